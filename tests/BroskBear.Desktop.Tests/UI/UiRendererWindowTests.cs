/*
 * Builds canvases in a headless engine, draws them through UiRenderer in a real window, and checks
 * the pixels of a screenshot. Each test sets up its elements and steps the host once before
 * calling Render, which opens the window, draws the frames and hands the last one to the test's
 * callback. The callback compares single pixels or the share of bright pixels in an area with
 * where the layout should have put things. The engine's screen size and the window's share the
 * same constants, so engine and screenshot coordinates differ only in the direction of y.
 */
using System.Numerics;
using BroskBear.Desktop.Host;
using BroskBear.Desktop.UI;
using BroskBear.Engine;
using Raylib_cs;
using EngineColor = BroskBear.Engine.Color;

namespace BroskBear.Desktop.Tests.UI;

public class UiRendererWindowTests
{
    private const int Width = 480;
    private const int Height = 270;

    [WindowFact]
    public void CanvasDrawsImagesFillsAndTextsWhereTheLayoutPutsThem()
    {
        // Capturing starts before Render creates the renderer, so a message about falling back to
        // the built-in font can be found in the log afterwards.
        using var log = new LogCapture();
        var host = new HeadlessHost(1.0 / 60.0);
        host.Engine.InputSource = new FixedScreen(Width, Height);
        var scene = host.Engine.Scenes.CreateScene("UiWindow");
        var canvas = new SceneObject("Canvas", scene).AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;

        // Engine rectangles are in pixels from the lower-left corner.
        var red = Image(canvas, "red", new Vector2(20, 30), new Vector2(100, 60), new EngineColor(1, 0, 0));
        var half = Image(canvas, "half", new Vector2(140, 30), new Vector2(100, 60), new EngineColor(0, 1, 0));
        half.FillMethod = ImageFillMethod.Horizontal;
        // The rectangle spans x 140 to 240, so half a horizontal fill ends at x 190; the probes at
        // 160 and 220 lie on either side of that edge.
        half.FillAmount = 0.5f;
        // Point filtering keeps the two texels from blending when stretched to 100 pixels. The
        // colour changes at x 310, between the probes at 280 and 340.
        var sprite = new Engine.Texture(2, 1, "two-tone") { Filter = Engine.TextureFilter.Point };
        sprite.SetPixel(0, 0, new EngineColor(0, 0, 1));
        sprite.SetPixel(1, 0, new EngineColor(1, 1, 0));
        Image(canvas, "sprite", new Vector2(260, 30), new Vector2(100, 60), EngineColor.White).Sprite = sprite;
        var pressed = Image(canvas, "button", new Vector2(380, 30), new Vector2(80, 60), EngineColor.White);
        var button = pressed.Object.AddComponent<UiButton>();
        button.Interactable = false;

        var small = Text(canvas, "small", new Vector2(20, 130), new Vector2(200, 40), "Hello 123", 24, bold: false);
        var large = Text(canvas, "large", new Vector2(20, 180), new Vector2(440, 80), "Brosk!", 72, bold: true);
        large.Alignment = TextAlignment.MiddleCenter;
        host.Step();

        Render(host, "ui-window-test.png", (shot, renderer) =>
        {
            // Solid image, and the background beside it.
            AssertPixel(shot, 70, 60, 255, 0, 0);
            AssertPixel(shot, 10, 60, 0, 0, 0);

            // Half filled from the left.
            AssertPixel(shot, 160, 60, 0, 255, 0);
            AssertPixel(shot, 220, 60, 0, 0, 0);

            // A two-texel sprite stretched over the rectangle: blue on the left, yellow on the right.
            AssertPixel(shot, 280, 60, 0, 0, 255);
            AssertPixel(shot, 340, 60, 255, 255, 0);

            // A non-interactable button shows its disabled tint (0.78 grey at half alpha over black).
            AssertPixel(shot, 420, 60, 100, 100, 100, tolerance: 12);

            Assert.True(renderer.HasTrueTypeFont || log.Lines.Any(l => l.Contains("built-in font")));
            // The lower bound catches missing text and the upper one catches glyphs drawn as
            // filled boxes.
            AssertInk(shot, small.Rect.ScreenRect, min: 0.05, max: 0.6);
            AssertInk(shot, large.Rect.ScreenRect, min: 0.05, max: 0.6);
        });
    }

