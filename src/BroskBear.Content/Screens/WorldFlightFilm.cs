/*
 * Flies a camera over one world's stretch of road and renders the view into Picture. Begin picks
 * the world's look, builds or reuses its stretch, saves the environment in use, applies the
 * world's own and switches the camera on. Advance moves the clip's clock and Place turns that time
 * into a pose through PoseAt. End hides stretch and camera and writes the saved environment back.
 * Only one environment is saved, so a Begin should be followed by its End before the next Begin.
 */
using System.Numerics;
using BroskBear.Content.Library;
using BroskBear.Content.Looks;
using BroskBear.Content.Menu;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>
/// The house adverts' clip: a camera flying low over a stretch of a world's road, its roadside and scenery, drawn
/// live into a picture. Each world's stretch is built the first time it is shown and kept, hidden, far from the
/// game's road on a layer of its own. While the clip runs the world's fog, light and sky are in use; the game's
/// come back when it ends.
/// </summary>
public sealed class WorldFlightFilm : IHouseAdFilm
{
    /// <summary>
    /// The renderers made in Add and the clip camera's culling mask both use this number; a piece
    /// on another layer would be missing from the clip.
    /// </summary>
    public const int Layer = 21;
    public const float Length = 900f;
    public const float Speed = 42f;
    public const float Height = 18f;

    /// <summary>Where the stretches lie, far beyond what the game's cameras see.</summary>
    public static readonly Vector3 Origin = new(40000f, 0f, 0f);

    private readonly Scene scene;
    /// <summary>
    /// Keyed by the look's own id, not by the id given to Begin, so two ids that resolve to one
    /// look share a stretch. Entries stay for the life of this object.
    /// </summary>
    private readonly Dictionary<string, SceneObject> stretches = [];
    private readonly Camera camera;
    private readonly RenderEnvironment saved = new();
    /// <summary>
    /// Null means that no clip is running; End relies on this.
    /// </summary>
    private SceneObject? shown;
    private WorldLook? look;
    private float time;

    public WorldFlightFilm(Scene scene, int width = 960, int height = 540)
    {
        this.scene = scene;
        Picture = Texture.CreateRenderTarget(width, height, "HouseAdClip");
        var cameraObject = new SceneObject("HouseAdCamera", scene);
        camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = Picture;
        camera.CullingMask = 1 << Layer;
        camera.FieldOfView = 62f;
        camera.FarClip = 700f;
        camera.Depth = -10f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        // The camera is off between clips, so the picture is only drawn from Begin to End.
        cameraObject.SetActive(false);
    }

    public Texture Picture { get; }

    /// <summary>The world's name in the player's language while a clip runs.</summary>
    public string Title { get; private set; } = "";

    /// <summary>The planets whose name ids title the clips; without them (or a world without one) the world's id is turned into words.</summary>
    public MenuPlanets? Planets { get; set; }

    public Camera Camera => camera;

    /// <summary>The clip's camera pose at <paramref name="seconds"/>: along the road, swaying from side to side.</summary>
    public static (Vector3 Position, Quaternion Rotation) PoseAt(float seconds)
    {
        // The camera jumps back to the start after 650 of the 900 units, about every 15.5 seconds
        // (650 / 42), so that at least 250 units of road lie ahead of it.
        var z = (seconds * Speed) % (Length - 250f);
        var x = 10f * MathF.Sin(seconds * 0.45f);
        var y = Height + (4f * MathF.Sin(seconds * 0.3f));
        // The yaw uses the cosine of the sway's own angle, so the turn is strongest as the camera
        // crosses the middle of the road and zero at the far ends of the sway. At time 0 it is at
        // x 0 with a yaw of -8 degrees. Change the 0.45 in all three places together.
        var yaw = -8f * MathF.Cos(seconds * 0.45f);
        return (Origin + new Vector3(x, y, z), Mathx.Euler(14f, yaw, 3f * MathF.Sin(seconds * 0.45f)));
    }

    public void Begin(string worldId)
    {
        look = WorldLooks.Get(worldId);
        Title = Planets?.Of(look.Id) is { } planet ? ScreenTexts.Of(planet.Name) : TitleOf(look.Id);
        if (!stretches.TryGetValue(look.Id, out var stretch))
        {
            stretch = Build(look);
            stretches[look.Id] = stretch;
        }

        // Hiding comes before showing, so a stretch that is shown twice in a row ends up visible.
        shown?.SetActive(false);
        shown = stretch;
        shown.SetActive(true);
        var environment = RenderSettings.Environment;
        // The copy must be taken before the look is applied, or End would bring back the world's
        // fog and light in place of the game's.
        Copy(environment, saved);
        look.ApplyEnvironment(environment);
        time = 0f;
        // Placed before the camera is switched on, so that it does not start from the pose where
        // the last clip stopped.
        Place();
        camera.Object.SetActive(true);
    }

    public void Advance(float seconds)
    {
        time += seconds;
        Place();
    }

    public void End()
    {
        // Without a running clip there is nothing to restore; going on would write stale or
        // default values over the environment in use. This also makes a second End harmless.
        if (shown == null)
        {
            return;
        }

        shown.SetActive(false);
        shown = null;
        camera.Object.SetActive(false);
        Copy(saved, RenderSettings.Environment);
    }

