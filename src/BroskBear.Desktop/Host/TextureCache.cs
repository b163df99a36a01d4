using Raylib_cs;
using EngineTexture = BroskBear.Engine.Texture;

namespace BroskBear.Desktop.Host;

/// <summary>
/// The GPU copies of engine textures: uploaded on first use and again when their version changes; render targets
/// become render textures. Shared by the scene and UI drawing. With <c>releasePixels</c> (the game's window, which
/// keeps one cache for the whole process) a texture's pixels are let go once uploaded, so each picture is held once.
/// </summary>
public sealed class TextureCache(bool releasePixels = false) : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, (RenderTexture2D Target, int Version)> targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>Textures uploaded and released (their pixels let go).</summary>
    public int Released { get; private set; }

    /// <summary>The GPU texture to sample for an engine texture (a render target's colour texture included).</summary>
    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (texture.IsRenderTarget)
        {
            return GetTarget(texture).Texture;
        }

        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Gpu;
            }

            fixed (byte* p = texture.Pixels)
            {
                Raylib.UpdateTexture(entry.Gpu, p);
            }

            textures[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }

        if (texture.PixelsReleased)
        {
            throw new InvalidOperationException($"The texture {texture.Name} has no pixels left to upload: another window's cache released them.");
        }

        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Apply(gpu, texture);
        textures[texture] = (gpu, texture.Version);
        if (releasePixels)
        {
            texture.ReleasePixels();
            Released++;
        }

        return gpu;
    }

    /// <summary>The render texture behind a render target, re-created when the target was resized.</summary>
    public RenderTexture2D GetTarget(EngineTexture texture)
    {
        if (targets.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Target;
            }

            Raylib.UnloadRenderTexture(entry.Target);
        }

        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Apply(target.Texture, texture);
        targets[texture] = (target, texture.Version);
        return target;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        foreach (var (target, _) in targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        textures.Clear();
        targets.Clear();
    }

    private static void Apply(Texture2D gpu, EngineTexture texture)
    {
        Raylib.SetTextureFilter(gpu, texture.Filter == Engine.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Wrap == Engine.TextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }
}
