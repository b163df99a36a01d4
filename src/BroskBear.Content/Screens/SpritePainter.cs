using System.Globalization;
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>
/// Paints UI sprites from signed distance shapes with anti-aliased edges: each shape is laid over what is already
/// painted. Coordinates are pixels from the top left; a distance is negative inside the shape.
/// The shapes are kept and laid row by row when the picture is made (<see cref="ToTexture"/>), so painting needs a
/// few rows of full-precision colour instead of a whole picture of it: what a shape's functions read must not
/// change after <see cref="Paint(Func{Vector2, float}, Func{Vector2, Color}, ScreenRect?)"/>.
/// </summary>
internal sealed class SpritePainter
{
    private readonly List<Shape> shapes = [];

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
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
        if (x1 > x0 && y1 > y0)
        {
            shapes.Add(new Shape(distance, colour, x0, y0, x1, y1));
        }
    }

    public void Paint(Func<Vector2, float> distance, Color colour, ScreenRect? area = null) => Paint(distance, _ => colour, area);

    /// <summary>
    /// The picture as a clamped texture. Transparent pixels take the colour of a painted neighbour, so filtering
    /// does not darken the edges.
    /// </summary>
    public Texture ToTexture(string name) =>
        PictureCache.Current.GetOrMake(string.Create(CultureInfo.InvariantCulture, $"sprite {name} {Width}x{Height}"), () => PaintTexture(name));

    private Texture PaintTexture(string name)
    {
        var texture = new Texture(Width, Height, name) { Wrap = TextureWrap.Clamp };
        // Rows y - 1, y and y + 1 by y modulo 3: a transparent pixel looks at its neighbours in all three.
        var rows = new Color[3 * Width];
        PaintRow(0, Row(rows, 0));
        for (var y = 0; y < Height; y++)
        {
            if (y + 1 < Height)
            {
                PaintRow(y + 1, Row(rows, y + 1));
            }

            var row = Row(rows, y);
            for (var x = 0; x < Width; x++)
            {
                var c = row[x];
                if (c.A <= 0f)
                {
                    c = NeighbourColour(rows, x, y);
                }

                texture.SetPixel(x, y, c);
            }
        }

        return texture;
    }

    private Span<Color> Row(Color[] rows, int y) => rows.AsSpan((y % 3) * Width, Width);

    private void PaintRow(int y, Span<Color> row)
    {
        row.Clear();
        foreach (var shape in shapes)
        {
            if (y < shape.Y0 || y >= shape.Y1)
            {
                continue;
            }

            for (var x = shape.X0; x < shape.X1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - shape.Distance(p), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var c = shape.Colour(p);
                Over(ref row[x], c.WithAlpha(c.A * coverage));
            }
        }
    }

    private Color NeighbourColour(Color[] rows, int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            var ny = y + dy;
            if (ny < 0 || ny >= Height)
            {
                continue;
            }

            var row = Row(rows, ny);
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                if (nx >= 0 && nx < Width && row[nx].A > 0f)
                {
                    return row[nx].WithAlpha(0f);
                }
            }
        }

        return Color.Clear;
    }

    private static void Over(ref Color under, Color top)
    {
        var a = top.A + (under.A * (1f - top.A));
        if (a <= 0f)
        {
            return;
        }

        var k = under.A * (1f - top.A);
        under = new Color(
            ((top.R * top.A) + (under.R * k)) / a,
            ((top.G * top.A) + (under.G * k)) / a,
            ((top.B * top.A) + (under.B * k)) / a,
            a);
    }

    private readonly record struct Shape(Func<Vector2, float> Distance, Func<Vector2, Color> Colour, int X0, int Y0, int X1, int Y1);
}
