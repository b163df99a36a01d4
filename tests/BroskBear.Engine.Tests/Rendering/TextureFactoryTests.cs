/*
 * Checks the pictures TextureFactory paints by sampling single pixels, and what a texture still
 * allows once its pixels are let go. The painting tests build a small picture and hand GetPixel
 * results to Near, with sample points whose colour can be worked out by hand. The release test
 * works on the texture itself and compares its state before and after ReleasePixels.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Rendering;

public class TextureFactoryTests
{
    /// <summary>
    /// Compares the four channels one by one, so a large error in one can't be averaged away by the
    /// others.
    /// </summary>
    private static void Near(Color expected, Color actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void GradientsAndPatternsPutColoursWhereAsked()
    {
        var v = TextureFactory.VerticalGradient(4, 11, Color.Red, Color.Blue);
        Near(Color.Red, v.GetPixel(2, 0));
        Near(Color.Blue, v.GetPixel(2, 10));
        // Row 5 of 11 is the exact middle: 5 / 10 = 0.5, so half red and half blue.
        Near(new Color(0.5f, 0, 0.5f), v.GetPixel(0, 5));

        var h = TextureFactory.HorizontalGradient(11, 2, Color.Black, Color.White);
        Near(Color.Black, h.GetPixel(0, 1));
        Near(Color.White, h.GetPixel(10, 1));

        var c = TextureFactory.Checker(8, 8, 2, Color.White, Color.Black);
        Near(Color.White, c.GetPixel(0, 0));
        Near(Color.Black, c.GetPixel(2, 0));
        // Cells are 2 pixels wide, so (2, 2) is one cell on in both directions and the two colour
        // changes cancel out.
        Near(Color.White, c.GetPixel(2, 2));

        var disc = TextureFactory.SoftDisc(32, Color.White);
        Assert.Equal(1f, disc.GetPixel(16, 16).A, 2);
        Assert.Equal(0f, disc.GetPixel(0, 0).A);
    }

    [Fact]
    public void SkyPicturePaintsTheGradientTheSunAndWrapsSideways()
    {
        var sky = TextureFactory.Sky(new SkyPicture
        {
            Width = 128,
            Height = 64,
            TopColor = new Color(0, 0, 0.2f),
            HorizonColor = new Color(0, 0, 0.8f),
            Horizon = 0.5f,
            Sun = new SkyDisc(new Vector2(0f, 0.5f), 0.1f, Color.Yellow),
            StarCount = 0,
        });

        Near(new Color(0, 0, 0.2f), sky.GetPixel(64, 0), 0.02f);
        // Row 32 is 0.5 × 64, the height of the sun's centre.
        Near(Color.Yellow, sky.GetPixel(0, 32));

        // The sun sits on the left edge: half of it shows on the right edge.
        Near(Color.Yellow, sky.GetPixel(127, 32));
        // Column 64 is half a picture away from the sun, so only the gradient shows, here at the
        // horizon row.
        Near(new Color(0, 0, 0.8f), sky.GetPixel(64, 32), 0.05f);
    }

    [Fact]
    public void AReleasedTextureKeepsItsSizeAndRefusesEdits()
    {
        var t = TextureFactory.Solid(4, 2, Color.Red);
        var version = t.Version;
        t.ReleasePixels();

        Assert.True(t.PixelsReleased);
        Assert.Empty(t.Pixels);
        Assert.Equal((4, 2), (t.Width, t.Height));
        // An edit after the release would upload nothing: it fails here, with the texture's name.
        Assert.Contains(t.Name, Assert.Throws<InvalidOperationException>(t.MarkChanged).Message);
        // The refused edit must not count as a change, so the version stays as it was.
        Assert.Equal(version, t.Version);

        var target = Texture.CreateRenderTarget(8, 8);
        // A render target takes the call without throwing but does not count as released.
        target.ReleasePixels();
        Assert.False(target.PixelsReleased);
    }
}