    /// <summary>"VOLCANO" as "Volcano", "CITY_NIGHT" as "City Night".</summary>
    public static string TitleOf(string worldId)
    {
        // Empty parts are dropped, so "CITY__NIGHT" still gives "City Night" and each word has the
        // first letter that the slice below needs. That letter is kept as it stands, not raised to
        // a capital.
        var words = worldId.Split('_', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < words.Length; i++)
        {
            words[i] = words[i][..1] + words[i][1..].ToLowerInvariant();
        }

        return string.Join(' ', words);
    }

    /// <summary>
    /// Copies value by value into an existing object, since both environments stay in place. A
    /// setting that a look changes but that is missing here would outlast the clip.
    /// </summary>
    private static void Copy(RenderEnvironment from, RenderEnvironment to)
    {
        to.Fog = from.Fog;
        to.FogColor = from.FogColor;
        to.FogStart = from.FogStart;
        to.FogEnd = from.FogEnd;
        to.AmbientLight = from.AmbientLight;
        to.SunColor = from.SunColor;
        to.SunIntensity = from.SunIntensity;
        to.SunDirection = from.SunDirection;
        to.Skybox = from.Skybox;
    }

    private void Place()
    {
        var (position, rotation) = PoseAt(time);
        camera.Transform.Position = position;
        camera.Transform.Rotation = rotation;
    }

    private SceneObject Build(WorldLook world)
    {
        var root = new SceneObject("HouseAdWorld_" + world.Id, scene);
        root.Transform.Position = Origin;
        var materials = world.Materials;
        var p = world.Palette;

        // The ground lies 0.07 below the road, which keeps the two flat surfaces from flickering
        // through each other.
        Add(root, "Ground", Mesh.Plane(1400f, Length + 400f, 8), materials.Ground, new Vector3(0f, -0.05f, Length * 0.5f));
        Add(root, "Road", Mesh.Plane(30f, Length, 1), materials.Road, new Vector3(0f, 0.02f, Length * 0.5f));

        var solid = new ModelBuilder();
        var glow = new ModelBuilder();
        Roadside.Solid(solid, world, Length, "Base");
        Roadside.Glow(glow, world, Length, "Base");
        var parts = new SceneryParts();
        // Seeded from the world's id, so a world gets the same scenery at each build; the mask
        // keeps the seed within 0 to 65535. The draws come in a fixed order, so an added or moved
        // draw rearranges what follows it.
        var random = new Random(StableHash.Of(world.Id) & 0xFFFF);
        // Rows start at 20 and end at 894, which makes 24 rows and 48 pieces. Each piece stands 32
        // to 72 units from the road's middle and up to 20 units further along than its row.
        for (var z = 20f; z < Length; z += 38f)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var x = side * (32f + ((float)random.NextDouble() * 40f));
                var foot = new Vector3(x, 0f, z + ((float)random.NextDouble() * 20f));
                Scenery(parts, world, p, foot, random);
            }
        }

        Add(root, "Roadside", solid.Build(world.Id + " clip roadside"), materials.Solid, Vector3.Zero);
        Add(root, "Scenery", parts.Solid.Build(world.Id + " clip scenery"), materials.Solid, Vector3.Zero);
        if (!glow.IsEmpty)
        {
            Add(root, "RoadsideGlow", glow.Build(world.Id + " clip lights"), materials.Glow, Vector3.Zero);
        }

        if (!parts.Glow.IsEmpty)
        {
            Add(root, "SceneryGlow", parts.Glow.Build(world.Id + " clip scenery lights"), materials.Glow, Vector3.Zero);
        }

        // Left hidden; Begin shows it once it has been stored.
        root.SetActive(false);
        return root;
    }

    private static void Scenery(SceneryParts parts, WorldLook world, WorldPalette p, Vector3 foot, Random random)
    {
        // Between 0.8 and 1.6, so a day tower is 52 to 84 units tall and a night tower about 61 to
        // 98.
        var scale = 0.8f + ((float)random.NextDouble() * 0.8f);
        switch (world.Style)
        {
            case SceneryStyle.CityDay:
                SceneryKit.Tower(parts, foot, new Vector3(14f, 20f + (40f * scale), 14f), p.Structure, p.Window, random);
                break;
            case SceneryStyle.CityNight:
                SceneryKit.Tower(parts, foot, new Vector3(14f, 24f + (46f * scale), 14f), p.Structure, p.Window, random, 0.45f, p.Light, p.LightAlt);
                break;
            case SceneryStyle.Moon:
                if (random.NextDouble() < 0.5)
                {
                    SceneryKit.Crater(parts.Solid, foot, 6f * scale, p.Rock, p.GroundDetail);
                }
                else
                {
                    SceneryKit.Rock(parts.Solid, foot, 5f * scale, p.Rock, random);
                }

                break;
            case SceneryStyle.Volcano:
                // Pushed 30 units further from the road on its own side: a foot at x -40 moves to
                // -70. The foot's x is at least 32 either way, so its sign is not zero.
                SceneryKit.Mountain(parts.Solid, foot + new Vector3(MathF.Sign(foot.X) * 30f, 0f, 0f), 18f * scale, 30f * scale, p.Rock);
                break;
            case SceneryStyle.Tropical:
                SceneryKit.Palm(parts.Solid, foot, 1.6f * scale, MathF.Sign(foot.X) * -12f, p.Trunk, p.Foliage);
                break;
            default:
                // Styles without a case of their own get pines.
                SceneryKit.Pine(parts.Solid, foot, 1.8f * scale, p.Trunk, p.Foliage, Color.White);
                break;
        }
    }

    private static void Add(SceneObject root, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = localPosition;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.Layer = Layer;
    }
}
