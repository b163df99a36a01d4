namespace BroskBear.Engine;

/// <summary>
/// How a picture whose middle columns are all alike is kept narrow: its <see cref="Left"/> and <see cref="Right"/>
/// columns as painted, with a short strip of the alike column between them, standing for a picture
/// <see cref="FullWidth"/> wide. Drawn, the strip stretches over the middle, so the picture looks as the full one.
/// </summary>
public readonly record struct TextureSlice(int FullWidth, int Left, int Right)
{
    /// <summary>
    /// A horizontal texture coordinate of the full picture (0 to 1) as one of the narrow texture
    /// <paramref name="width"/> texels wide.
    /// </summary>
    public float ToTextureU(float u, int width)
    {
        var x = u * FullWidth;
        var rightStart = FullWidth - Right;
        float t;
        if (x <= Left)
        {
            t = x;
        }
        else if (x >= rightStart)
        {
            t = width - Right + (x - rightStart);
        }
        else
        {
            t = Left + ((x - Left) / (rightStart - Left) * (width - Left - Right));
        }

        return t / width;
    }

    /// <summary>The same slice for the picture mirrored left to right.</summary>
    public TextureSlice Mirrored() => this with { Left = Right, Right = Left };
}
