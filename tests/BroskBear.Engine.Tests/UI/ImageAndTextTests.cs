/*
 * Checks the geometry and properties of UiImage and the text, number and alignment handling of
 * UiText. The fill tests build a 200 x 100 image, ask BuildGeometry for its triangles and judge
 * the result by area and bounds (Measure) or by sampling points (Covered). Vertex positions are
 * relative to the rectangle's centre, with y pointing up, so Measure shifts them to a lower-left
 * origin while the radial test samples around zero. The text tests watch Version, which must move
 * only when the shown characters change, and count allocated bytes.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.UI;

public class ImageAndTextTests : UiFixture
{
    private const float Width = 200;
    private const float Height = 100;

    /// <summary>
    /// A quarter of 200 is 50, so a fill from the right starts at 150; 0.6 of 100 is 60, so a fill
    /// from the top starts at 40. The None row shows that its amount of 0.3 is ignored.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.None, ImageFillOrigin.Left, 0.3f, 0, 0, 200, 100)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, 0.25f, 0, 0, 50, 100)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Right, 0.25f, 150, 0, 200, 100)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Bottom, 0.6f, 0, 0, 200, 60)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Top, 0.6f, 0, 40, 200, 100)]
    [InlineData(ImageFillMethod.Radial360, ImageFillOrigin.Bottom, 1f, 0, 0, 200, 100)]
    public void StripFillsCoverThePartGivenByTheFillAmount(ImageFillMethod method, ImageFillOrigin origin, float amount, float x0, float y0, float x1, float y1)
    {
        var image = CreateFilledImage(method, origin, amount);
        var (area, min, max) = Measure(image);
        // Area and bounds are needed together: bounds alone would miss holes and overlaps, and
        // area alone would miss a strip at the wrong side.
        Assert.Equal((x1 - x0) * (y1 - y0), area, 1);
        Assert.True(Vector2.Distance(new Vector2(x0, y0), min) < 1e-3f, $"min {min}");
        Assert.True(Vector2.Distance(new Vector2(x1, y1), max) < 1e-3f, $"max {max}");
    }

    [Theory]
    [InlineData(ImageFillOrigin.Bottom, true, 0.25f)]
    [InlineData(ImageFillOrigin.Bottom, true, 0.5f)]
    [InlineData(ImageFillOrigin.Top, false, 0.125f)]
    [InlineData(ImageFillOrigin.Left, true, 0.8f)]
    [InlineData(ImageFillOrigin.Right, false, 0.37f)]
    public void RadialFillSweepsTheRightPartOfTheRectangle(ImageFillOrigin origin, bool clockwise, float amount)
    {
        var image = CreateFilledImage(ImageFillMethod.Radial360, origin, amount);
        image.FillClockwise = clockwise;
        Span<UiVertex> v = stackalloc UiVertex[UiImage.MaxVertices];
        var count = image.BuildGeometry(v);
        Assert.True(count > 0 && count % 3 == 0);

        // Sample a grid: a point is covered exactly when its angle from the origin edge, in the sweep's sense, is
        // below amount x 360 degrees.
        var start = origin switch { ImageFillOrigin.Right => 0.0, ImageFillOrigin.Top => 90.0, ImageFillOrigin.Left => 180.0, _ => 270.0 };
        var wrong = 0;
        for (var gx = 1; gx < 40; gx++)
        {
            for (var gy = 1; gy < 20; gy++)
            {
                // Grid points lie 5 units apart, from -95 to 95 across and -45 to 45 up, so none
                // falls on the rectangle's border.
                var p = new Vector2((gx * Width / 40) - (Width / 2), (gy * Height / 20) - (Height / 2));
                var angle = Math.Atan2(p.Y, p.X) * 180 / Math.PI;
                // The remainder keeps the sign of its left operand, hence the correction below.
                // From Right, counterclockwise, a point straight down has angle -90 and offset
                // -90, which becomes 270.
                var offset = (clockwise ? start - angle : angle - start) % 360;
                if (offset < 0)
                {
                    offset += 360;
                }

                var expected = offset < amount * 360;
                // Points on the slice's edges (and the centre, where every edge meets) may go either way.
                if (p.Length() < 1 || Math.Abs(offset - (amount * 360)) < 2 || offset < 2 || offset > 358)
                {
                    continue;
                }

                if (Covered(v[..count], p) != expected)
                {
                    wrong++;
                }
            }
        }

        Assert.Equal(0, wrong);
    }

    [Fact]
    public void EmptyFillDrawsNothingAndFillAmountIsClamped()
    {
        var image = CreateFilledImage(ImageFillMethod.Radial360, ImageFillOrigin.Top, 0f);
        Span<UiVertex> v = stackalloc UiVertex[UiImage.MaxVertices];
        Assert.Equal(0, image.BuildGeometry(v));
        image.FillAmount = 7f;
        Assert.Equal(1f, image.FillAmount);
        // NaN needs its own handling, because Math.Clamp would return it unchanged; here it must
        // become 0.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInsideTheRectangle()
    {
        var image = CreateFilledImage(ImageFillMethod.None, ImageFillOrigin.Left, 1f);
        image.Sprite = new Texture(50, 50);
        image.PreserveAspect = true;
        // The sprite is scaled by the smaller of the two ratios and centred: min(200/50, 100/50) =
        // 2 gives 100 x 100.
        Assert.Equal(new ScreenRect(-50, -50, 100, 100), image.DrawRect);

        image.Sprite = new Texture(400, 50);
        // Here the width limits: min(200/400, 100/50) = 0.5 gives 200 x 25, so y starts at -12.5.
        Assert.Equal(new ScreenRect(-100, -12.5f, 200, 25), image.DrawRect);
    }

    [Fact]
    public void AnimationHooksDriveColourAlphaFillAndFontSize()
    {
        var image = CreateFilledImage(ImageFillMethod.Horizontal, ImageFillOrigin.Left, 1f);
        var text = new SceneObject("label", image.Transform).AddComponent<UiText>();
        var version = image.Version;

        Assert.True(image.SetAnimatedFloat("fillAmount", 0.4f));
        Assert.True(image.SetAnimatedFloat("alpha", 0.5f));
        // The order matters: the whole colour replaces the alpha of 0.5 set just before, and
        // "color.g" then changes green alone, giving (1, 0.75, 0, 0.25).
        Assert.True(image.SetAnimatedColor("color", new Color(1, 0, 0, 0.25f)));
        Assert.True(image.SetAnimatedFloat("color.g", 0.75f));
        Assert.False(image.SetAnimatedFloat("noSuchThing", 1f));
        Assert.Equal(0.4f, image.FillAmount);
        Assert.Equal(new Color(1, 0.75f, 0, 0.25f), image.Color);
        Assert.True(image.Version > version);

        Assert.True(text.SetAnimatedFloat("alpha", 0f));
        Assert.True(text.SetAnimatedFloat("fontSize", 30f));
        Assert.False(text.SetAnimatedFloat("fillAmount", 1f));
        Assert.Equal(0f, text.Color.A);
        Assert.Equal(30f, text.FontSize);
    }

    [Fact]
    public void ANumberShownFromTheTextsBufferChangesTheVersionOnlyWhenItsDigitsDoAndReadsBackAsText()
    {
        var text = Create("score").AddComponent<UiText>();
        text.SetNumber(1234);
        var version = text.Version;

        // The same digits must leave Version alone whichever way they arrive, as a number or as a
        // string.
        text.SetNumber(1234);
        text.Text = "1234";
        Assert.Equal(version, text.Version);

        text.SetNumber(-56);
        Assert.Equal("-56", text.Text);
        Assert.True(text.Version > version);

        // Puts a string in between, so the last assert fails if TextSpan still reads the old text
        // after SetNumber.
        text.Text = "abc";
        text.SetNumber(7);
        Assert.Equal("7", text.TextSpan.ToString());
    }

    [Fact]
    public void ACounterShownEveryFrameAllocatesNothingOnceItsBufferIsMade()
    {
        var text = Create("score").AddComponent<UiText>();
        // The first call makes the buffer outside the measured span. The loop then grows from one
        // digit to four, so that buffer must already be long enough.
        text.SetNumber(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var value = 1; value < 5000; value += 7)
        {
            text.SetNumber(value);
        }

        // Read before the assert below, since ToString allocates a string of its own.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("4999", text.TextSpan.ToString());
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Horizontal runs from 0 at the left to 1 at the right, vertical from 0 at the bottom to 1 at
    /// the top.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 1f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.LowerRight, 1f, 0f)]
    [InlineData(TextAlignment.MiddleRight, 1f, 0.5f)]
    public void TextAlignmentSplitsIntoHorizontalAndVerticalPlacement(TextAlignment alignment, float h, float v)
    {
        var text = Create("t").AddComponent<UiText>();
        text.Alignment = alignment;
        Assert.Equal(h, text.HorizontalAlign);
        Assert.Equal(v, text.VerticalAlign);
    }

    private UiImage CreateFilledImage(ImageFillMethod method, ImageFillOrigin origin, float amount)
    {
        var canvas = CreateCanvas();
        var image = new SceneObject("image", canvas.Transform).AddComponent<UiImage>();
        image.Rect.SizeDelta = new Vector2(Width, Height);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>Area and bounds of the geometry, with the rectangle's lower-left corner moved to the origin.</summary>
    private static (float Area, Vector2 Min, Vector2 Max) Measure(UiImage image)
    {
        Span<UiVertex> v = stackalloc UiVertex[UiImage.MaxVertices];
        var count = image.BuildGeometry(v);
        var shift = new Vector2(Width / 2, Height / 2);
        var area = 0f;
        // Starting from the extremes lets the first vertex replace both. With no vertices they
        // stay as they are, so min ends up above max.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            // Half the absolute cross product of two sides, so the winding of a triangle does not
            // matter.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2;
            for (var k = 0; k < 3; k++)
            {
                min = Vector2.Min(min, v[i + k].Position + shift);
                max = Vector2.Max(max, v[i + k].Position + shift);
            }
        }

        return (area, min, max);
    }

    private static bool Covered(ReadOnlySpan<UiVertex> triangles, Vector2 p)
    {
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = triangles[i].Position;
            var b = triangles[i + 1].Position;
            var c = triangles[i + 2].Position;
            var d1 = Cross(a, b, p);
            var d2 = Cross(b, c, p);
            var d3 = Cross(c, a, p);
            var hasNeg = d1 < 0 || d2 < 0 || d3 < 0;
            var hasPos = d1 > 0 || d2 > 0 || d3 > 0;
            // A point is outside a triangle only when it lies to the left of one side and to the
            // right of another. Zero counts as neither, so points on an edge are covered, and
            // either winding works.
            if (!(hasNeg && hasPos))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Positive when p lies to the left of the line from a to b, negative to the right, zero on it.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
}
