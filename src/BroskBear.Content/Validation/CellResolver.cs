using BroskBear.Configs;
using BroskBear.Monos;

namespace BroskBear.Content.Validation;

/// <summary>
/// Fills lane cells the way a track segment does in its own world: a template of the track's world or one that is
/// the same in every world stands as it is; a template of another world is replaced by the world's unit of the
/// same group and id, or else by a random unit of that group; coins of another world stand only for diamonds and
/// bears in NOT_EARTH worlds; a group the world has no unit of leaves the cell empty.
/// </summary>
public sealed class CellResolver
{
    private const string DiamondId = "COIN_DIAMOND";
    private const string BearId = "COIN_BEAR";

    private readonly Dictionary<string, List<SpawnableUnit>> worldUnits = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WorldType> worldTypes = new(StringComparer.Ordinal);

    /// <param name="templates">The templates in registration order (the world map keeps that order).</param>
    /// <param name="worlds">The worlds, for their types.</param>
    public CellResolver(IEnumerable<SpawnableUnit> templates, IEnumerable<WorldConfig> worlds)
    {
        foreach (var template in templates)
        {
            if (!worldUnits.TryGetValue(template.World, out var list))
            {
                list = [];
                worldUnits.Add(template.World, list);
            }

            list.Add(template);
        }

        foreach (var world in worlds)
        {
            worldTypes[world.Id] = world.worldType;
        }
    }

    public CellResolution Resolve(BroskTrackObject template, string world)
    {
        var candidates = new List<SpawnableUnit>();
        if (worldUnits.TryGetValue(world, out var units))
        {
            foreach (var unit in units)
            {
                if (unit.Group == template.Group)
                {
                    candidates.Add(unit);
                }
            }
        }

        if (candidates.Count == 0)
        {
            return new CellResolution(ResolutionKind.LeftOut, [], "world " + world + " has no unit of group " + template.Group);
        }

        if (template.sameInEveryWorld || template.World == world)
        {
            return new CellResolution(ResolutionKind.Own, [template], "");
        }

        if (template.Group == SpawnableUnit.CoinsGroup
            && !((template.ObjectId == DiamondId || template.ObjectId == BearId) && worldTypes.TryGetValue(world, out var type) && type == WorldType.NOT_EARTH))
        {
            return new CellResolution(ResolutionKind.LeftOut, [], "coins of " + template.World + " are not placed in " + world);
        }

        foreach (var candidate in candidates)
        {
            if (candidate.ObjectId == template.ObjectId)
            {
                return new CellResolution(ResolutionKind.SameId, [candidate], "");
            }
        }

        return new CellResolution(ResolutionKind.AnyOfGroup, candidates, "");
    }
}
