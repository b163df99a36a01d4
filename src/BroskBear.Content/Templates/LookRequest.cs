using BroskBear.Content.Catalog;

namespace BroskBear.Content.Templates;

/// <summary>
/// What the dresser needs to give a template its look: the unit's id and group, its kind, the world whose look
/// it takes ("" for markers), its footprint (lanes centred on its own, rows from its own towards +z) and the
/// extra parameters of its catalog row.
/// </summary>
public sealed record LookRequest(string Id, string Group, UnitKind Kind, string World, int Lanes = 1, int Rows = 1)
{
    public IReadOnlyDictionary<string, string> Parameters { get; init; } = new Dictionary<string, string>();

    public string Parameter(string key) => Parameters.TryGetValue(key, out var value) ? value : "";
}
