/*
 * Draws small scenes through a SceneRenderer into the fixture's window, reads the pixels back and
 * checks both the picture and the renderer's counters. The constructor builds the scene, a camera
 * at z = -24 looking along +z, and the renderer; a test then adds objects with Box or AddRenderer,
 * calls host.Step to run the engine, and Frame to draw and capture. At turns a world point into
 * the pixel to look at, and Compare counts the pixels in which two captures differ. Comparisons of
 * drawing modes capture one pose twice with no step between, so only the renderer's switches
 * change. ShiftForCamera and DemoSpin move objects during a frame.
 */
using System.Numerics;
using BroskBear.Desktop.Host;
using BroskBear.Desktop.Rendering;
using BroskBear.Engine;
using Raylib_cs;
using Color = BroskBear.Engine.Color;
using EngineCamera = BroskBear.Engine.Camera;
using EngineMaterial = BroskBear.Engine.Material;
using EngineMesh = BroskBear.Engine.Mesh;
using EngineTexture = BroskBear.Engine.Texture;
using Image = Raylib_cs.Image;

namespace BroskBear.Desktop.Tests.Rendering;

/// <summary>Merged and instanced drawing must show exactly what drawing renderers one by one shows, whatever they do.</summary>
[Collection(WindowCollection.Name)]
public sealed class StaticBatchingTests : IDisposable
{
    /// <summary>
    /// The engine's screen, the draw size and the captured image all share this size, so a
    /// projected point maps one to one onto an image pixel.
    /// </summary>
    private const int W = RaylibWindowFixture.Width;
    private const int H = RaylibWindowFixture.Height;

    private readonly HeadlessHost host;
    private readonly Scene scene;
    /// <summary>
    /// Shared with the renderer, which draws through it; a test also asks it for the GPU side of a
    /// render target.
    /// </summary>
    private readonly TextureCache textures = new();
    private readonly SceneRenderer renderer;
    private readonly EngineCamera camera;
    /// <summary>
    /// Made anew for each test, because xUnit constructs the class once per test method. A test may
    /// therefore edit its colour, or switch off batching on the renderer, without affecting the
    /// next one.
    /// </summary>
    private readonly EngineMaterial red = new(ShaderKind.Lit, "Red") { Color = Color.Red };

    public StaticBatchingTests(RaylibWindowFixture window)
    {
        // The fixture is taken only so that its window exists before anything is drawn; nothing is
        // read from the instance.
        _ = window;
        host = new HeadlessHost(1.0 / 60.0);
        host.Engine.Input.SetScreenSize(W, H);
        scene = host.Engine.Scenes.CreateScene("BatchTest");
        renderer = new SceneRenderer(textures);
        var cameraObject = new SceneObject("Camera", scene);
        cameraObject.Transform.Position = new Vector3(0, 4, -24);
        camera = cameraObject.AddComponent<EngineCamera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
    }

    public void Dispose()
    {
        // The renderer goes first because it was built on the texture cache. The current frame
        // loop is cleared last, since it outlives this instance and would otherwise still be
        // current when the next test starts.
        renderer.Dispose();
        textures.Dispose();
        FrameLoop.ClearCurrent();
    }

