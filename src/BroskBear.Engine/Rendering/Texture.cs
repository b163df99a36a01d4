namespace BroskBear.Engine;

public enum TextureFilter
{
    Bilinear,
    Point,
}

public enum TextureWrap
{
    Repeat,
    Clamp,
}

/// <summary>
/// A texture made in code: RGBA8 pixels, row 0 at the top. A render target has no pixels: a camera draws into
/// it and a UI image or material can show it. Bump <see cref="Version"/> (via <see cref="MarkChanged"/>) after
/// editing pixels so the front end uploads them again. A front end may release the pixels once uploaded.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    private Texture(int width, int height, string name, bool renderTarget)
    {
        Width = width;
        Height = height;
        Name = name;
        IsRenderTarget = renderTarget;
        Pixels = [];
    }

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA8, row-major, row 0 at the top; empty for a render target and once released.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>The pixels were let go (<see cref="ReleasePixels"/>): the graphics device holds the only copy.</summary>
    public bool PixelsReleased { get; private set; }

    public bool IsRenderTarget { get; }

    /// <summary>
    /// Set when only the picture's edges and a strip of its alike middle columns are kept: the pixels are then
    /// <see cref="Width"/> wide and stand for a picture <see cref="FullWidth"/> wide.
    /// </summary>
    public TextureSlice? Slice { get; init; }

    /// <summary>The width of the picture shown: <see cref="Width"/>, or the full width a sliced picture stands for.</summary>
    public int FullWidth => Slice is { } slice ? slice.FullWidth : Width;

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    public int Version { get; private set; }

    public static Texture CreateRenderTarget(int width, int height, string name = "RenderTarget") =>
        new(Math.Max(1, width), Math.Max(1, height), name, renderTarget: true);

    /// <summary>Changes a render target's size (the front end re-creates it).</summary>
    public void Resize(int width, int height)
    {
        if (!IsRenderTarget)
        {
            throw new InvalidOperationException("Only a render target can be resized.");
        }

        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = ((y * Width) + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, c);
            }
        }
    }

    public void MarkChanged()
    {
        if (PixelsReleased)
        {
            throw new InvalidOperationException($"The texture {Name} was changed after its pixels were released to the graphics device.");
        }

        Version++;
    }

    /// <summary>
    /// Lets the pixels go once a front end has uploaded them and will not need them again: a painted picture is
    /// kept once, on the graphics device. After this the texture cannot be edited.
    /// </summary>
    public void ReleasePixels()
    {
        if (!IsRenderTarget)
        {
            Pixels = [];
            PixelsReleased = true;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
