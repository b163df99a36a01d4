using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>
/// Paints UI sprites from signed distance shapes with anti-aliased edges: each shape is laid over what is already
/// painted. Coordinates are pixels from the top left; a distance is negative inside the shape.
/// </summary>
internal sealed class SpritePainter
{
    private readonly Color[] pixels;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A rounded box about a centre, with half sizes and a corner radius.</summary>
    public static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A convex polygon given clockwise on screen (y down); the distance is exact along its edges.</summary>
    public static float ConvexPolygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var d = float.NegativeInfinity;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            var outward = new Vector2(edge.Y, -edge.X);
            d = MathF.Max(d, Vector2.Dot(p - a, outward));
        }

        return d;
    }

    /// <summary>
    /// Lays a shape over the picture: <paramref name="colour"/> gives the colour at each covered pixel. With an
    /// <paramref name="area"/> (pixels, y down) only the pixels inside it are visited.
    /// </summary>
    public void Paint(Func<Vector2, float> distance, Func<Vector2, Color> colour, ScreenRect? area = null)
    {
        var box = area ?? new ScreenRect(0f, 0f, Width, Height);
        var x0 = Math.Max(0, (int)MathF.Floor(box.XMin));
        var y0 = Math.Max(0, (int)MathF.Floor(box.YMin));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(box.XMax));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(box.YMax));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var c = colour(p);
                Over(x, y, c.WithAlpha(c.A * coverage));
            }
        }
    }

    public void Paint(Func<Vector2, float> distance, Color colour, ScreenRect? area = null) => Paint(distance, _ => colour, area);

    /// <summary>
    /// The picture as a clamped texture. Transparent pixels take the colour of a painted neighbour, so filtering
    /// does not darken the edges.
    /// </summary>
    public Texture ToTexture(string name)
    {
        var texture = new Texture(Width, Height, name) { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = pixels[(y * Width) + x];
                if (c.A <= 0f)
                {
                    c = NeighbourColour(x, y);
                }

                texture.SetPixel(x, y, c);
            }
        }

        return texture;
    }

    private Color NeighbourColour(int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                var ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < Width && ny < Height && pixels[(ny * Width) + nx].A > 0f)
                {
                    return pixels[(ny * Width) + nx].WithAlpha(0f);
                }
            }
        }

        return Color.Clear;
    }

    private void Over(int x, int y, Color top)
    {
        var i = (y * Width) + x;
        var under = pixels[i];
        var a = top.A + (under.A * (1f - top.A));
        if (a <= 0f)
        {
            return;
        }

        var k = under.A * (1f - top.A);
        pixels[i] = new Color(
            ((top.R * top.A) + (under.R * k)) / a,
            ((top.G * top.A) + (under.G * k)) / a,
            ((top.B * top.A) + (under.B * k)) / a,
            a);
    }
}
