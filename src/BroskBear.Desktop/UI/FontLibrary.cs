using Raylib_cs;
using Log = BroskBear.Engine.Log;

namespace BroskBear.Desktop.UI;

/// <summary>
/// The faces the UI draws with, loaded on first use: a regular and a bold TrueType face found on the system
/// (or Raylib's built-in font when there is none). Small sizes get a bitmap atlas rendered at exactly the pixel size
/// drawn, cached per size; larger sizes share one signed-distance atlas drawn through a distance shader, so text is
/// sharp at every size without an atlas per size.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>The largest pixel size drawn from a bitmap atlas; larger text uses the distance atlas.</summary>
    public const int MaxBitmapSize = 48;

    private const int MinBitmapSize = 6;
    private const int SdfBaseSize = 64;

    // Shades a distance atlas: the glyph's edge is where the distance crosses the middle, smoothed over one pixel.
    private const string SdfFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float distance = texture(texture0, fragTexCoord).a - 0.5;
            float width = max(length(vec2(dFdx(distance), dFdy(distance))), 1e-4);
            float alpha = smoothstep(-width, width, distance);
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha);
        }
        """;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly FontAtlas?[] regularBitmaps = new FontAtlas?[MaxBitmapSize + 1];
    private readonly FontAtlas?[] boldBitmaps = new FontAtlas?[MaxBitmapSize + 1];
    private FontAtlas? regularSdf;
    private FontAtlas? boldSdf;
    private FontAtlas? builtIn;
    private bool located;
    private string? regularPath;
    private string? boldPath;
    private Shader? sdfShader;
    private Task<PreparedFaces>? preparing;
    private PreparedFaces? prepared;

    /// <summary>Whether a TrueType face was found (false: the built-in font is used).</summary>
    public bool HasTrueType
    {
        get
        {
            Locate();
            return regularPath != null;
        }
    }

    /// <summary>The distance shader, or null when it could not be built (distance atlases are then not used).</summary>
    public Shader? SdfShader
    {
        get
        {
            if (sdfShader == null)
            {
                var source = System.Text.Encoding.UTF8.GetBytes(SdfFragmentShader + "\0");
                Shader shader;
                fixed (byte* fs = source)
                {
                    shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
                }

                // A shader that fails to build comes back as the default one: not usable for distance atlases.
                var usable = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
                sdfShader = usable ? shader : default(Shader);
            }

            return sdfShader.Value.Id == 0 ? null : sdfShader;
        }
    }

    /// <summary>
    /// Starts finding the faces and drawing their distance atlases' pictures on a worker thread (no GPU work), so
    /// that the first large text only uploads a picture. Later calls, or calls after the first text, do nothing.
    /// </summary>
    public void Prepare()
    {
        if (preparing == null && !located)
        {
            preparing = Task.Run(PrepareFaces);
        }
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> screen pixels with.</summary>
    public FontAtlas Get(bool bold, float pixelSize)
    {
        Locate();
        var path = bold ? boldPath : regularPath;
        if (path == null)
        {
            return builtIn ??= new FontAtlas(Raylib.GetFontDefault(), isSdf: false, owned: false, extraSpacing: 1f);
        }

        if (pixelSize > MaxBitmapSize + 0.5f && SdfShader != null)
        {
            ref var sdf = ref bold ? ref boldSdf : ref regularSdf;
            sdf ??= LoadSdf(path, bold) ?? LoadBitmap(path, MaxBitmapSize);
            return sdf;
        }

        var size = Math.Clamp((int)MathF.Round(pixelSize), MinBitmapSize, MaxBitmapSize);
        var table = bold ? boldBitmaps : regularBitmaps;
        return table[size] ??= LoadBitmap(path, size);
    }

    public void Dispose()
    {
        for (var i = 0; i < regularBitmaps.Length; i++)
        {
            regularBitmaps[i]?.Dispose();
            boldBitmaps[i]?.Dispose();
            regularBitmaps[i] = null;
            boldBitmaps[i] = null;
        }

        regularSdf?.Dispose();
        boldSdf?.Dispose();
        if (preparing != null)
        {
            // Pictures drawn but never uploaded are freed here.
            prepared = Prepared();
            prepared?.Regular?.Free();
            prepared?.Bold?.Free();
            preparing = null;
            prepared = null;
        }

        regularSdf = null;
        boldSdf = null;
        if (sdfShader is { Id: not 0 } shader)
        {
            Raylib.UnloadShader(shader);
        }

        sdfShader = null;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        return [.. list];
    }

    private static FontAtlas LoadBitmap(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontAtlas(font, isSdf: false, owned: true, extraSpacing: 0f);
    }

    /// <summary>The distance atlas of a face: its picture drawn on the worker when prepared, else now; then uploaded.</summary>
    private FontAtlas? LoadSdf(string path, bool bold)
    {
        SdfPicture? picture = null;
        if (prepared != null)
        {
            ref var made = ref bold ? ref prepared.Bold : ref prepared.Regular;
            if (made?.Path == path)
            {
                picture = made;
                made = null;
            }
        }

        picture ??= SdfPicture.Draw(path);
        return picture?.Upload();
    }

    /// <summary>On the worker: the faces' paths and both distance pictures.</summary>
    private static PreparedFaces PrepareFaces()
    {
        var (regular, bold) = FindFaces();
        return new PreparedFaces
        {
            RegularPath = regular,
            BoldPath = bold,
            Regular = regular == null ? null : SdfPicture.Draw(regular),
            Bold = bold == null ? null : SdfPicture.Draw(bold),
        };
    }

    private static (string? Regular, string? Bold) FindFaces()
    {
        var regular = SystemFontLocator.Find(SystemFontLocator.RegularPattern, out var stalled);

        // A query that stalled once is not asked again: the window would wait its time out twice.
        var bold = (stalled ? null : SystemFontLocator.Find(SystemFontLocator.BoldPattern)) ?? regular;
        regular ??= bold;
        if (regular == null)
        {
            Log.Info("UI: no TrueType face found; texts use the built-in font.");
        }

        return (regular, bold);
    }

    private void Locate()
    {
        if (located)
        {
            return;
        }

        located = true;
        prepared = Prepared();
        (regularPath, boldPath) = prepared != null ? (prepared.RegularPath, prepared.BoldPath) : FindFaces();
    }

    /// <summary>What the worker made, once it is done; null when nothing was prepared or the work failed (it is then done here).</summary>
    private PreparedFaces? Prepared()
    {
        if (prepared != null || preparing == null)
        {
            return prepared;
        }

        try
        {
            return preparing.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>What <see cref="Prepare"/> found and drew.</summary>
    private sealed class PreparedFaces
    {
        public string? RegularPath;
        public string? BoldPath;
        public SdfPicture? Regular;
        public SdfPicture? Bold;
    }

    /// <summary>A face's distance glyphs and their atlas picture, in CPU memory, not yet a texture.</summary>
    private sealed class SdfPicture
    {
        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private Image atlas;

        private SdfPicture(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
        {
            Path = path;
            this.glyphs = glyphs;
            this.recs = recs;
            this.atlas = atlas;
        }

        public string Path { get; }

        /// <summary>Draws the glyphs (any thread: no GPU work); null when the face cannot be read.</summary>
        public static SdfPicture? Draw(string path)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (IOException)
            {
                return null;
            }

            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = Codepoints)
            {
                glyphs = Raylib.LoadFontData(d, data.Length, SdfBaseSize, cps, Codepoints.Length, FontType.Sdf);
            }

            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, SdfBaseSize, 0, 1);
            return new SdfPicture(path, glyphs, recs, atlas);
        }

        /// <summary>Makes the texture (main thread); the atlas then owns the glyphs.</summary>
        public FontAtlas Upload()
        {
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            var font = new Font
            {
                BaseSize = SdfBaseSize,
                GlyphCount = Codepoints.Length,
                GlyphPadding = 0,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
            glyphs = null;
            recs = null;
            atlas = default;
            return new FontAtlas(font, isSdf: true, owned: true, extraSpacing: 0f);
        }

        /// <summary>Frees a picture that was never uploaded.</summary>
        public void Free()
        {
            if (glyphs == null)
            {
                return;
            }

            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, Codepoints.Length);
            Raylib.MemFree(recs);
            glyphs = null;
            recs = null;
        }
    }
}
