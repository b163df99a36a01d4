/*
 * Holds a surface's settings in two stores: fields for the common ones, and four dictionaries
 * keyed by property name for the rest. The named setters and getters send the three special names
 * to their fields, so a value set by name reads back through the property and the other way round.
 * Property setters and the Set methods raise Version as they store, which is how a reader notices
 * an edit. The constructor and Clone write the stores directly, so a new material or a copy starts
 * at version 0.
 */
using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// How a surface looks: a shader kind, a colour, a texture, emission, blending, culling, a draw queue, and named
/// float, vector, colour and texture properties. "_Color", "_MainTex" and "_EmissionColor" are the named forms of
/// <see cref="Color"/>, <see cref="MainTexture"/> and <see cref="EmissionColor"/>.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;
    public const int BackgroundQueue = 1000;

    /// <summary>
    /// Names match by exact characters in all four dictionaries, so "_color" is a different
    /// property from "_Color". The same name may sit in several of them, each holding its own type.
    /// </summary>
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private Color color = Color.White;
    private Color emission = Color.Black;
    private Texture? mainTexture;
    private BlendMode blend;
    private CullMode cull;
    /// <summary>
    /// Null means the queue is worked out from the shader and blend on each read; once set, the
    /// stored number wins.
    /// </summary>
    private int? renderQueue;
    /// <summary>
    /// The default leaves texture coordinates as they are. With (2, 1, 0.5, 0), a u of 0.25 becomes
    /// 0.25 * 2 + 0.5 = 1.
    /// </summary>
    private Vector4 scaleOffset = new(1, 1, 0, 0);
    private bool receivesFog = true;

    public Material(ShaderKind shader = ShaderKind.Lit, string name = "Material")
    {
        Shader = shader;
        Name = name;
        // Seeds what a shader kind needs beyond the field defaults; this runs only here, so
        // changing Shader later adds none of these entries.
        switch (shader)
        {
            case ShaderKind.Sky:
                floats[MaterialProperties.Sky1Active] = 1f;
                floats[MaterialProperties.Sky2Active] = 0f;
                // A null entry still counts as a property, so HasProperty is true for both
                // pictures before any is set.
                textures[MaterialProperties.Sky1] = null;
                textures[MaterialProperties.Sky2] = null;
                vectors[MaterialProperties.SpeedPanner] = Vector4.Zero;
                cull = CullMode.Off;
                break;
            case ShaderKind.Portal:
                floats[MaterialProperties.OpacityMask] = 1f;
                blend = BlendMode.Transparent;
                break;
        }
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    /// <summary>Bumped by every change, so a front end can tell a material was edited.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => color;
        set => Change(ref color, value);
    }

    public Texture? MainTexture
    {
        get => mainTexture;
        set
        {
            mainTexture = value;
            Version++;
        }
    }

    /// <summary>Texture coordinates are scaled by this, then offset (x, y scale; z, w offset).</summary>
    public Vector4 MainTextureScaleOffset
    {
        get => scaleOffset;
        set => Change(ref scaleOffset, value);
    }

    public Color EmissionColor
    {
        get => emission;
        set => Change(ref emission, value);
    }

    public BlendMode Blend
    {
        get => blend;
        set => Change(ref blend, value);
    }

    public CullMode Cull
    {
        get => cull;
        set => Change(ref cull, value);
    }

    /// <summary>Whether the environment's fog covers this surface.</summary>
    public bool ReceivesFog
    {
        get => receivesFog;
        set => Change(ref receivesFog, value);
    }

    /// <summary>Draw order: lower first. By default 1000 for sky, 2000 for opaque, 3000 for blended materials.</summary>
    public int RenderQueue
    {
        // Sky is tested before blend, so a blended sky still gets 1000. Without a set queue, an
        // additive Lit material gets 3000, and going back to Opaque returns it to 2000.
        get => renderQueue ?? (Shader == ShaderKind.Sky ? BackgroundQueue : blend == BlendMode.Opaque ? OpaqueQueue : TransparentQueue);
        set
        {
            renderQueue = value;
            Version++;
        }
    }

    /// <summary>Drawn after the opaque geometry, sorted back to front.</summary>
    public bool IsTransparent => blend != BlendMode.Opaque || RenderQueue >= TransparentQueue;

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    /// <summary>
    /// A live view, not a snapshot. "_Color" and "_EmissionColor" never appear in it because
    /// SetColor stores them in fields; read those separately.
    /// </summary>
    public IReadOnlyDictionary<string, Color> Colors => colors;

    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    /// <summary>
    /// The three special names are present on every material, even when the main texture is null.
    /// </summary>
    public bool HasProperty(string name) =>
        name is ColorProperty or MainTextureProperty or EmissionColorProperty
        || floats.ContainsKey(name) || vectors.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty:
                // Goes through the property, which raises Version, so this branch returns without
                // raising it again.
                Color = value;
                return;
            case EmissionColorProperty:
                EmissionColor = value;
                return;
            default:
                colors[name] = value;
                Version++;
                return;
        }
    }

    /// <summary>
    /// An unknown name gives Color.Clear, the same as a stored clear colour; HasProperty tells the
    /// two apart.
    /// </summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => color,
        EmissionColorProperty => emission,
        _ => colors.TryGetValue(name, out var c) ? c : Color.Clear,
    };

    public void SetTexture(string name, Texture? texture)
    {
        if (name == MainTextureProperty)
        {
            MainTexture = texture;
            return;
        }

        // Storing null keeps the name in the dictionary rather than removing it.
        textures[name] = texture;
        Version++;
    }

    public Texture? GetTexture(string name) =>
        name == MainTextureProperty ? mainTexture : textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>A copy with every setting and property; textures are shared, not copied.</summary>
    public Material Clone(string? name = null)
    {
        // The constructor seeds shader defaults first, then the initializer overwrites the fields,
        // including the cull or blend it chose. The queue is copied as nullable, so one that was
        // worked out stays so in the copy.
        var copy = new Material(Shader, name ?? Name)
        {
            color = color,
            emission = emission,
            mainTexture = mainTexture,
            blend = blend,
            cull = cull,
            renderQueue = renderQueue,
            scaleOffset = scaleOffset,
            receivesFog = receivesFog,
        };
        Copy(floats, copy.floats);
        Copy(vectors, copy.vectors);
        Copy(colors, copy.colors);
        Copy(textures, copy.textures);
        return copy;
    }

    public override string ToString() => $"{Name} ({Shader})";

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        // Drops the entries the constructor seeded. A material made as Lit and later switched to
        // Sky has no sky entries, and without this its clone would gain them.
        to.Clear();
        foreach (var (k, v) in from)
        {
            to[k] = v;
        }
    }

    private void Change<T>(ref T field, T value)
    {
        // Stores without comparing, so assigning an equal value also raises Version.
        field = value;
        Version++;
    }
}
