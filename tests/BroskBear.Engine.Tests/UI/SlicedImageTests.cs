/*
 * Compares the geometry that UiImage builds for a sliced texture with a small arithmetic model of
 * the picture. Narrow builds the shortened texture, FullColumn and NarrowColumn give the value
 * expected in a column of the wide and the narrow version, and Uv reads texture coordinates back
 * out of the triangles. The main test walks along one horizontal line and requires both models to
 * agree at each usable point. Nothing is drawn, so the constants and the two column functions have
 * to be changed together.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.UI;

/// <summary>A sliced sprite's geometry samples the narrow texture where the full picture has the same texel.</summary>
public class SlicedImageTests : UiFixture
{
    // A picture 40 texels wide whose columns 8 to 31 are alike, kept as 9 + 2 + 9 texels.
    private const int FullWidth = 40;
    /// <summary>
    /// First alike column, inclusive; AlikeTo is the first column after the run, so it is
    /// exclusive.
    /// </summary>
    private const int AlikeFrom = 8;
    private const int AlikeTo = 32;
    /// <summary>
    /// Lies above the real column numbers 0 to 39, so an alike column cannot be mistaken for a
    /// distinct one.
    /// </summary>
    private const int Alike = 100;

    /// <summary>
    /// Width 37 squeezes the 40 texels and the others stretch them. A uWidth of -0.8 from u0 0.9
    /// runs backwards to 0.1, which mirrors the picture.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.None, ImageFillOrigin.Left, 1f, 0f, 1f, 200f)]
    [InlineData(ImageFillMethod.None, ImageFillOrigin.Left, 1f, 0f, 1f, 37f)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, 0.6f, 0f, 1f, 200f)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Right, 0.1f, 0f, 1f, 200f)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Bottom, 0.5f, 0f, 1f, 300f)]
    [InlineData(ImageFillMethod.None, ImageFillOrigin.Left, 1f, 0.1f, 0.5f, 200f)]
    [InlineData(ImageFillMethod.None, ImageFillOrigin.Left, 1f, 0.9f, -0.8f, 200f)]
    public void EveryPointShowsTheFullPicturesTexel(ImageFillMethod method, ImageFillOrigin origin, float amount, float u0, float uWidth, float width)
    {
        var image = new SceneObject("image", CreateCanvas().Transform).AddComponent<UiImage>();
        image.Rect.SizeDelta = new Vector2(width, 50f);
        image.Sprite = Narrow();
        image.UvRect = new ScreenRect(u0, 0f, uWidth, 1f);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        Span<UiVertex> v = stackalloc UiVertex[UiImage.MaxVertices];
        // BuildGeometry returns how many vertices it wrote; the rest of the buffer is cut off.
        var triangles = v[..image.BuildGeometry(v)];
        Assert.NotEqual(0, triangles.Length);
        var rect = image.DrawRect;
        var checkedPoints = 0;
        for (var i = 1; i < 400; i++)
        {
            var p = new Vector2(rect.X + (rect.Width * i / 400f), rect.Y + (rect.Height * 0.37f));
            if (Uv(triangles, p) is not { } uv)
            {
                continue;
            }

            // Example with u0 0 and uWidth 1: at i = 104 the point is 0.26 along, so full is 10.4,
            // column 10, which is one of the alike ones.
            var full = (u0 + ((p.X - rect.X) / rect.Width * uWidth)) * FullWidth;
            // On a border between texels, rounding could pick either neighbour, so such points are
            // left out.
            if (MathF.Abs(full - MathF.Round(full)) < 0.01f)
            {
                continue;
            }

            var narrow = uv.X * image.Sprite.Width;
            Assert.Equal(FullColumn((int)MathF.Floor(full)), NarrowColumn((int)MathF.Floor(narrow)));
            checkedPoints++;
        }

        // Guards against passing with nothing compared. A fill of 0.1 leaves only about 40 of the
        // 399 points, less those on texel borders.
        Assert.True(checkedPoints > 20, $"only {checkedPoints} points were inside the geometry");
    }

    [Fact]
    public void PreserveAspectUsesTheFullWidth()
    {
        var image = new SceneObject("image", CreateCanvas().Transform).AddComponent<UiImage>();
        image.Rect.SizeDelta = new Vector2(400f, 400f);
        image.Sprite = Narrow();
        image.PreserveAspect = true;
        Assert.Equal(400f, image.DrawRect.Width, 3);
        // The ratio is 40 to 4, so the height is 40. The texture's own width of 20 would give 80.
        Assert.Equal(400f * 4 / FullWidth, image.DrawRect.Height, 3);
    }

    private static Texture Narrow()
    {
        // Each border keeps one alike column beside its distinct ones: 8 + 1 on the left and 40 -
        // 32 + 1 on the right, so the texture is 9 + 2 + 9 = 20 wide.
        var slice = new TextureSlice(FullWidth, AlikeFrom + 1, FullWidth - AlikeTo + 1);
        var texture = new Texture(slice.Left + 2 + slice.Right, 4) { Slice = slice };
        for (var x = 0; x < texture.Width; x++)
        {
            for (var y = 0; y < texture.Height; y++)
            {
                texture.SetPixel(x, y, new Color(NarrowColumn(x) / 255f, 0f, 0f));
            }
        }

        return texture;
    }

    private static int FullColumn(int x) => x is >= AlikeFrom and < AlikeTo ? Alike : x;

    /// <summary>
    /// Columns 0 to 8 keep their place and 9 and 10 are the middle. From 11 on they count from full
    /// column 31, so 11 is still alike, 12 maps to 32 and 19 to 39.
    /// </summary>
    private static int NarrowColumn(int x) => x <= AlikeFrom ? FullColumn(x) : x < AlikeFrom + 3 ? Alike : FullColumn(x - (AlikeFrom + 3) + AlikeTo - 1);

    /// <summary>The texture coordinates at <paramref name="p"/> inside one of the triangles, or null outside them all.</summary>
    private static Vector2? Uv(ReadOnlySpan<UiVertex> triangles, Vector2 p)
    {
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            var area = Cross(a.Position, b.Position, c.Position);
            // A triangle without area holds no points and would cause a division by zero below.
            if (MathF.Abs(area) < 1e-6f)
            {
                continue;
            }

            // Barycentric weights. Dividing by the signed area makes them positive inside the
            // triangle for either winding.
            var wa = Cross(b.Position, c.Position, p) / area;
            var wb = Cross(c.Position, a.Position, p) / area;
            var wc = 1f - wa - wb;
            if (wa >= 0f && wb >= 0f && wc >= 0f)
            {
                return (a.Uv * wa) + (b.Uv * wb) + (c.Uv * wc);
            }
        }

        return null;
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p; the sign tells on which side of the line from
    /// a to b the point p lies.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
}
