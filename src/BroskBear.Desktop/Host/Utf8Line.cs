using System.Globalization;
using System.Text;
using Raylib_cs;

namespace BroskBear.Desktop.Host;

/// <summary>
/// A line of text built in a reused UTF-8 buffer and handed to raylib without a managed string, so text that
/// changes every frame costs no allocation. Whatever does not fit is left out.
/// </summary>
internal sealed class Utf8Line
{
    private readonly byte[] buffer;
    private int length;

    public Utf8Line(int capacity = 256) => buffer = new byte[capacity];

    public int Length => length;

    public Utf8Line Clear()
    {
        length = 0;
        return this;
    }

    public Utf8Line Append(string text)
    {
        if (Encoding.UTF8.TryGetBytes(text, Free, out var written))
        {
            length += written;
        }

        return this;
    }

    public Utf8Line Append(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length <= Free.Length)
        {
            utf8.CopyTo(Free);
            length += utf8.Length;
        }

        return this;
    }

    public Utf8Line Append(char c)
    {
        Span<char> one = [c];
        if (Encoding.UTF8.TryGetBytes(one, Free, out var written))
        {
            length += written;
        }

        return this;
    }

    public Utf8Line Append(long value)
    {
        if (value.TryFormat(Free, out var written, default, CultureInfo.InvariantCulture))
        {
            length += written;
        }

        return this;
    }

    public Utf8Line Append(double value, string format)
    {
        if (value.TryFormat(Free, out var written, format, CultureInfo.InvariantCulture))
        {
            length += written;
        }

        return this;
    }

    public unsafe void Draw(int x, int y, int fontSize, Color color)
    {
        buffer[length] = 0;
        fixed (byte* p = buffer)
        {
            Raylib.DrawText((sbyte*)p, x, y, fontSize, color);
        }
    }

    public unsafe int Measure(int fontSize)
    {
        buffer[length] = 0;
        fixed (byte* p = buffer)
        {
            return Raylib.MeasureText((sbyte*)p, fontSize);
        }
    }

    public override string ToString() => Encoding.UTF8.GetString(buffer, 0, length);

    // One byte stays free for the terminating zero.
    private Span<byte> Free => buffer.AsSpan(length, buffer.Length - 1 - length);
}
