using BroskBear.Monos;

namespace BroskBear.Configs;

/// <summary>
/// Matches the ids of the lane and design files to the registry's templates. Files name a template by its
/// classification joined with "_" (a blank before the object id of right-side designs); the registry keys its
/// templates by SpawnID. Both written forms of every registered template are indexed, so a file id is matched
/// as a whole and never split (world, group and object ids contain "_" themselves); a SpawnID is accepted too.
/// </summary>
public sealed class TrackUnitFileIds
{
    private readonly IReadOnlyDictionary<string, SpawnableUnit> registry;
    private readonly Dictionary<string, SpawnableUnit> byFileId = new(StringComparer.Ordinal);

    /// <param name="spawnIdsUnits">The registry's SpawnID map (first template per SpawnID).</param>
    public TrackUnitFileIds(IReadOnlyDictionary<string, SpawnableUnit> spawnIdsUnits)
    {
        registry = spawnIdsUnits;
        foreach (var template in spawnIdsUnits.Values)
        {
            byFileId.TryAdd(FileId(template), template);
            byFileId.TryAdd(RightDesignFileId(template), template);
        }
    }

    /// <summary>The id a file gives a lane object or a left-side design.</summary>
    public static string FileId(SpawnableUnit template) => template.World + "_" + template.Group + "_" + template.ObjectId;

    /// <summary>The id a file gives a right-side design.</summary>
    public static string RightDesignFileId(SpawnableUnit template) => template.World + "_" + template.Group + " " + template.ObjectId;

    /// <summary>The template a file id (or a SpawnID) names, or null when none is registered.</summary>
    public SpawnableUnit? Find(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        if (registry.TryGetValue(id, out var bySpawnId))
        {
            return bySpawnId;
        }

        return byFileId.TryGetValue(id, out var template) ? template : null;
    }
}