    [WindowFact]
    public void RadialFillsTurnedImagesAndWrappedTextsFollowTheModel()
    {
        var host = new HeadlessHost(1.0 / 60.0);
        host.Engine.InputSource = new FixedScreen(Width, Height);
        var scene = host.Engine.Scenes.CreateScene("UiWindow");
        var canvas = new SceneObject("Canvas", scene).AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // The reference resolution is 240 x 135, half the window on both axes, which makes the
        // canvas scale exactly 2.
        canvas.ReferenceResolution = new Vector2(Width / 2f, Height / 2f);

        // Canvas units are two pixels here. A quarter pie from the top, clockwise: the upper-right quadrant.
        var pie = Image(canvas, "pie", new Vector2(10, 10), new Vector2(50, 50), new EngineColor(1, 0.5f, 0));
        pie.FillMethod = ImageFillMethod.Radial360;
        pie.FillOrigin = ImageFillOrigin.Top;
        pie.FillAmount = 0.25f;

        // A bar 60 x 10 units turned a quarter turn about its centre stands upright.
        var bar = Image(canvas, "bar", new Vector2(80, 30), new Vector2(60, 10), new EngineColor(0, 1, 1));
        // Place puts the pivot in the lower-left corner, and a turn goes about the pivot. Moving
        // it to the centre means the position must name the centre too: (80 + 30, 30 + 5) = (110,
        // 35).
        bar.Rect.Pivot = new Vector2(0.5f, 0.5f);
        bar.Rect.AnchoredPosition = new Vector2(110, 35);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        var wrapped = Text(canvas, "wrapped", new Vector2(150, 10), new Vector2(80, 100), "one two three four", 12, bold: false);
        wrapped.Alignment = TextAlignment.UpperRight;
        var single = Text(canvas, "single", new Vector2(10, 80), new Vector2(120, 40), "WWWW", 12, bold: true);
        single.Alignment = TextAlignment.LowerCenter;
        host.Step();

        Render(host, "ui-window-test-2.png", (shot, _) =>
        {
            AssertPixel(shot, 100, 100, 255, 128, 0, tolerance: 8);
            AssertPixel(shot, 40, 100, 0, 0, 0);
            AssertPixel(shot, 40, 40, 0, 0, 0);
            AssertPixel(shot, 100, 40, 0, 0, 0);

            // Upright: 20 px wide, 120 px tall about (220, 70).
            AssertPixel(shot, 220, 125, 0, 255, 255);
            AssertPixel(shot, 220, 15, 0, 255, 255);
            AssertPixel(shot, 220, 135, 0, 0, 0);
            // Without the turn the bar would cover x 160 to 280 at this height, so a black pixel
            // here shows that it was rotated.
            AssertPixel(shot, 260, 70, 0, 0, 0);

            // Wrapped at the rectangle's width (160 px) into two lines, flush right; nothing below them.
            var box = wrapped.Rect.ScreenRect;
            AssertInk(shot, new ScreenRect(box.X, box.YMax - 24, box.Width, 24), min: 0.02, max: 0.6);
            AssertInk(shot, new ScreenRect(box.XMax - 20, box.YMax - 48, 20, 24), min: 0.05, max: 0.9);
            // Ink at the right edge with none in the left 80 pixels is what tells right alignment
            // from left or centred text on the second line.
            AssertInk(shot, new ScreenRect(box.X, box.YMax - 48, 80, 24), min: 0, max: 0);
            AssertInk(shot, new ScreenRect(box.X, box.Y, box.Width, box.Height - 50), min: 0, max: 0);
            // The box is 240 x 80 pixels. Ink in the middle third with an empty left side shows
            // the centring, and an empty area above the lowest 30 pixels shows the bottom
            // alignment.
            var line = single.Rect.ScreenRect;
            AssertInk(shot, new ScreenRect(line.X + 80, line.Y, 80, 24), min: 0.1, max: 0.9);
            AssertInk(shot, new ScreenRect(line.X, line.Y, 60, line.Height), min: 0, max: 0);
            AssertInk(shot, new ScreenRect(line.X, line.Y + 30, line.Width, line.Height - 30), min: 0, max: 0);
        });
    }

