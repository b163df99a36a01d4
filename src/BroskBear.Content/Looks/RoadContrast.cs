using BroskBear.Content.Validation;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// Shades an obstacle's colours so they stand out from the road they stand on: a colour that already reads is kept,
/// one that does not is blended towards white on a dark road or towards black on a pale one, only as far as it takes,
/// so the world's hue stays.
/// </summary>
public static class RoadContrast
{
    /// <summary>A little above the check's least ratio, so rounding in the mesh colours never drops below it.</summary>
    private const float Target = ContrastChecks.MinimumRatio + 0.15f;

    public static Color Readable(Color color, Color road)
    {
        if (ContrastChecks.Ratio(color, road) >= Target)
        {
            return color;
        }

        var towards = ContrastChecks.Ratio(Color.White, road) >= ContrastChecks.Ratio(Color.Black, road) ? Color.White : Color.Black;
        float lo = 0f, hi = 1f;
        for (var i = 0; i < 20; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (ContrastChecks.Ratio(Color.Lerp(color, towards, mid), road) >= Target)
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        var shaded = Color.Lerp(color, towards, hi);
        return new Color(shaded.R, shaded.G, shaded.B, color.A);
    }

    /// <summary>The world's palette with the colours obstacles are built from shaded to read against its road.</summary>
    public static WorldPalette ForObstacles(WorldPalette p) => p with
    {
        Curb = Readable(p.Curb, p.Road),
        Rock = Readable(p.Rock, p.Road),
        Trunk = Readable(p.Trunk, p.Road),
        Structure = Readable(p.Structure, p.Road),
        Sign = Readable(p.Sign, p.Road),
        Vehicle = Readable(p.Vehicle, p.Road),
        VehicleAlt = Readable(p.VehicleAlt, p.Road),
        StructureAccent = Readable(p.StructureAccent, p.Road),
    };
}
