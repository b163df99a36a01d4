/*
 * Creates the demo's materials and paints their textures, all in the constructor, so one instance
 * should serve a whole scene. Plain lit surfaces go through the Lit helper, while the sky, glass,
 * shadow, portal and sparks set up their own shader, blending or culling. Textures come from
 * TextureFactory or from the private painters below, with fixed seeds where randomness is
 * involved. Since objects share these materials, changing a property on one alters everything
 * drawn with it.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>
/// The demonstration scene's materials, each shared by every object that looks alike (so the renderer can batch
/// them), with their textures painted in code.
/// </summary>
internal sealed class DemoMaterials
{
    public DemoMaterials()
    {
        Sky = new Material(ShaderKind.Sky, "DemoSky");
        Sky.SetTexture(MaterialProperties.Sky1, TextureFactory.Sky(
            new SkyPicture
            {
                TopColor = DemoPalette.DayTop,
                HorizonColor = DemoPalette.DayHorizon,
                BottomColor = DemoPalette.DayHorizon,
                Horizon = 0.42f,
                CloudCount = 14,
                CloudTop = 0.2f,
                CloudBottom = 0.36f,
                CloudSize = 0.06f,
                Seed = 5,
            },
            "DemoDay"));
        Sky.SetTexture(MaterialProperties.Sky2, TextureFactory.Sky(
            new SkyPicture
            {
                TopColor = DemoPalette.DuskTop,
                HorizonColor = DemoPalette.DuskHorizon,
                BottomColor = DemoPalette.DuskHorizon,
                Horizon = 0.42f,
                Sun = new SkyDisc(new Vector2(0.3f, 0.33f), 0.05f, new Color(1f, 0.92f, 0.7f), 0.16f, new Color(1f, 0.75f, 0.45f, 0.45f)),
                Seed = 6,
            },
            "DemoDusk"));
        // The two weights add up to 1, so the day and dusk pictures blend without brightening or
        // darkening the sky; keep them complementary when changing either.
        Sky.SetFloat(MaterialProperties.Sky1Active, DemoPalette.DayWeight);
        Sky.SetFloat(MaterialProperties.Sky2Active, 1f - DemoPalette.DayWeight);
        Sky.SetVector(MaterialProperties.SpeedPanner, new Vector4(0.004f, 0f, 0f, 0f));

        // The material stays white because the texture already carries the colour: noise between
        // 0.8 and 1.15 times the palette's green. Tinting here as well would apply the colour
        // twice.
        Grass = Lit("Grass", Color.White, TextureFactory.Noise(128, 128, 8, DemoPalette.Grass * 0.8f, DemoPalette.Grass * 1.15f, seed: 3, name: "GrassNoise"));
        // The first two numbers repeat the texture across and along the surface, the last two
        // shift it. The differing counts offset the stretch of a long, narrow mesh.
        Grass.MainTextureScaleOffset = new Vector4(60f, 180f, 0f, 0f);
        Asphalt = Lit("Asphalt", Color.White, TextureFactory.Noise(128, 128, 16, DemoPalette.Asphalt * 0.85f, DemoPalette.Asphalt * 1.1f, seed: 4, name: "AsphaltNoise"));
        Asphalt.MainTextureScaleOffset = new Vector4(4f, 150f, 0f, 0f);
        Pavement = Lit("Pavement", Color.White, TextureFactory.Checker(64, 64, 16, DemoPalette.Pavement, DemoPalette.Pavement * 0.88f, "PavementTiles"));
        Pavement.MainTextureScaleOffset = new Vector4(2f, 300f, 0f, 0f);
        Paint = Lit("Paint", DemoPalette.Paint, null);
        Props = Lit("Props", Color.White, null);
        Buildings = Lit("Buildings", Color.White, Windows());
        Barrier = Lit("Barrier", Color.White, TextureFactory.Stripes(64, 16, 8, new Color(1f, 0.8f, 0.1f), new Color(0.1f, 0.1f, 0.1f), vertical: true, "BarrierStripes"));
        Crate = Lit("Crate", Color.White, CrateBoards());
        Signal = Lit("SignalRed", DemoPalette.SignalRed, null);
        SignalAlternate = Lit("SignalBlue", DemoPalette.SignalBlue, null);
        Fur = Lit("Fur", Color.White, null);

        Coin = Lit("Coin", DemoPalette.Gold, null);
        // Emission is added on top of the lighting, so the coin keeps a gold tone on its unlit
        // side.
        Coin.EmissionColor = new Color(0.28f, 0.2f, 0.02f);

        // Culling is off so that a pane shows from both sides; the alpha of 0.35 lets what is
        // behind it through.
        Glass = new Material(ShaderKind.Lit, "Glass") { Color = new Color(0.55f, 0.85f, 1f, 0.35f), Blend = BlendMode.Transparent, Cull = CullMode.Off };
        // The white disc supplies only the soft edge, while the black colour at 0.45 alpha makes
        // it a shadow. Fog is off because it would tint the dark blob towards the fog's colour.
        Shadow = new Material(ShaderKind.Unlit, "Shadow")
        {
            Color = new Color(0f, 0f, 0f, 0.45f),
            MainTexture = TextureFactory.SoftDisc(64, Color.White, 0.35f, "ShadowDisc"),
            Blend = BlendMode.Transparent,
            ReceivesFog = false,
        };
        PortalRing = Lit("PortalRing", new Color(0.45f, 0.3f, 0.85f), null);
        PortalRing.EmissionColor = new Color(0.25f, 0.1f, 0.45f);
        Portal = new Material(ShaderKind.Portal, "Portal") { MainTexture = Swirl(), Cull = CullMode.Off, ReceivesFog = false };
        // Additive blending only ever brightens what lies behind, so overlapping sparks need no
        // sorting among themselves.
        Sparks = new Material(ShaderKind.Unlit, "Sparks")
        {
            MainTexture = TextureFactory.SoftDisc(32, Color.White, 0.1f, "Spark"),
            Blend = BlendMode.Additive,
        };
    }

    public Material Sky { get; }

    public Material Grass { get; }

    public Material Asphalt { get; }

    public Material Pavement { get; }

    /// <summary>Lane lines and kerbs.</summary>
    public Material Paint { get; }

    /// <summary>Vertex-coloured props: lamps, trees, cones, cars.</summary>
    public Material Props { get; }

    public Material Buildings { get; }

    public Material Barrier { get; }

    public Material Crate { get; }

    public Material Signal { get; }

    /// <summary>
    /// Differs from Signal only in name and colour, so swapping one for the other on a renderer
    /// changes nothing but the hue.
    /// </summary>
    public Material SignalAlternate { get; }

    public Material Fur { get; }

    public Material Coin { get; }

    public Material Glass { get; }

    public Material Shadow { get; }

    public Material PortalRing { get; }

    public Material Portal { get; }

    public Material Sparks { get; }

    private static Material Lit(string name, Color color, Texture? texture) => new(ShaderKind.Lit, name) { Color = color, MainTexture = texture };

    /// <summary>A facade of lit and dark windows on concrete; one texture repeat is one storey of four windows.</summary>
    private static Texture Windows()
    {
        var t = new Texture(64, 64, "Windows");
        var wall = new Color(0.78f, 0.74f, 0.68f);
        var random = new Random(11);
        t.Fill(wall);
        // Two rows of four cells, each 16 by 32 texels with a window of 10 by 20 inside. For wx =
        // 2, wy = 1 the glass covers x 35 to 44 and y 38 to 57. The wall margins are equal on
        // opposite sides, so the pattern tiles without a seam.
        for (var wy = 0; wy < 2; wy++)
        {
            for (var wx = 0; wx < 4; wx++)
            {
                // Drawn once per window, before its texels, so a whole pane is either lit or dark;
                // about three in ten are lit.
                var lit = random.NextDouble() < 0.3;
                var glass = lit ? new Color(1f, 0.9f, 0.6f) : new Color(0.22f, 0.3f, 0.42f);
                for (var y = 6 + (wy * 32); y < 26 + (wy * 32); y++)
                {
                    for (var x = 3 + (wx * 16); x < 13 + (wx * 16); x++)
                    {
                        t.SetPixel(x, y, glass);
                    }
                }
            }
        }

        return t;
    }

    private static Texture CrateBoards()
    {
        var t = new Texture(32, 32, "Crate");
        var wood = new Color(0.7f, 0.5f, 0.26f);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // Dark trim three texels wide on every side, plus a diagonal brace where x and y
                // differ by at most 1.
                var edge = x < 3 || y < 3 || x > 28 || y > 28 || Math.Abs(x - y) < 2;
                // Depends on y alone, giving streaks along x, with brightness between 0.8 and 1.
                var grain = 0.9f + (0.1f * MathF.Sin(y * 1.7f));
                t.SetPixel(x, y, edge ? wood * 0.6f : wood * grain);
            }
        }

        return t;
    }

    /// <summary>A violet and cyan swirl fading out towards its rim.</summary>
    private static Texture Swirl()
    {
        const int size = 128;
        // Clamping stops filtering at the border from mixing in texels of the opposite edge.
        var t = new Texture(size, size, "Swirl") { Wrap = TextureWrap.Clamp };
        var inner = new Color(0.55f, 0.95f, 1f);
        var outer = new Color(0.55f, 0.15f, 0.9f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Maps texel centres to -1 to 1 around the middle: x = 0 gives about -0.992 and x
                // = 127 about 0.992. The corners therefore lie beyond radius 1.
                var p = new Vector2(x + 0.5f - (size / 2f), y + 0.5f - (size / 2f)) / (size / 2f);
                var r = p.Length();
                var angle = MathF.Atan2(p.Y, p.X);
                // Three arms, as the sine runs through three periods per turn; the factor must
                // stay a whole number or a seam appears where Atan2 jumps from pi to -pi. The
                // radius term bends the arms into a spiral.
                var arms = 0.5f + (0.5f * MathF.Sin((angle * 3f) + (r * 9f)));
                var c = Color.Lerp(inner, outer, Math.Clamp(r + (0.35f * arms) - 0.2f, 0f, 1f));
                // Full strength up to two thirds of the radius, then a linear fade to zero at the
                // rim: r = 0.9 gives 0.3 before the arms scale it by 0.65 to 1.
                var alpha = r >= 1f ? 0f : Math.Clamp((1f - r) * 3f, 0f, 1f) * (0.65f + (0.35f * arms));
                t.SetPixel(x, y, c.WithAlpha(alpha));
            }
        }

        return t;
    }
}