    [WindowFact]
    public void ABatchedBoxThatMovesHidesOrChangesMaterialIsDrawnAsItIsNow()
    {
        // Twelve still boxes of the same material, at x = -12 to 12.2, give the mover a batch to
        // belong to. They stand higher and farther back than the mover, so they do not cover the
        // pixels checked at y = 2.
        for (var i = 0; i < 12; i++)
        {
            Box(new Vector3(-12 + (i * 2.2f), 8, 10), red);
        }

        var mover = Box(new Vector3(-6, 2, 0), red);
        host.Step();
        var image = Frame();
        Assert.True(IsRed(At(image, new Vector3(-6, 2, 0))));
        Raylib.UnloadImage(image);
        // The twelve of the row plus the mover: renderers that have not been seen moving are
        // merged without the settling wait.
        Assert.Equal(13, renderer.BatchedRenderers);

        // Moved: it leaves its batch and shows at once where it went, and nowhere else.
        mover.Transform.Position = new Vector3(6, 2, 0);
        // There is no host.Step between the move and the draw, so the renderer has to notice the
        // new transform itself while drawing.
        image = Frame();
        Assert.True(IsRed(At(image, new Vector3(6, 2, 0))), "the moved box is not where it went");
        Assert.True(IsBlack(At(image, new Vector3(-6, 2, 0))), "the moved box is still drawn where it was");
        Raylib.UnloadImage(image);
        Assert.Equal(12, renderer.BatchedRenderers);

        // Standing still again, it is merged again after a while and stays where it is.
        for (var i = 0; i < StaticBatcher.SettleUpdates + 1; i++)
        {
            Raylib.UnloadImage(Frame());
        }

        Assert.Equal(13, renderer.BatchedRenderers);
        image = Frame();
        Assert.True(IsRed(At(image, new Vector3(6, 2, 0))));
        Raylib.UnloadImage(image);

        // Hidden, then shown again.
        mover.SetActive(false);
        image = Frame();
        Assert.True(IsBlack(At(image, new Vector3(6, 2, 0))), "the hidden box is still drawn");
        Raylib.UnloadImage(image);
        mover.SetActive(true);
        image = Frame();
        Assert.True(IsRed(At(image, new Vector3(6, 2, 0))), "the shown box is missing");
        Raylib.UnloadImage(image);

        // Another material, and an edit of the shared one: both show.
        var renderer0 = mover.GetComponent<MeshRenderer>()!;
        // The mover gets a material of its own while the row keeps the shared one, now green. One
        // capture thus checks both a replaced reference and an edit in place, which leaves the
        // reference the same.
        renderer0.SharedMaterial = new EngineMaterial(ShaderKind.Unlit, "Blue") { Color = Color.Blue };
        red.Color = Color.Green;
        image = Frame();
        var moved = At(image, new Vector3(6, 2, 0));
        var row = At(image, new Vector3(-12, 8, 10));
        Raylib.UnloadImage(image);
        // The unlit blue comes out near full strength, hence the limit of 200; the green row is
        // lit and so shaded darker, hence only 100.
        Assert.True(moved.B > 200 && moved.R < 30, $"new material {moved}");
        Assert.True(row.G > 100 && row.R < 30, $"edited shared material {row}");
    }

