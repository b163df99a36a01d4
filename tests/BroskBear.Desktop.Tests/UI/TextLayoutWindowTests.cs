/*
 * Loads the built-in font in a real window and lays out one string twice with it: once unwrapped
 * to measure glyph positions, then wrapped in a rectangle sized from those measurements. No glyph
 * width is hard-coded, so the test follows the font's own metrics.
 */
using BroskBear.Desktop.UI;
using BroskBear.Engine;
using Raylib_cs;

namespace BroskBear.Desktop.Tests.UI;

/// <summary>Wrapping with the window's built-in font (a font needs a window to load).</summary>
public class TextLayoutWindowTests
{
    [WindowFact]
    public void AWordWhoseFirstLetterOverflowsRightAfterASpaceMovesWholeToTheNextLine()
    {
        var display = UiXvfb.EnsureDisplay();
        Assert.True(display == null, display);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, "Text layout test");
        Assert.True(Raylib.IsWindowReady(), "the window could not be opened");
        try
        {
            var host = new HeadlessHost(1.0 / 60.0);
            var text = new SceneObject("Text", host.Engine.Scenes.CreateScene("Layout")).AddComponent<UiText>();
            text.Text = "BB BB";
            text.FontSize = 20f;
            text.Alignment = TextAlignment.UpperLeft;
            using var atlas = new FontAtlas(Raylib.GetFontDefault(), isSdf: false, owned: false, extraSpacing: 1f);

            // Unwrapped, to find where the second word starts on the line.
            var layout = new TextLayout();
            text.Wrap = false;
            layout.Refresh(text, new ScreenRect(0f, 0f, 1000f, 100f), atlas);
            // "BB BB" gives glyphs 0 and 1 for the first word, 2 for the space, and 3 and 4 for
            // the second word.
            var wordStart = layout.Glyphs[3].X - layout.Glyphs[0].X;
            var advance = layout.Glyphs[3].Advance;

            // The space still fits; the second word's first letter does not.
            text.Wrap = true;
            var wrapped = new TextLayout();
            // Half an advance past the word's start leaves room for the space but cuts through
            // glyph 3.
            wrapped.Refresh(text, new ScreenRect(0f, 0f, wordStart + (advance / 2f), 100f), atlas);

            Assert.Equal(5, wrapped.GlyphCount);
            Assert.Equal(wrapped.Glyphs[0].X, wrapped.Glyphs[3].X, 3);
            Assert.Equal(wrapped.Glyphs[3].Top, wrapped.Glyphs[4].Top, 3);
            // Y grows upwards, so a smaller Top means a lower line.
            Assert.True(wrapped.Glyphs[3].Top < wrapped.Glyphs[0].Top, "the second word is on the second line");
        }
        finally
        {
            Raylib.CloseWindow();
            FrameLoop.ClearCurrent();
        }
    }
}
