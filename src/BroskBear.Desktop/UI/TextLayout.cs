using BroskBear.Engine;

namespace BroskBear.Desktop.UI;

/// <summary>
/// The glyph boxes of one text in its rectangle's local frame (canvas units, y up), for one atlas. Rebuilt only when
/// the text's settings, its rectangle or the atlas change; its buffers grow and are reused.
/// </summary>
internal sealed class TextLayout
{
    private Line[] lines = new Line[4];
    private int lineCount;

    public Glyph[] Glyphs { get; private set; } = new Glyph[32];

    public int GlyphCount { get; private set; }

    /// <summary>The frame the layout was last drawn in (stale layouts are dropped).</summary>
    public long LastUsedFrame { get; set; }

    private int SeenVersion { get; set; } = -1;

    private ScreenRect SeenRect { get; set; }

    private FontAtlas? SeenAtlas { get; set; }

    /// <summary>Lays the text out again if anything it depends on changed; true if it did.</summary>
    public bool Refresh(UiText text, ScreenRect rect, FontAtlas atlas)
    {
        if (SeenVersion == text.Version && SeenRect == rect && SeenAtlas == atlas)
        {
            return false;
        }

        SeenVersion = text.Version;
        SeenRect = rect;
        SeenAtlas = atlas;
        var widest = Build(text, rect, atlas, text.FontSize);
        if (text.ShrinkToFit && widest > rect.Width && rect.Width > 0f)
        {
            // A hair under the exact fit, so rounding in the glyph boxes cannot push the line over again.
            Build(text, rect, atlas, text.FontSize * rect.Width / widest * 0.995f);
        }

        return true;
    }

    /// <summary>Lays the text out at <paramref name="fontSize"/>; gives the width of its widest line.</summary>
    private float Build(UiText text, ScreenRect rect, FontAtlas atlas, float fontSize)
    {
        GlyphCount = 0;
        lineCount = 0;
        var s = text.TextSpan;
        var scale = fontSize / Math.Max(1, atlas.BaseSize);
        var maxWidth = text.Wrap ? rect.Width : float.PositiveInfinity;
        var lineStart = 0;
        var penX = 0f;
        var lastSpace = -1;

        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '\r')
            {
                continue;
            }

            if (c == '\n')
            {
                EndLine(lineStart, GlyphCount);
                lineStart = GlyphCount;
                penX = 0f;
                lastSpace = -1;
                continue;
            }

            if (c == '\t')
            {
                c = ' ';
            }

            var glyph = atlas.GlyphIndex(c);
            var advance = atlas.Advance(glyph) * scale;
            if (c != ' ' && penX > 0f && penX + advance > maxWidth)
            {
                if (lastSpace >= lineStart)
                {
                    // Move the word after the last space to a new line.
                    EndLine(lineStart, lastSpace + 1);
                    // The word may be empty so far (this glyph starts it): the new line then starts at its left.
                    var shift = lastSpace + 1 < GlyphCount ? Glyphs[lastSpace + 1].X : penX;
                    for (var k = lastSpace + 1; k < GlyphCount; k++)
                    {
                        Glyphs[k].X -= shift;
                    }

                    penX -= shift;
                    lineStart = lastSpace + 1;
                }
                else
                {
                    EndLine(lineStart, GlyphCount);
                    lineStart = GlyphCount;
                    penX = 0f;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = GlyphCount;
            }

            Add(new Glyph { Index = glyph, X = penX, Advance = advance, IsSpace = c == ' ' });
            penX += advance;
        }

        EndLine(lineStart, GlyphCount);
        var widest = 0f;
        for (var l = 0; l < lineCount; l++)
        {
            widest = MathF.Max(widest, lines[l].Width);
        }

        Place(text, rect, atlas, scale, fontSize);
        return widest;
    }

    private void Add(Glyph g)
    {
        if (GlyphCount == Glyphs.Length)
        {
            var grown = new Glyph[Glyphs.Length * 2];
            Array.Copy(Glyphs, grown, GlyphCount);
            Glyphs = grown;
        }

        Glyphs[GlyphCount++] = g;
    }

    private void EndLine(int first, int end)
    {
        // The line's width stops at its last visible glyph: trailing spaces do not push centred text aside.
        var width = 0f;
        for (var k = end - 1; k >= first; k--)
        {
            if (!Glyphs[k].IsSpace)
            {
                width = Glyphs[k].X + Glyphs[k].Advance;
                break;
            }
        }

        if (lineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[lineCount++] = new Line(first, end, width);
    }

    /// <summary>Turns line-relative pen positions into glyph boxes placed by the alignment.</summary>
    private void Place(UiText text, ScreenRect rect, FontAtlas atlas, float scale, float fontSize)
    {
        var lineHeight = fontSize * text.LineSpacing;
        var blockHeight = ((lineCount - 1) * lineHeight) + fontSize;
        var top = rect.YMin + blockHeight + ((rect.Height - blockHeight) * text.VerticalAlign);
        var padding = atlas.Padding;
        for (var l = 0; l < lineCount; l++)
        {
            var line = lines[l];
            var left = rect.X + ((rect.Width - line.Width) * text.HorizontalAlign);
            var lineTop = top - (l * lineHeight);
            for (var k = line.First; k < line.End; k++)
            {
                ref var g = ref Glyphs[k];
                var info = atlas.Info(g.Index);
                var rec = atlas.Rec(g.Index);
                g.X = left + g.X + ((info.OffsetX - padding) * scale);
                g.Top = lineTop - ((info.OffsetY - padding) * scale);
                g.Width = (rec.Width + (2 * padding)) * scale;
                g.Height = (rec.Height + (2 * padding)) * scale;
            }
        }
    }

    internal struct Glyph
    {
        public int Index;

        /// <summary>Left edge in the local frame (during layout: the pen position on its line).</summary>
        public float X;

        /// <summary>Top edge in the local frame (y up).</summary>
        public float Top;

        public float Width;
        public float Height;
        public float Advance;
        public bool IsSpace;
    }

    private readonly record struct Line(int First, int End, float Width);
}
