using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>Bands of two alternating colours, the markings of obstacles.</summary>
public static class Stripes
{
    /// <summary>Fills the box from <paramref name="min"/> to <paramref name="max"/> with <paramref name="count"/> bands across x.</summary>
    public static ModelBuilder AlongX(this ModelBuilder m, Vector3 min, Vector3 max, int count, Color a, Color b)
    {
        var step = (max.X - min.X) / count;
        for (var i = 0; i < count; i++)
        {
            var x0 = min.X + (i * step);
            m.BoxSpan(new Vector3(x0, min.Y, min.Z), new Vector3(x0 + step, max.Y, max.Z), i % 2 == 0 ? a : b);
        }

        return m;
    }

    /// <summary>Bands along z.</summary>
    public static ModelBuilder AlongZ(this ModelBuilder m, Vector3 min, Vector3 max, int count, Color a, Color b)
    {
        var step = (max.Z - min.Z) / count;
        for (var i = 0; i < count; i++)
        {
            var z0 = min.Z + (i * step);
            m.BoxSpan(new Vector3(min.X, min.Y, z0), new Vector3(max.X, max.Y, z0 + step), i % 2 == 0 ? a : b);
        }

        return m;
    }

    /// <summary>Bands stacked up the box's height.</summary>
    public static ModelBuilder AlongY(this ModelBuilder m, Vector3 min, Vector3 max, int count, Color a, Color b)
    {
        var step = (max.Y - min.Y) / count;
        for (var i = 0; i < count; i++)
        {
            var y0 = min.Y + (i * step);
            m.BoxSpan(new Vector3(min.X, y0, min.Z), new Vector3(max.X, y0 + step, max.Z), i % 2 == 0 ? a : b);
        }

        return m;
    }
}
