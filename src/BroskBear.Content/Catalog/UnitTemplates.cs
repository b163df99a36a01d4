using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Catalog;

/// <summary>
/// The templates made from the catalog: one spawnable unit per row and world (one only for a row that is the same
/// in every world) in registration order, and the grids' marker templates by name.
/// </summary>
public sealed class UnitTemplates
{
    private readonly List<SpawnableUnit> all = [];
    private readonly Dictionary<string, SpawnableUnit> byWorldAndId = new(StringComparer.Ordinal);
    private readonly Dictionary<SpawnableUnit, UnitRow> rows = [];
    private readonly Dictionary<string, SceneObject> markers = new(StringComparer.Ordinal);
    private readonly List<string> fallbacks = [];

    /// <summary>Every spawnable template, in the order the spawner registers them.</summary>
    public IReadOnlyList<SpawnableUnit> All => all;

    /// <summary>The marker templates of the lane grids, by name.</summary>
    public IReadOnlyDictionary<string, SceneObject> Markers => markers;

    /// <summary>Rows whose class is not in the game yet, built with the nearest existing base class ("row: class → base").</summary>
    public IReadOnlyList<string> FallbackClasses => fallbacks;

    /// <summary>
    /// The SpawnID the spawner gives a template: World + "|" + Group + "|" + ObjectId, or the bare ObjectId for a
    /// lane object that is the same in every world.
    /// </summary>
    public static string SpawnIdOf(SpawnableUnit unit) =>
        unit is BroskTrackObject { sameInEveryWorld: true } ? unit.ObjectId : unit.World + "|" + unit.Group + "|" + unit.ObjectId;

    /// <summary>The template of a unit id in a world (the single template of a same-in-every-world row in any world).</summary>
    public SpawnableUnit? Get(string world, string id) =>
        byWorldAndId.TryGetValue(world + "|" + id, out var unit) || byWorldAndId.TryGetValue("*|" + id, out unit) ? unit : null;

    public UnitRow? RowOf(SpawnableUnit unit) => rows.TryGetValue(unit, out var row) ? row : null;

    public SceneObject? Marker(string name) => markers.TryGetValue(name, out var marker) ? marker : null;

    /// <summary>The spawner's SpawnID map as its pool filling builds it: the first template seen for each SpawnID.</summary>
    public Dictionary<string, SpawnableUnit> SpawnIdMap()
    {
        var map = new Dictionary<string, SpawnableUnit>(StringComparer.Ordinal);
        foreach (var unit in all)
        {
            map.TryAdd(SpawnIdOf(unit), unit);
        }

        return map;
    }

    /// <summary>The template list asset the spawner fills its pools from.</summary>
    public SpawnableUnitTemplates ToAsset(string name = "SpawnableUnitTemplates") => new() { name = name, assets = [.. all] };

    internal void Add(UnitRow row, string world, SpawnableUnit unit)
    {
        all.Add(unit);
        rows[unit] = row;
        byWorldAndId[(row.SameInEveryWorld ? "*" : world) + "|" + row.Id] = unit;
    }

    internal void AddMarker(string name, SceneObject marker) => markers[name] = marker;

    internal void AddFallback(string note) => fallbacks.Add(note);
}
