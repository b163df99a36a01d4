using BroskBear.Content.Library;
using BroskBear.Content.Menu;
using BroskBear.Controllers;

namespace BroskBear.Content.Validation;

/// <summary>
/// The menu's zone screen: one planet per world (a world without one would leave it and every later world out of
/// the screen), no planet for a world the route does not have, and at most four zones a world (a planet turns to
/// four zone spots only).
/// </summary>
public static class MenuChecks
{
    public static List<ValidationIssue> Check(ContentLibrary library)
    {
        var issues = new List<ValidationIssue>();
        var planets = library.Sources.Planets;
        foreach (var world in library.Worlds)
        {
            if (planets.Of(world.Id) == null)
            {
                issues.Add(new(MenuPlanets.FileName, "world " + world.Id + " has no planet: the zone screen needs one planet per world"));
            }

            if (world.zones.Length > GuideBetweenWorlds.MaxZonesPerWorld)
            {
                issues.Add(new(world.Id, "a world has at most " + GuideBetweenWorlds.MaxZonesPerWorld + " zones (its planet shows four), not " + world.zones.Length));
            }
        }

        foreach (var planet in planets.Planets)
        {
            if (library.World(planet.World) == null)
            {
                issues.Add(new(MenuPlanets.FileName, "planet " + planet.World + " is of no world of the route"));
            }
        }

        return issues;
    }
}
