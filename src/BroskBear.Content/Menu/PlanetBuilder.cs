using System.Numerics;
using BroskBear.Controllers;
using BroskBear.Engine;

namespace BroskBear.Content.Menu;

/// <summary>
/// Builds the menu's planets on a stage of their own, far below the road and on their own render layer, with the
/// camera that films them into a picture for the zone screen's monitor. Each planet's animator rises it into view
/// ("Planet_Up") or sinks it away ("Planet_Down") on its base layer, and turns it to a zone on its second layer:
/// the states "Planet_Rotate_Zone1".."Planet_Rotate_Zone4" hold the zone's rotation, and the triggers
/// "Zone_1".."Zone_4" turn the planet there.
/// </summary>
public static class PlanetBuilder
{
    public const string StageName = "MenuWorlds";
    public const string PlanetPrefix = "Planet_";
    public const string RotationLayer = "Rotation";
    public const string RisenState = "Risen";
    public const string SunkState = "Sunk";

    /// <summary>The render layer of the planets: the main camera leaves it out, the worlds camera sees only it.</summary>
    public const int Layer = 8;

    public const float Radius = 2.15f;
    public const float RiseSeconds = 0.45f;
    public const float TurnSeconds = 0.6f;
    public const int PictureSize = 640;

    /// <summary>Where the stage stands: far below the road, out of every other camera's reach.</summary>
    public static readonly Vector3 StagePosition = new(0f, -2000f, 0f);

    /// <summary>How far a planet sinks out of view.</summary>
    public static readonly Vector3 DownOffset = new(0f, -7.5f, 0f);

    /// <summary>Where the worlds camera stands before the planets (it looks along +z).</summary>
    public static readonly Vector3 CameraOffset = new(0f, 0f, -9.5f);

    /// <summary>Builds the stage under <paramref name="scene"/>: the camera (drawing into <paramref name="picture"/>) and one planet per description, the first risen.</summary>
    public static (Camera Camera, Animator[] Planets) Build(Scene scene, IReadOnlyList<PlanetDescription> planets, Texture picture)
    {
        var stage = new SceneObject(StageName, scene);
        stage.Transform.LocalPosition = StagePosition;

        var cameraObject = new SceneObject(GameUI.CameraWorldsName, stage.Transform);
        cameraObject.Transform.LocalPosition = CameraOffset;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.NearClip = 1f;
        camera.FarClip = 60f;
        camera.TargetTexture = picture;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#0B1026");
        camera.CullingMask = 1 << Layer;
        camera.Depth = -10f;
        BuildStars(stage.Transform);

        var animators = new Animator[planets.Count];
        for (var i = 0; i < planets.Count; i++)
        {
            animators[i] = BuildPlanet(stage.Transform, planets[i], risen: i == 0);
        }

        return (camera, animators);
    }

    /// <summary>The planet's animations; <paramref name="risen"/> starts it in view.</summary>
    public static AnimatorController Controller(bool risen)
    {
        var up = new AnimationClip(ProgressionUI.PlanetUpTrigger, RiseSeconds)
            .Position(string.Empty, Interpolation.Ease, (0f, DownOffset), (RiseSeconds, Vector3.Zero))
            .Scale(string.Empty, Interpolation.Ease, (0f, new Vector3(0.55f)), (RiseSeconds, Vector3.One));
        var down = new AnimationClip(ProgressionUI.PlanetDownTrigger, RiseSeconds)
            .Position(string.Empty, Interpolation.Ease, (0f, Vector3.Zero), (RiseSeconds, DownOffset))
            .Scale(string.Empty, Interpolation.Ease, (0f, Vector3.One), (RiseSeconds, new Vector3(0.55f)));
        var c = new AnimatorController("Planet")
            .AddTrigger(ProgressionUI.PlanetUpTrigger)
            .AddTrigger(ProgressionUI.PlanetDownTrigger);
        foreach (var trigger in ProgressionUI.ZoneTriggers)
        {
            c.AddTrigger(trigger);
        }

        // Risen: the planet sits in view; sunk: below it. A trigger that finds the planet already there is used up
        // and changes nothing (one sent while the planet is on its way there is used up once it arrives).
        var risenState = c.AddState(RisenState, Hold(RisenState, Vector3.Zero));
        var sunkState = c.AddState(SunkState, Hold(SunkState, DownOffset));
        var upState = c.AddState(ProgressionUI.PlanetUpTrigger, up);
        var downState = c.AddState(ProgressionUI.PlanetDownTrigger, down);
        c.BaseLayer.DefaultState = risen ? RisenState : SunkState;
        sunkState.AddTransition(upState).When(ProgressionUI.PlanetUpTrigger);
        sunkState.AddTransition(sunkState).When(ProgressionUI.PlanetDownTrigger);
        risenState.AddTransition(downState).When(ProgressionUI.PlanetDownTrigger);
        risenState.AddTransition(risenState).When(ProgressionUI.PlanetUpTrigger);
        upState.AddTransition(downState).When(ProgressionUI.PlanetDownTrigger);
        upState.AddTransition(risenState).AfterExitTime(1f);
        downState.AddTransition(upState).When(ProgressionUI.PlanetUpTrigger);
        downState.AddTransition(sunkState).AfterExitTime(1f);

        var turns = c.AddLayer(RotationLayer);
        for (var z = 0; z < ProgressionUI.ZoneRotationStates.Length; z++)
        {
            var rotation = GuideBetweenWorlds.ZoneRotation(z);
            var hold = new AnimationClip(ProgressionUI.ZoneRotationStates[z], 0.1f).Rotation(string.Empty, (0f, rotation), (0.1f, rotation));
            turns.AddState(ProgressionUI.ZoneRotationStates[z], hold);
            turns.AddAnyStateTransition(ProgressionUI.ZoneRotationStates[z]).When(ProgressionUI.ZoneTriggers[z]).WithFade(TurnSeconds);
        }

        return c;
    }