    [WindowFact]
    public void MergedInstancedAndSingleDrawingGiveTheSamePicture()
    {
        var striped = new EngineMaterial(ShaderKind.Lit, "Striped") { MainTexture = TextureFactory.Stripes(16, 16, 4, Color.White, Color.Yellow) };
        var unlit = new EngineMaterial(ShaderKind.Unlit, "Unlit") { Color = new Color(0.2f, 0.8f, 0.9f) };
        Box(new Vector3(-8, 2, 6), striped).Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        // A negative scale on one axis reverses the winding of the triangles, so merged vertices
        // need their winding handled too or the box would show its inner faces. The child sphere
        // inherits the mirroring and the rotation through its parent.
        var mirrored = Box(new Vector3(-3, 2, 6), striped);
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        mirrored.Transform.Rotation = Mathx.Euler(20, 35, 0);
        var child = new SceneObject("Child", mirrored.Transform);
        child.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        AddRenderer(child, EngineMesh.Sphere(1f), unlit);
        AddRenderer(new SceneObject("Cone", scene), EngineMesh.Cone(1.5f, 3f), red).Transform.Position = new Vector3(3, 1.5f, 6);

        // Spinning copies of one mesh and material: instanced.
        var spinners = new List<SceneObject>();
        for (var i = 0; i < 8; i++)
        {
            var s = AddRenderer(new SceneObject("Spinner" + i, scene), EngineMesh.Box(1f, 1.6f, 0.3f), unlit);
            s.Transform.Position = new Vector3(-9 + (i * 2.5f), 6.5f, 2);
            // Heights run from 1 to 1.7, so the copies share mesh and material but not their
            // matrices, and must still fit in one instanced call.
            s.Transform.LocalScale = new Vector3(1f, 1f + (i * 0.1f), 1f);
            spinners.Add(s);
        }

        host.Step();
        // Turning the spinners before each draw (30, 40, then 50 degrees) keeps them from settling
        // into a batch. The capture after the loop follows too soon for them to settle, and leaves
        // them at 50 degrees for both pictures.
        for (var i = 0; i < 3; i++)
        {
            foreach (var s in spinners)
            {
                s.Transform.Rotation = Mathx.Euler(0, 30 + (i * 10f), 0);
            }

            Raylib.UnloadImage(Frame());
        }

        var merged = Frame();
        var callsMerged = renderer.DrawCallsLastFrame;
        Assert.True(renderer.BatchedRenderers >= 4, $"batched {renderer.BatchedRenderers}");
        // Both switches go off, so that each renderer costs its own draw call: 4 still ones and 8
        // spinners make the 12 expected below.
        renderer.Batching = false;
        renderer.Instancing = false;
        var single = Frame();
        var callsSingle = renderer.DrawCallsLastFrame;
        try
        {
            Assert.Equal(12, renderer.DrawnLastFrame);
            // A merged batch for each of the three materials of the still renderers, one instanced call for the spinners.
            Assert.Equal((4, 12), (callsMerged, callsSingle));
            // Vertices carried into the world on the CPU may land a hair away from the GPU's: allow a few edge pixels.
            var (differing, worst) = Compare(merged, single);
            // The limit is a thousandth of the picture, by integer division; Compare has already
            // left out pixels that differ only slightly.
            Assert.True(differing < W * H / 1000, $"{differing} pixels differ, by up to {worst}");

            // Something was drawn at all: the mirrored box and the spinners.
            Assert.False(IsBlack(At(single, mirrored.Transform.Position)));
            Assert.False(IsBlack(At(single, spinners[3].Transform.Position)));
        }
        finally
        {
            Raylib.UnloadImage(merged);
            Raylib.UnloadImage(single);
        }
    }

    [WindowFact]
    public void AFigureOfPartsThatRunsThenStopsIsMergedAcrossCellsAndLooksAsDrawnOneByOne()
    {
        // A leaning, scaled body whose parts straddle the x = 0 cell line (as a runner in the middle lane).
        var body = new SceneObject("Body", scene);
        // The two tilts about x nearly cancel, leaving a lean of 6 degrees with a scale of 2 below
        // it, so merging has to carry a chain of transforms and not just one.
        body.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        var model = new SceneObject("Model", body.Transform);
        model.Transform.LocalEulerAngles = new Vector3(-24f, 0f, 0f);
        model.Transform.LocalScale = new Vector3(2f);
        var parts = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            var part = AddRenderer(new SceneObject("Part" + i, model.Transform), EngineMesh.Sphere(0.45f), red);
            // Three columns in two rows: i % 3 picks x from -1.1, 0 and 1.1, and i / 3 is an
            // integer division giving y of 0.6 or 1.8. Doubled by the model and shifted by the
            // body's 0.05, the centres land at x = -2.15, 0.05 and 2.25. Two parts therefore lie
            // left of the cell line and four right of it.
            part.Transform.LocalPosition = new Vector3(-1.1f + (i % 3 * 1.1f), 0.6f + (i / 3 * 1.2f), 0f);
            parts.Add(part);
        }

        host.Step();
        for (var i = 0; i < 5; i++)
        {
            // Running: the body moves, the parts swing.
            body.Transform.Position = new Vector3(0.05f, 0f, i * 0.5f);
            // Only the first part turns by itself. The others keep their local transforms and move
            // through the body alone, which must also count as moving: none may be batched after
            // this loop.
            parts[0].Transform.LocalEulerAngles = new Vector3(i * 12f, 0f, 0f);
            Raylib.UnloadImage(Frame());
        }

        Assert.Equal(0, renderer.BatchedRenderers);
        for (var i = 0; i < StaticBatcher.SettleUpdates + 1; i++)
        {
            Raylib.UnloadImage(Frame());
        }