    [WindowFact]
    public void ALineTooWideForItsRectangleIsDrawnSmallerOnlyWhenAskedTo()
    {
        var host = new HeadlessHost(1.0 / 60.0);
        host.Engine.InputSource = new FixedScreen(Width, Height);
        var scene = host.Engine.Scenes.CreateScene("UiWindow");
        var canvas = new SceneObject("Canvas", scene).AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        const string longLine = "GRATIS DREHEN JETZT";
        // The box spans x 140 to 340, leaving 140 pixels free on each side so that overflowing
        // text still lands inside the screenshot.
        var spilling = Text(canvas, "spilling", new Vector2(140, 40), new Vector2(200, 40), longLine, 32, bold: true);
        var shrunk = Text(canvas, "shrunk", new Vector2(140, 140), new Vector2(200, 40), longLine, 32, bold: true);
        foreach (var text in new[] { spilling, shrunk })
        {
            // Centring makes a line that is too wide spill over both edges, so both sides can be
            // checked.
            text.Alignment = TextAlignment.MiddleCenter;
            text.Wrap = false;
        }

        shrunk.ShrinkToFit = true;
        host.Step();

        Render(host, "ui-window-test-3.png", (shot, _) =>
        {
            // Strips 98 pixels wide beside the box. The gap of 2 pixels keeps smoothed glyph edges
            // at the border from counting as overflow.
            static ScreenRect Left(ScreenRect r) => new(r.X - 100, r.Y, 98, r.Height);
            static ScreenRect Right(ScreenRect r) => new(r.XMax + 2, r.Y, 98, r.Height);

            AssertInk(shot, Left(spilling.Rect.ScreenRect), min: 0.02, max: 1);
            AssertInk(shot, Right(spilling.Rect.ScreenRect), min: 0.02, max: 1);
            AssertInk(shot, shrunk.Rect.ScreenRect, min: 0.05, max: 0.8);
            AssertInk(shot, Left(shrunk.Rect.ScreenRect), min: 0, max: 0);
            AssertInk(shot, Right(shrunk.Rect.ScreenRect), min: 0, max: 0);
        });
    }

