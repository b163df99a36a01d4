using System.Numerics;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Validation;

/// <summary>
/// Whether every obstacle stands out from its world's road: of the faces the runner sees (those turned towards it),
/// a colour covering at least a quarter must have a luminance contrast ratio of at least 3:1 with the road's colour
/// (a red and white barrier reads by its white on a dark road, by its red on a pale one; a pale block with a thin
/// band does not read on a pale road).
/// </summary>
public static class ContrastChecks
{
    public const float MinimumRatio = 3f;

    /// <summary>The least share of the front a colour must cover to count as one of the obstacle's main colours.</summary>
    public const float MainShare = 0.25f;

    /// <summary>Colour steps of the area count: shades closer than this count as one colour.</summary>
    private const float Step = 1f / 24f;

    /// <param name="templates">Dressed templates (with their meshes).</param>
    /// <param name="roadOf">The road colour of a world, by id.</param>
    public static List<ValidationIssue> Check(IEnumerable<SpawnableUnit> templates, Func<string, Color> roadOf)
    {
        var issues = new List<ValidationIssue>();
        foreach (var unit in templates)
        {
            if (unit is not BroskTrackObject { isKiller: true } || unit is CoinsLine || unit is PickUp)
            {
                continue;
            }

            var main = MainColors(unit.Object);
            if (main.Count == 0)
            {
                continue;
            }

            var road = roadOf(unit.World);
            var best = 0f;
            foreach (var color in main)
            {
                best = MathF.Max(best, Ratio(color, road));
            }

            if (best < MinimumRatio)
            {
                issues.Add(new(unit.World + " " + unit.ObjectId, $"its main colour {ContentTextColor(main[0])} stands {Ratio(main[0], road):0.00}:1 against the road's {ContentTextColor(road)} (its best main colour {best:0.00}:1); at least {MinimumRatio}:1 reads at a glance"));
            }
        }

        return issues;
    }

    /// <summary>The luminance contrast ratio of two colours, the lighter over the darker (1 to 21).</summary>
    public static float Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    public static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    /// <summary>The colours covering at least <see cref="MainShare"/> of the faces turned towards the runner (−z), largest first.</summary>
    public static List<Color> MainColors(SceneObject root)
    {
        var areas = new Dictionary<(int, int, int), (float Area, Color Color)>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeHidden: true))
        {
            var data = renderer.Mesh?.Data;
            if (data == null || data.Colors.Length != data.Positions.Length)
            {
                continue;
            }

            var tint = renderer.SharedMaterial?.Color ?? Color.White;
            var indices = data.Indices;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var a = data.Positions[indices[i]];
                var b = data.Positions[indices[i + 1]];
                var c = data.Positions[indices[i + 2]];
                var cross = Vector3.Cross(b - a, c - a);
                var area = cross.Length() * 0.5f;
                var facing = area > 1e-6f ? -cross.Z / (2f * area) : 0f;
                if (facing < 0.5f)
                {
                    continue;
                }

                var color = data.Colors[indices[i]] * tint;
                var key = ((int)(color.R / Step), (int)(color.G / Step), (int)(color.B / Step));
                areas.TryGetValue(key, out var sum);
                areas[key] = (sum.Area + (area * facing), color);
            }
        }

        var total = 0f;
        foreach (var (area, _) in areas.Values)
        {
            total += area;
        }

        var main = new List<(float Area, Color Color)>();
        foreach (var entry in areas.Values)
        {
            if (entry.Area >= total * MainShare)
            {
                main.Add(entry);
            }
        }

        main.Sort(static (a, b) => b.Area.CompareTo(a.Area));
        return main.ConvertAll(static e => e.Color);
    }

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static string ContentTextColor(Color c) =>
        "#" + ((int)MathF.Round(c.R * 255f)).ToString("X2") + ((int)MathF.Round(c.G * 255f)).ToString("X2") + ((int)MathF.Round(c.B * 255f)).ToString("X2");
}
