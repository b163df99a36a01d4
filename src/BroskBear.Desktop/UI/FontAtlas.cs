using Raylib_cs;

namespace BroskBear.Desktop.UI;

/// <summary>
/// One loaded font: its glyph atlas at a base pixel size, bitmap or signed-distance, and a table from the
/// codepoints it holds (Latin-1) to glyphs; anything else shows as '?'.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly short[] lookup = new short[256];
    private readonly bool owned;

    public FontAtlas(Font font, bool isSdf, bool owned, float extraSpacing)
    {
        Font = font;
        IsSdf = isSdf;
        this.owned = owned;
        ExtraSpacing = extraSpacing;
        Array.Fill(lookup, (short)-1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < 256 && lookup[cp] < 0)
            {
                lookup[cp] = (short)i;
            }
        }

        Fallback = lookup['?'] >= 0 ? lookup['?'] : 0;
        TextureWidth = Math.Max(1, font.Texture.Width);
        TextureHeight = Math.Max(1, font.Texture.Height);
    }

    public Font Font { get; }

    public bool IsSdf { get; }

    public int BaseSize => Font.BaseSize;

    public int Padding => Font.GlyphPadding;

    /// <summary>Space added after every glyph, in atlas pixels (the built-in font has no advances of its own).</summary>
    public float ExtraSpacing { get; }

    public int Fallback { get; }

    public int TextureWidth { get; }

    public int TextureHeight { get; }

    public uint TextureId => Font.Texture.Id;

    public int GlyphIndex(char c) => c < 256 && lookup[c] >= 0 ? lookup[c] : Fallback;

    public float Advance(int glyph)
    {
        var advance = Font.Glyphs[glyph].AdvanceX;
        return (advance != 0 ? advance : Font.Recs[glyph].Width) + ExtraSpacing;
    }

    public Rectangle Rec(int glyph) => Font.Recs[glyph];

    public GlyphInfo Info(int glyph) => Font.Glyphs[glyph];

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
