using System.Globalization;

namespace BroskBear.Engine;

/// <summary>
/// A line or block of text in its rectangle: a font size in canvas units, an alignment, wrapping at the rectangle's
/// width (or overflowing it), a bold face. The front end lays the glyphs out and caches them on <see cref="UiGraphic.Version"/>.
/// A text is not a pointer target unless asked (<see cref="UiGraphic.RaycastTarget"/>), so labels neither block nor
/// steal presses from what lies beneath them.
/// </summary>
public sealed class UiText : UiGraphic
{
    // The text as a string, or null while it is only in chars (set by SetNumber or SetChars and not read since).
    private string? text = string.Empty;
    // Room for a counter's digits from the start, so that the first number shown does not allocate.
    private char[] chars = new char[16];
    private int charCount;
    private float fontSize = 14f;
    private TextAlignment alignment = TextAlignment.UpperLeft;
    private bool wrap = true;
    private bool bold;
    private float lineSpacing = 1f;
    private bool shrinkToFit;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => text ??= new string(chars, 0, charCount);
        set
        {
            value ??= string.Empty;
            var changed = !TextSpan.SequenceEqual(value);
            text = value;
            if (changed)
            {
                Version++;
            }
        }
    }

    /// <summary>The characters of the text, read without making a string of them.</summary>
    public ReadOnlySpan<char> TextSpan => text != null ? text.AsSpan() : chars.AsSpan(0, charCount);

    /// <summary>
    /// Shows these characters, copied into the text's own buffer: a text that changes every frame (a counter)
    /// builds no string, unless something reads <see cref="Text"/>.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (TextSpan.SequenceEqual(value))
        {
            return;
        }

        if (chars.Length < value.Length)
        {
            chars = new char[Math.Max(16, value.Length)];
        }

        value.CopyTo(chars);
        charCount = value.Length;
        text = null;
        Version++;
    }

    /// <summary>Shows the whole number in decimal digits (invariant culture), with <see cref="SetChars"/>.</summary>
    public void SetNumber(long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        SetChars(digits[..written]);
    }

    /// <summary>The em size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            var v = MathF.Max(0f, value);
            if (fontSize != v)
            {
                fontSize = v;
                Version++;
            }
        }
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set
        {
            alignment = value;
            Version++;
        }
    }

    /// <summary>Break lines at spaces to fit the rectangle's width; off, lines run past it.</summary>
    public bool Wrap
    {
        get => wrap;
        set
        {
            wrap = value;
            Version++;
        }
    }

    public bool Bold
    {
        get => bold;
        set
        {
            bold = value;
            Version++;
        }
    }

    /// <summary>
    /// Draw the text smaller when its widest line would run past the rectangle's width, so a long translation stays
    /// on its button; the font size is the largest it is drawn at.
    /// </summary>
    public bool ShrinkToFit
    {
        get => shrinkToFit;
        set
        {
            shrinkToFit = value;
            Version++;
        }
    }

    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            lineSpacing = MathF.Max(0f, value);
            Version++;
        }
    }

    /// <summary>Horizontal placement: 0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalAlign => (int)alignment % 3 * 0.5f;

    /// <summary>Vertical placement: 0 bottom, 0.5 middle, 1 top.</summary>
    public float VerticalAlign => 1f - ((int)alignment / 3 * 0.5f);

    public override bool SetAnimatedFloat(string property, float value)
    {
        if (property == "fontSize")
        {
            FontSize = value;
            return true;
        }

        return base.SetAnimatedFloat(property, value);
    }
}
