namespace BroskBear.Engine;

/// <summary>
/// The description of a sky image painted by <see cref="TextureFactory.Sky"/>: a three-colour gradient, a sun or
/// moon, stars and clouds. The picture wraps sideways so it can scroll.
/// </summary>
public sealed class SkyPicture
{
    public int Width { get; init; } = 512;

    public int Height { get; init; } = 256;

    public Color TopColor { get; init; } = new(0.25f, 0.5f, 0.9f);

    public Color HorizonColor { get; init; } = new(0.75f, 0.85f, 1f);

    public Color BottomColor { get; init; } = new(0.6f, 0.7f, 0.85f);

    /// <summary>Height of the horizon as a share of the picture from the top.</summary>
    public float Horizon { get; init; } = 0.65f;

    public SkyDisc? Sun { get; init; }

    public SkyDisc? Moon { get; init; }

    public int StarCount { get; init; }

    public Color StarColor { get; init; } = Color.White;

    public int CloudCount { get; init; }

    public Color CloudColor { get; init; } = new(1f, 1f, 1f, 0.9f);

    /// <summary>Cloud size as a share of the picture height.</summary>
    public float CloudSize { get; init; } = 0.12f;

    /// <summary>The band clouds sit in, as shares of the picture from the top.</summary>
    public float CloudTop { get; init; } = 0.15f;

    public float CloudBottom { get; init; } = 0.55f;

    public int Seed { get; init; } = 1;
}
