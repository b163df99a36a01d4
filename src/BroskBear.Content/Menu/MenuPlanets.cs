namespace BroskBear.Content.Menu;

/// <summary>The planets of the menu's zone screen and the titles of the zone shown.</summary>
public sealed record MenuPlanets
{
    public const string FileName = "planets.txt";

    public string ZoneTitle { get; init; } = "{0} · {1}";

    public string SaucerZoneTitle { get; init; } = "{0}";

    public IReadOnlyList<PlanetDescription> Planets { get; init; } = [];

    /// <summary>The planet of a world; none when the file has none for it.</summary>
    public PlanetDescription? Of(string worldId)
    {
        foreach (var planet in Planets)
        {
            if (planet.World == worldId)
            {
                return planet;
            }
        }

        return null;
    }
}