        var merged = Frame();
        var batched = renderer.BatchedRenderers;
        var batches = renderer.StaticBatchCount;
        // Instancing stays on here, so the second picture is drawn without merging but not
        // necessarily with one call for each part.
        renderer.Batching = false;
        var single = Frame();
        try
        {
            // Split over the two cells either side of x = 0.
            Assert.Equal((6, 2), (batched, batches));
            Assert.True(IsRed(At(single, parts[1].Transform.Position)), "the figure is not drawn at all");
            var (differing, worst) = Compare(merged, single);
            Assert.True(differing < W * H / 1000, $"{differing} pixels differ, by up to {worst}");
        }
        finally
        {
            Raylib.UnloadImage(merged);
            Raylib.UnloadImage(single);
        }
    }

    [WindowFact]
    public void ACameraCullsBatchesOutsideItsViewAndLayersItDoesNotDraw()
    {
        // The far boxes stand one behind another from z = 400 to 487. All of them count as drawn
        // in the first frame although nearer ones cover them: culling goes by the camera's view
        // and not by what is hidden.
        for (var i = 0; i < 30; i++)
        {
            Box(new Vector3(0, 2, 400 + (i * 3f)), red);
        }

        var ahead = Box(new Vector3(0, 2, 10), red);
        ahead.GetComponent<MeshRenderer>()!.Layer = 3;
        host.Step();
        Raylib.UnloadImage(Frame());
        Assert.Equal(31, renderer.DrawnLastFrame);

        // Turned half round, the camera has all 31 renderers behind it, so each must be counted as
        // culled and none as drawn, whether in a batch or not.
        camera.Transform.Rotation = Mathx.Euler(0, 180, 0);
        Raylib.UnloadImage(Frame());
        Assert.Equal(0, renderer.DrawnLastFrame);
        Assert.Equal(31, renderer.CulledLastFrame);

        camera.Transform.Rotation = Quaternion.Identity;
        // Clears bit 3 alone, the layer of the near box. The sight line through that box drops 2
        // over 34 units, so at z = 400 it is near y = -21, well below the far boxes; its pixel
        // must show the black background.
        camera.CullingMask = ~(1 << 3);
        var image = Frame();
        var at = At(image, ahead.Transform.Position);
        Raylib.UnloadImage(image);
        Assert.Equal(30, renderer.DrawnLastFrame);
        Assert.True(IsBlack(at), $"a box of a layer the camera leaves out shows: {at}");
    }

    [WindowFact]
    public void SteadyFramesWithBatchesAndInstancesAllocateNothing()
    {
        for (var i = 0; i < 100; i++)
        {
            Box(new Vector3(((i % 10) - 5) * 3f, (i / 10) * 2f, 30), red);
        }

        var spinners = new List<DemoSpin>();
        for (var i = 0; i < 50; i++)
        {
            var s = AddRenderer(new SceneObject("Coin" + i, scene), EngineMesh.Cylinder(0.5f, 0.1f, 12), red);
            s.Transform.Position = new Vector3(((i % 10) - 5) * 2f, 1 + (i / 10), 5);
            spinners.Add(s.AddComponent<DemoSpin>());
        }

        // Warm-up frames: batches are built, and buffers and lists reach their full size, before
        // the count of allocated bytes begins.
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            Raylib.UnloadImage(Frame());
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            // Draws directly instead of through Frame, so that reading the screen back is not part
            // of what is measured. The engine step is inside the measured stretch and must not
            // allocate either.
            Raylib.BeginDrawing();
            renderer.Draw(host.Engine, W, H);
            Raylib.EndDrawing();
        }

        // Taken before the assertions, which may allocate themselves. The counter covers the
        // current thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(100, renderer.BatchedRenderers);
        // The 100 still boxes from their batches and the 50 coins, which turn at every step and so
        // stay out of them.
        Assert.Equal(150, renderer.DrawnLastFrame);
        Assert.Equal(0, renderer.BatchRebuildsLastFrame);
        Assert.Equal(0, allocated);
    }

    [WindowFact]
    public void ABoxACameraMovesForItselfAloneShowsMovedToThatCameraOnly()
    {
        for (var i = 0; i < 6; i++)
        {
            Box(new Vector3(-10 + (i * 4f), 9, 10), red);
        }

        var box = Box(new Vector3(-6, 2, 0), red);
        var target = EngineTexture.CreateRenderTarget(W, H, "Aside");
        var asideObject = new SceneObject("Aside", scene);
        // Both cameras share position, rotation and picture size, so At, which projects through
        // the main camera, finds the right pixel in the target's picture as well.
        asideObject.Transform.Position = camera.Transform.Position;
        var aside = asideObject.AddComponent<EngineCamera>();
        aside.TargetTexture = target;
        aside.ClearFlags = CameraClearFlags.SolidColor;
        aside.BackgroundColor = Color.Black;
        var shift = asideObject.AddComponent<ShiftForCamera>();
        shift.Target = box.Transform;
        shift.Offset = new Vector3(12, 0, 0);
        host.Step();
        // The picture is checked on the second frame, so a batch left wrong by the first frame's
        // shift and return would show.
        Raylib.UnloadImage(Frame());

        var screen = Frame();
        // Copies the render target's texture from the GPU into an image that has to be unloaded
        // like a screen capture.
        var picture = Raylib.LoadImageFromTexture(textures.GetTarget(target).Texture);
        try
        {
            // The target's picture is upright in the texture: row 0 is its top.
            Assert.True(IsRed(At(screen, new Vector3(-6, 2, 0))) && IsBlack(At(screen, new Vector3(6, 2, 0))), "the screen shows the box moved");
            Assert.True(IsRed(At(picture, new Vector3(6, 2, 0))) && IsBlack(At(picture, new Vector3(-6, 2, 0))), "the camera's own picture shows the box unmoved");
        }
        finally
        {
            Raylib.UnloadImage(screen);
            Raylib.UnloadImage(picture);
        }
    }

    /// <summary>
    /// Far down the road (world coordinates of tens of thousands), windows set 0.11 in front of a far wall, the two in
    /// separate meshes and materials of one object, must show merged as they do drawn one by one: merged vertices in
    /// world coordinates that large lose the precision that tells the window from the wall.
    /// </summary>
    [WindowFact]
    public void FarDownTheRoadMergedWindowsStillShowInFrontOfTheirWall()
    {
        // Near 30000 a float moves in steps of 1/512, about 0.002. Rounding each merged vertex to
        // such steps would disturb both the thin gap and the depths the GPU compares.
        const float Along = 30000f;
        camera.Transform.Position = new Vector3(0, 4, Along);
        camera.Transform.Rotation = Mathx.Euler(-6, 8, 0);
        var glow = new EngineMaterial(ShaderKind.Unlit, "Windows") { Color = new Color(0.2f, 0.8f, 0.9f) };
        // The wall is 1 thick around z = 0, so its front is at -0.5. The windows, 0.1 thick around
        // -0.56, reach from -0.51 to -0.61 and stand clear of it.
        var wall = new MeshBuilder().Add(EngineMesh.Box(), new Vector3(0, 15, 0), Quaternion.Identity, new Vector3(60, 30, 1), Color.White).Build("Wall");
        var windows = new MeshBuilder();
        // 14 columns and 7 rows make 98 windows in one mesh, so a loss of depth order shows in
        // many pixels at once.
        for (var x = -26; x <= 26; x += 4)
        {
            for (var y = 3; y < 28; y += 4)
            {
                windows.Add(EngineMesh.Box(), new Vector3(x, y, -0.56f), Quaternion.Identity, new Vector3(2.4f, 2.2f, 0.1f), Color.White);
            }
        }

        var design = new SceneObject("Design", scene);
        design.Transform.Position = new Vector3(24, 0, Along + 140f);
        design.Transform.Rotation = Mathx.Euler(0, -25, 0);
        AddRenderer(new SceneObject("Model", design.Transform), wall, red);
        AddRenderer(new SceneObject("Lights", design.Transform), windows.Build("Windows"), glow);
        host.Step();
        Raylib.UnloadImage(Frame());

        var merged = Frame();
        var batched = renderer.BatchedRenderers;
        renderer.Batching = false;
        var single = Frame();
        try
        {
            // The wall and the windows must both really have been merged, or the comparison below
            // would prove nothing.
            Assert.Equal(2, batched);
            var (differing, worst) = Compare(merged, single);
            Assert.True(differing < W * H / 1000, $"{differing} pixels differ, by up to {worst}");
            // The point is the middle of the front face of the window at x = 2, y = 7. This guards
            // against both pictures being wrong in the same way.
            Assert.False(IsRed(At(single, design.Transform.TransformPoint(new Vector3(2, 7, -0.61f)))), "a window shows drawn one by one");
        }
        finally
        {
            Raylib.UnloadImage(merged);
            Raylib.UnloadImage(single);
        }
    }

    [WindowFact]
    public void TheDriverFlushIsFoundInTheWindowProcess() => Assert.True(GlFlush.Available);

    /// <summary>
    /// The red limit leaves room for shading: a lit red of 130 passes, while 110 is neither red nor
    /// black.
    /// </summary>
    private static bool IsRed(Raylib_cs.Color c) => c.R > 120 && c.G < 40 && c.B < 40;

    private static bool IsBlack(Raylib_cs.Color c) => c.R < 10 && c.G < 10 && c.B < 10;

    /// <summary>
    /// A pixel's difference is that of its worst channel: (200, 10, 10) against (180, 10, 40) gives
    /// 30 and counts, being above 24. The bytes are widened to int before subtracting, so a
    /// negative result does not wrap. Worst covers the small differences too and serves the failure
    /// message.
    /// </summary>
    private static (int Differing, int Worst) Compare(Image a, Image b)
    {
        var differing = 0;
        var worst = 0;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                var d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                if (d > 24)
                {
                    differing++;
                }

                worst = Math.Max(worst, d);
            }
        }

        return (differing, worst);
    }

    private SceneObject Box(Vector3 position, EngineMaterial material)
    {
        // The position is set before the box is first drawn, so placing it does not count as a
        // move and it can be batched at once.
        var o = AddRenderer(new SceneObject("Box", scene), EngineMesh.Box(2f, 2f, 2f), material);
        o.Transform.Position = position;
        return o;
    }

    private static SceneObject AddRenderer(SceneObject o, EngineMesh mesh, EngineMaterial material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }

    /// <summary>
    /// Draws the scene as it stands, without running the engine, and hands over an image the caller
    /// must unload. The screen is read before EndDrawing, which swaps the buffers.
    /// </summary>
    private Image Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(host.Engine, W, H);
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    private Raylib_cs.Color At(Image image, Vector3 world)
    {
        // Screen points count y from the bottom and image rows from the top, so y = 0 becomes row
        // H - 1. A point off the screen is clamped to the edge pixel instead of failing.
        var p = camera.WorldToScreenPoint(world);
        return Raylib.GetImageColor(image, Math.Clamp((int)p.X, 0, W - 1), Math.Clamp(H - 1 - (int)p.Y, 0, H - 1));
    }

    /// <summary>Moves its target aside while its camera draws, and back afterwards.</summary>
    private sealed class ShiftForCamera : Component
    {
        /// <summary>
        /// Must be set before the first draw; the callbacks below use it without a null check.
        /// </summary>
        public BroskBear.Engine.Transform? Target { get; set; }

        public Vector3 Offset { get; set; }

        /// <summary>
        /// Moves the box within the draw itself, between the cameras. The other callback takes the
        /// same offset off again: -6 goes to 6 and back, so the rest of the frame sees the box in
        /// its place.
        /// </summary>
        protected override void OnBeforeCameraRender() => Target!.Position += Offset;

        protected override void OnAfterCameraRender() => Target!.Position -= Offset;
    }

    /// <summary>Turns its object a little every frame, as a coin does.</summary>
    private sealed class DemoSpin : Component
    {
        private float angle;

        protected override void OnUpdate()
        {
            // Wraps to 0 after 120 steps of 3 degrees, so the angle stays small however long the
            // test runs.
            angle = (angle + 3f) % 360f;
            Transform.LocalRotation = Mathx.Euler(90f, angle, 0f);
        }
    }
}