    private static AnimationClip Hold(string name, Vector3 position) =>
        new AnimationClip(name, 0.1f).Position(string.Empty, (0f, position), (0.1f, position)).Scale(string.Empty, (0f, Vector3.One), (0.1f, Vector3.One));

    /// <summary>Where, on a planet not turned, the zone shown at turn <paramref name="position"/> lies (a unit vector).</summary>
    public static Vector3 ZoneSpot(int position)
    {
        // The camera looks along +z: the side of the planet facing it is -z once the planet is turned.
        var facing = -Vector3.UnitZ;
        return Vector3.Normalize(Vector3.Transform(facing, Quaternion.Inverse(GuideBetweenWorlds.ZoneRotation(position))));
    }

    private static Animator BuildPlanet(Transform stage, PlanetDescription description, bool risen)
    {
        var planet = new SceneObject(PlanetPrefix + description.World, stage);
        planet.Transform.LocalPosition = risen ? Vector3.Zero : DownOffset;
        planet.Transform.LocalRotation = GuideBetweenWorlds.ZoneRotation(0);

        var surface = new Material(ShaderKind.Lit, "Planet_" + description.World)
        {
            MainTexture = PictureCache.Current.GetOrMake("planet " + description.World, () => PlanetPainter.Paint(description)),
            ReceivesFog = false,
        };
        var globe = new SceneObject("Globe", planet.Transform);
        AddRenderer(globe, Mesh.Sphere(Radius, 48, 32), surface);

        var beacon = new Material(ShaderKind.Unlit, "Beacon_" + description.World) { Color = description.Marker, ReceivesFog = false };
        var glow = new Material(ShaderKind.Unlit, "BeaconGlow_" + description.World)
        {
            Color = description.Marker.WithAlpha(0.2f),
            Blend = BlendMode.Additive,
            ReceivesFog = false,
        };
        for (var z = 0; z < ProgressionUI.ZoneRotationStates.Length; z++)
        {
            BuildBeacon(planet.Transform, z, beacon, glow, saucer: z == ProgressionUI.ZoneRotationStates.Length - 1);
        }

        var animator = planet.AddComponent<Animator>();
        animator.KeepStateWhenHidden = true;
        animator.Controller = Controller(risen);
        planet.SetActive(risen);
        return animator;
    }

    /// <summary>A beacon planted on the zone's spot: a pin with a glowing head, or a little saucer over the saucer zone.</summary>
    private static void BuildBeacon(Transform planet, int position, Material body, Material glow, bool saucer)
    {
        var spot = ZoneSpot(position);
        var marker = new SceneObject("Zone" + (position + 1), planet);
        marker.Transform.LocalPosition = spot * Radius;
        marker.Transform.LocalRotation = FromUp(spot);
        if (saucer)
        {
            var disc = new SceneObject("Saucer", marker.Transform);
            disc.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
            disc.Transform.LocalScale = new Vector3(1f, 0.28f, 1f);
            AddRenderer(disc, Mesh.Sphere(0.42f, 20, 10), body);
            var dome = new SceneObject("Dome", marker.Transform);
            dome.Transform.LocalPosition = new Vector3(0f, 0.66f, 0f);
            AddRenderer(dome, Mesh.Sphere(0.18f, 16, 8), glow);
            var beam = new SceneObject("Beam", marker.Transform);
            beam.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
            AddRenderer(beam, Mesh.Cone(0.3f, 0.5f, 16), glow);
            return;
        }

        var pin = new SceneObject("Pin", marker.Transform);
        pin.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        AddRenderer(pin, Mesh.Cylinder(0.045f, 0.5f, 8), body);
        var head = new SceneObject("Head", marker.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        AddRenderer(head, Mesh.Sphere(0.13f, 12, 8), body);
        var halo = new SceneObject("Halo", marker.Transform);
        halo.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        AddRenderer(halo, Mesh.Sphere(0.2f, 12, 8), glow);
    }

    /// <summary>A field of faint stars behind the planets.</summary>
    private static void BuildStars(Transform stage)
    {
        var stars = new Material(ShaderKind.Unlit, "MenuStars") { Color = Color.FromHex("#DDE6FF"), ReceivesFog = false };
        var random = new Random(7);
        for (var i = 0; i < 70; i++)
        {
            var star = new SceneObject("Star", stage);
            star.Transform.LocalPosition = new Vector3(((float)random.NextDouble() - 0.5f) * 26f, ((float)random.NextDouble() - 0.5f) * 20f, 14f + ((float)random.NextDouble() * 6f));
            AddRenderer(star, Mesh.Sphere(0.03f + ((float)random.NextDouble() * 0.05f), 6, 4), stars);
        }
    }

    private static Quaternion FromUp(Vector3 up)
    {
        var axis = Vector3.Cross(Vector3.UnitY, up);
        var dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, up), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static void AddRenderer(SceneObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.Layer = Layer;
    }
}