    /// <summary>Opens a window, draws frames of the engine's canvases, and checks the last one's screenshot (also saved as a PNG).</summary>
    private static void Render(HeadlessHost host, string pngName, Action<Image, UiRenderer> check)
    {
        var display = UiXvfb.EnsureDisplay();
        // EnsureDisplay returns null on success and an error text otherwise, so its result serves
        // as both the condition and the failure message.
        Assert.True(display == null, display);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "UI renderer test");
        Assert.True(Raylib.IsWindowReady(), "the window could not be opened");
        try
        {
            // Both are disposed at the end of the try block, renderer first, and so before
            // CloseWindow takes away the graphics context they draw with.
            using var textures = new TextureCache();
            using var renderer = new UiRenderer(textures);

            // Warm frames load fonts and lay texts out; the frames after them must not allocate.
            const int warm = 3;
            const int measured = 20;
            var allocated = 0L;
            var shot = default(Image);
            // The bound is inclusive: frames 0 to 2 warm up, frames 3 to 23 are measured, and
            // frame 23 is also captured.
            for (var f = 0; f <= warm + measured; f++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                renderer.Draw(host.Engine, Width, Height);
                // Raylib queues draw calls. Flushing here puts the whole canvas into the frame
                // buffer before it is read back, and counts the flush in the measurement.
                Rlgl.DrawRenderBatchActive();
                if (f >= warm)
                {
                    // The counter is read before the screenshot is taken, so only drawing is
                    // measured. It covers managed memory allocated on this thread, not native
                    // memory.
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }

                if (f == warm + measured)
                {
                    // Must come before EndDrawing, which swaps the buffers.
                    shot = Raylib.LoadImageFromScreen();
                }

                Raylib.EndDrawing();
            }

            try
            {
                Assert.Equal(0, allocated);
                // Saved before the checks run, so a failed pixel check leaves a picture to look
                // at.
                Raylib.ExportImage(shot, Path.Combine(AppContext.BaseDirectory, pngName));
                check(shot, renderer);
            }
            finally
            {
                // The image is native memory that the garbage collector does not free, so it is
                // released even when an assertion throws.
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            Raylib.CloseWindow();
            FrameLoop.ClearCurrent();
        }
    }

    private static UiImage Image(Canvas canvas, string name, Vector2 min, Vector2 size, EngineColor color)
    {
        var image = new SceneObject(name, canvas.Transform).AddComponent<UiImage>();
        Place(image.Rect, min, size);
        image.Color = color;
        return image;
    }

    private static UiText Text(Canvas canvas, string name, Vector2 min, Vector2 size, string content, float fontSize, bool bold)
    {
        var text = new SceneObject(name, canvas.Transform).AddComponent<UiText>();
        Place(text.Rect, min, size);
        text.Text = content;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = EngineColor.White;
        return text;
    }

    private static void Place(UiRect rect, Vector2 min, Vector2 size)
    {
        // With both anchors and the pivot at zero, AnchoredPosition is the lower-left corner
        // measured from the parent's lower-left corner, and SizeDelta is the full size. Tests can
        // therefore state rectangles as plain corner and size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = min;
        rect.SizeDelta = size;
    }

    /// <summary>Checks a pixel given in engine coordinates (y up from the bottom).</summary>
    private static void AssertPixel(Image shot, int x, int y, int r, int g, int b, int tolerance = 4)
    {
        // Image rows count down from the top: engine y 0 is row 269, and y 60 is row 209.
        var c = Raylib.GetImageColor(shot, x, Height - 1 - y);
        var ok = Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
        Assert.True(ok, $"pixel ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected ({r}, {g}, {b})");
    }

    /// <summary>The share of bright pixels in an engine-space rectangle lies within bounds: text was drawn, and not as solid blocks.</summary>
    private static void AssertInk(Image shot, ScreenRect area, double min, double max)
    {
        var lit = 0;
        var total = 0;
        // Bounds are cut to whole pixels and the upper ones are excluded, so strips that touch do
        // not count a pixel twice. The area must lie inside the screenshot.
        for (var y = (int)area.YMin; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.XMin; x < (int)area.XMax; x++)
            {
                var c = Raylib.GetImageColor(shot, x, Height - 1 - y);
                total++;
                // All three channels must be bright, so white text counts while coloured fills and
                // faint glyph edges do not.
                if (c.R > 128 && c.G > 128 && c.B > 128)
                {
                    lit++;
                }
            }
        }

        // An empty area gives a share of 0, which passes when min is 0.
        var share = total == 0 ? 0 : (double)lit / total;
        Assert.True(share >= min && share <= max, $"{share:P1} of {area} is lit");
    }

    /// <summary>
    /// Reports a constant screen size and no other input, so the canvases are laid out for the
    /// window's size although the engine has no window of its own.
    /// </summary>
    private sealed class FixedScreen(int width, int height) : IInputSource
    {
        public void Sample(InputState state, double realTime) => state.SetScreenSize(width, height);
    }
}
