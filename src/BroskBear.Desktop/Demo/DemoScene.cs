using System.Globalization;
using System.Numerics;
using BroskBear.Desktop.CommandLine;
using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>
/// The renderer's demonstration scene, shown by --demo before the game's own scenes exist: a stretch of three-lane
/// road under a blended, scrolling sky and fog, with lane objects and repeated props, spinning coins, a glass
/// shelter, a portal with sparks, a runner followed by the camera, a drone camera drawing into a picture on the
/// HUD, and a button that paints a box. "road" lays three full segments for the frame benchmark.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Fog covers everything from 340 units on; past the far clip nothing is drawn.</summary>
    public const float FogEnd = 340f;

    public const float FarClip = 450f;

    /// <summary>Seed of the road's layout: every run lays the same road.</summary>
    public const int LayoutSeed = 2024;

    /// <summary>The log line written once the scene is built, before its first frame.</summary>
    public const string ReadyLine = "Demo scene ready:";

    /// <summary>Registers the scene and loads it.</summary>
    public static void Boot(FrameLoop engine, DemoKind kind)
    {
        DemoRig? rig = null;
        engine.Scenes.Register(Name, scene => rig = Build(scene, kind));
        engine.Scenes.Load(Name);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{ReadyLine} {kind.ToString().ToLowerInvariant()}, {SegmentsOf(kind)} segments, {engine.GetSystem<RenderWorld>().Renderers.Count} renderers, {rig?.Coins} coins."));
    }

    public static int SegmentsOf(DemoKind kind) => kind == DemoKind.Road ? 3 : 1;

    /// <summary>Builds the scene's objects in <paramref name="scene"/> (of the current engine).</summary>
    public static DemoRig Build(Scene scene, DemoKind kind)
    {
        var segments = SegmentsOf(kind);
        var materials = new DemoMaterials();
        var meshes = new DemoMeshes();
        SetEnvironment(scene, materials);

        var road = new DemoRoad(scene, materials, meshes, LayoutSeed);
        road.Lay(segments);
        var signal = ShowPieces(scene, road, materials);

        var runnerObject = new SceneObject("Runner", scene);
        var runner = runnerObject.AddComponent<DemoRunner>();
        runner.LoopLength = DemoLayout.LoopLength(segments);
        var body = new SceneObject("Bear", runnerObject.Transform);
        AddRenderer(body, meshes.Bear, materials.Fur);
        runner.Body = body.Transform;
        var collector = runnerObject.AddComponent<DemoCoinCollector>();
        road.RunnerLaneCoins.Sort(static (a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
        foreach (var coin in road.RunnerLaneCoins)
        {
            collector.Add(coin);
        }

        var shadow = new SceneObject("Shadow", runnerObject.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        shadow.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        AddRenderer(shadow, Mesh.Quad(3.4f, 3.4f), materials.Shadow);

        var mainObject = new SceneObject("MainCamera", scene) { Tag = Camera.MainCameraTag };
        var main = mainObject.AddComponent<Camera>();
        main.FieldOfView = 58f;
        main.FarClip = FarClip;

        var picture = Texture.CreateRenderTarget(DemoLayout.DroneWidth, DemoLayout.DroneHeight, "DronePicture");
        var drone = new SceneObject("DroneCamera", scene).AddComponent<Camera>();
        drone.TargetTexture = picture;
        drone.FieldOfView = 50f;
        drone.FarClip = 150f;

        var rig = mainObject.AddComponent<DemoCameraRig>();
        rig.Runner = runnerObject.Transform;
        rig.Main = main;
        rig.Drone = drone;

        var hud = new DemoHud(scene, picture);
        var controller = hud.Canvas.Object.AddComponent<DemoHudController>();
        controller.ClicksLabel = hud.Clicks;
        controller.DistanceLabel = hud.Distance;
        controller.SignalBox = signal;
        controller.SignalMaterial = materials.Signal;
        controller.SignalAlternate = materials.SignalAlternate;
        controller.Runner = runner;
        hud.Button.OnClick += controller.Click;

        // Place the cameras before the first frame is drawn.
        runnerObject.Transform.Position = Vector3.Zero;
        body.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        rig.Place();
        return new DemoRig(main, drone, runner, signal, hud, controller, road.Coins);
    }

    private static void SetEnvironment(Scene scene, DemoMaterials materials)
    {
        var env = FrameLoop.Current.GetSystem<RenderWorld>().Environment;
        env.Skybox = materials.Sky;
        env.Fog = true;
        env.FogColor = DemoPalette.Fog;
        env.FogStart = 70f;
        env.FogEnd = FogEnd;
        env.AmbientLight = new Color(0.5f, 0.52f, 0.6f);

        var sun = new SceneObject("Sun", scene).AddComponent<Light>();
        sun.Transform.Rotation = Mathx.LookRotation(new Vector3(0.45f, -0.8f, 0.55f));
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 0.8f;
    }

    /// <summary>The pieces near the start that show each drawing path; gives the box the button paints.</summary>
    private static MeshRenderer ShowPieces(Scene scene, DemoRoad road, DemoMaterials materials)
    {
        var signal = road.Place("SignalBox", Mesh.Box(DemoLayout.SignalBoxSize, DemoLayout.SignalBoxSize, DemoLayout.SignalBoxSize), materials.Signal, DemoLayout.SignalBox);
        road.Place("Crate", Mesh.Box(2.4f, 2.4f, 2.4f), materials.Crate, new Vector3(DemoLayout.LaneRight - 1.3f, 1.2f, 36f));
        road.Place("Crate", Mesh.Box(2.4f, 2.4f, 2.4f), materials.Crate, new Vector3(DemoLayout.LaneRight + 1.3f, 1.2f, 36f), 10f);
        road.Place("Crate", Mesh.Box(2.4f, 2.4f, 2.4f), materials.Crate, new Vector3(DemoLayout.LaneRight, 3.6f, 36f), 25f);
        road.Place("Barrier", Mesh.Box(7f, 1.6f, 0.6f), materials.Barrier, new Vector3(DemoLayout.LaneLeft, 0.8f, 76f));
        road.CoinLine(DemoLayout.LaneMiddle, 14f, 12);

        // The glass shelter on the right pavement: see-through walls under a solid roof.
        var at = DemoLayout.Shelter;
        road.Place("ShelterBack", Mesh.Box(0.12f, 3f, 6f), materials.Glass, at + new Vector3(2.4f, 1.65f, 0f));
        road.Place("ShelterSide", Mesh.Box(2.4f, 3f, 0.12f), materials.Glass, at + new Vector3(1.2f, 1.65f, -3f));
        road.Place("ShelterSide", Mesh.Box(2.4f, 3f, 0.12f), materials.Glass, at + new Vector3(1.2f, 1.65f, 3f));
        road.Place("ShelterRoof", Mesh.Box(2.8f, 0.2f, 6.4f), materials.Paint, at + new Vector3(1.2f, 3.25f, 0f));
        road.Place("ShelterBench", Mesh.Box(0.8f, 0.5f, 4f), materials.Crate, at + new Vector3(1.8f, 0.4f, 0f));

        // The portal: a glowing ring over the middle lane with the swirl inside, and sparks around it.
        var portalObject = new SceneObject("Portal", scene);
        portalObject.Transform.Position = DemoLayout.Portal;
        var ring = new SceneObject("Ring", portalObject.Transform);
        ring.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        AddRenderer(ring, Mesh.Torus(5.2f, 0.45f, 40, 12), materials.PortalRing);
        var swirl = new SceneObject("Swirl", portalObject.Transform);
        AddRenderer(swirl, Mesh.Quad(10.4f, 10.4f), materials.Portal);
        swirl.AddComponent<DemoPortalPulse>().Portal = materials.Portal;

        var sparks = portalObject.AddComponent<ParticleSystem>();
        sparks.Material = materials.Sparks;
        sparks.Shape = EmitterShape.Sphere;
        sparks.ShapeRadius = 5.2f;
        sparks.RatePerSecond = 45f;
        sparks.Lifetime = new ParticleRange(0.8f, 1.6f);
        sparks.StartSpeed = new ParticleRange(0.3f, 1.2f);
        sparks.StartSize = new ParticleRange(0.25f, 0.6f);
        sparks.EndSizeFactor = 0.2f;
        sparks.GravityModifier = -0.05f;
        sparks.StartColor = new Color(1f, 0.85f, 0.4f);
        sparks.EndColor = new Color(0.8f, 0.3f, 1f, 0f);
        sparks.SimulationSpace = ParticleSpace.World;
        sparks.MaxParticles = 120;
        sparks.Seed = 17;
        return signal;
    }

    private static MeshRenderer AddRenderer(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
