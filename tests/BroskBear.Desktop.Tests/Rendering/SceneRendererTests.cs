/*
 * Draws small scenes through SceneRenderer into a real raylib window and judges them by the colour
 * of single pixels. The constructor builds a fresh headless engine, scene, sky, fog and camera for
 * each test; the tests add objects, call host.Step, then take a picture with Frame and look up
 * pixels where the camera projects the objects. Settings in RenderSettings are static and shared
 * with the renderer, so a test that changes one the constructor does not set must put it back.
 * Images read back are owned by the caller and must be unloaded.
 */
using System.Numerics;
using BroskBear.Desktop.Host;
using BroskBear.Desktop.Rendering;
using BroskBear.Engine;
using Raylib_cs;
using Xunit.Abstractions;
using Color = BroskBear.Engine.Color;
using EngineCamera = BroskBear.Engine.Camera;
using EngineMaterial = BroskBear.Engine.Material;
using EngineMesh = BroskBear.Engine.Mesh;
using EngineTexture = BroskBear.Engine.Texture;
using Image = Raylib_cs.Image;

namespace BroskBear.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class SceneRendererTests : IDisposable
{
    private const int W = RaylibWindowFixture.Width;
    private const int H = RaylibWindowFixture.Height;
    /// <summary>
    /// Sky and fog differ clearly from each other and from the box colours, so a pixel tells which
    /// of them it shows.
    /// </summary>
    private static readonly Color SkyColor = new(0.2f, 0.4f, 0.9f);
    private static readonly Color FogColor = new(0.9f, 0.5f, 0.7f);

    private readonly ITestOutputHelper output;
    private readonly HeadlessHost host;
    private readonly Scene scene;
    private readonly TextureCache textures = new();
    private readonly SceneRenderer renderer;
    private readonly EngineCamera camera;

    public SceneRendererTests(RaylibWindowFixture window, ITestOutputHelper output)
    {
        _ = window;
        this.output = output;
        host = new HeadlessHost(1.0 / 60.0);
        // The engine must know the window's size, as the projected points are used as pixel
        // positions in a W by H picture.
        host.Engine.Input.SetScreenSize(W, H);
        scene = host.Engine.Scenes.CreateScene("RenderTest");
        renderer = new SceneRenderer(textures);

        var sky = new EngineMaterial(ShaderKind.Sky, "Sky");
        sky.SetTexture(MaterialProperties.Sky1, TextureFactory.Solid(4, 4, SkyColor));
        RenderSettings.Skybox = sky;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = FogColor;
        // Measured from the camera at z = -20, a box at z = 10 is about 30 away and clear of fog,
        // while one at z = 400 is about 420 away, past the end of the fog but inside the far clip
        // of 1000.
        RenderSettings.FogStartDistance = 60f;
        RenderSettings.FogEndDistance = 200f;

        var cameraObject = new SceneObject("Camera", scene) { Tag = EngineCamera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 3, -20);
        camera = cameraObject.AddComponent<EngineCamera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 1000f;
    }

    public void Dispose()
    {
        // The renderer goes before the texture cache it was built on.
        renderer.Dispose();
        textures.Dispose();
        FrameLoop.ClearCurrent();
    }

    [WindowFact]
    public void LanesShowUnmirroredUnderFogAndSky()
    {
        var red = Box("Red", new Vector3(-9, 2, 10), 4f, Color.Red);
        var green = Box("Green", new Vector3(9, 2, 10), 4f, Color.Green);
        Box("Far", new Vector3(0, 3, 400), 60f, Color.White);
        host.Step();

        var image = Frame("lanes.png");
        try
        {
            var redAt = camera.WorldToScreenPoint(red.Transform.Position);
            var greenAt = camera.WorldToScreenPoint(green.Transform.Position);
            // Guards the projection itself: the pixel checks below sample at these points, so they
            // prove an unmirrored picture only if red lies left and green right.
            Assert.True(redAt.X < W / 2f && greenAt.X > W / 2f);

            var r = At(image, redAt);
            Assert.True(r.R > 150 && r.G < 60 && r.B < 60, $"red box pixel {r}");
            var g = At(image, greenAt);
            Assert.True(g.G > 150 && g.R < 60 && g.B < 60, $"green box pixel {g}");

            // The far box stands in full fog; the top of the view is sky.
            Near(FogColor, At(image, camera.WorldToScreenPoint(new Vector3(0, 3, 400))));
            Near(SkyColor, Raylib.GetImageColor(image, W / 2, 5));
            // The three boxes; the skybox is not in this count.
            Assert.Equal(3, renderer.DrawnLastFrame);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void BackFacesAreCulledAndCullingCanBeTurnedOrInverted()
    {
        // A quad with yaw 0 shows its front to the camera and one with yaw 180 its back, so with
        // back-face culling only the red one is seen.
        var front = Quad("Front", new Vector3(-6, 3, 0), 0f, CullMode.Back, Color.Red);
        var away = Quad("Away", new Vector3(6, 3, 0), 180f, CullMode.Back, Color.Green);
        host.Step();
        AssertQuads(front, away, frontShows: true, awayShows: false, "cull.png");

        RenderSettings.InvertCulling = true;
        AssertQuads(front, away, frontShows: false, awayShows: true, null);
        // Put back because the constructor does not reset this static flag, and later tests would
        // draw inside out.
        RenderSettings.InvertCulling = false;

        front.GetComponent<MeshRenderer>()!.SharedMaterial!.Cull = CullMode.Off;
        // Culling front faces leaves the back of the turned-away quad, so now both show.
        away.GetComponent<MeshRenderer>()!.SharedMaterial!.Cull = CullMode.Front;
        AssertQuads(front, away, frontShows: true, awayShows: true, null);

        // Lit and two-sided, a quad seen from behind is lit as its front would be.
        var lit = new EngineMaterial(ShaderKind.Lit) { Color = Color.White, Cull = CullMode.Off };
        front.GetComponent<MeshRenderer>()!.SharedMaterial = lit;
        away.GetComponent<MeshRenderer>()!.SharedMaterial = lit;
        var image = Frame("lit.png");
        var f = At(image, camera.WorldToScreenPoint(front.Transform.Position));
        var a = At(image, camera.WorldToScreenPoint(away.Transform.Position));
        Raylib.UnloadImage(image);
        // The quads stand at x = -6 and 6, alike to the camera, so their brightness may differ
        // only by a rounding step or so; 3 of 255 is allowed.
        Assert.True(f.R > 180 && Math.Abs(f.R - a.R) <= 3, $"front {f}, back {a}");
    }

    [WindowFact]
    public void ACameraDrawsIntoItsTextureFirstRowAtTheTop()
    {
        var target = EngineTexture.CreateRenderTarget(320, 180, "Worlds");
        var worldsObject = new SceneObject("Worlds", scene);
        worldsObject.Transform.Position = new Vector3(0, 3, -20);
        var worlds = worldsObject.AddComponent<EngineCamera>();
        worlds.TargetTexture = target;
        worlds.ClearFlags = CameraClearFlags.SolidColor;
        worlds.BackgroundColor = Color.Black;
        // Leaves the texture's camera as the only one drawing.
        camera.Enabled = false;

        var red = Box("Red", new Vector3(-9, 2, 10), 4f, Color.Red);
        var front = Quad("Front", new Vector3(0, 9, 0), 0f, CullMode.Back, Color.Blue);
        Quad("Away", new Vector3(0, -4, 0), 180f, CullMode.Back, Color.Green);
        host.Step();

        // This picture is not looked at; the call is made because drawing a frame also fills the
        // render target.
        var screen = Frame(null);
        Raylib.UnloadImage(screen);
        var image = Raylib.LoadImageFromTexture(textures.GetTarget(target).Texture);
        try
        {
            Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), "brosk-render-target.png"));
            var redAt = worlds.WorldToScreenPoint(red.Transform.Position);
            // Screen points count Y from the bottom and image rows from the top, so in a target
            // 180 high a point at Y = 120 is read from row 59.
            var r = Raylib.GetImageColor(image, (int)redAt.X, 179 - (int)redAt.Y);
            Assert.True(redAt.X < 160f && r.R > 150 && r.G < 60, $"red box in the target {r}");

            // Above the centre in the world is in the upper rows of the texture; the turned-away quad is culled.
            var blueAt = worlds.WorldToScreenPoint(front.Transform.Position);
            // 90 is half the target's height, so the blue quad must project into the upper half
            // before its pixel can prove which way up the texture is.
            Assert.True(blueAt.Y > 90f);
            var b = Raylib.GetImageColor(image, (int)blueAt.X, 179 - (int)blueAt.Y);
            Assert.True(b.B > 150 && b.R < 60, $"blue quad in the target {b}");
            var away = Raylib.GetImageColor(image, 160, 179 - (int)worlds.WorldToScreenPoint(new Vector3(0, -4, 0)).Y);
            // The background is black, so green here could come only from the quad that should be
            // culled.
            Assert.True(away.G < 40, $"culled quad shows {away}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // The skybox keeps its top at the top of the texture too.
        RenderSettings.Skybox!.SetTexture(MaterialProperties.Sky1, TextureFactory.VerticalGradient(4, 64, Color.White, Color.Black));
        worlds.ClearFlags = CameraClearFlags.Skybox;
        // Draws again so that the target holds the new sky; the window's own picture is dropped at
        // once.
        Raylib.UnloadImage(Frame(null));
        image = Raylib.LoadImageFromTexture(textures.GetTarget(target).Texture);
        // Column 300 is near the right edge, away from the red box on the left and the blue quad
        // in the middle, so both samples show bare sky.
        var top = Raylib.GetImageColor(image, 300, 2);
        var bottom = Raylib.GetImageColor(image, 300, 177);
        Raylib.UnloadImage(image);
        Assert.True(top.R > 220 && bottom.R < 35, $"skybox top {top}, bottom {bottom}");
    }

    [WindowFact]
    public void PortalsFadeWithTheirMaskAndParticlesShow()
    {
        // The box's near face is at z = 8, behind the portal at z = 5, so the sampled pixel goes
        // from blue to red as the portal fades.
        Box("Behind", new Vector3(-6, 3, 10), 4f, Color.Red);
        var portalObject = Quad("Portal", new Vector3(-6, 3, 5), 0f, CullMode.Back, Color.Blue);
        var portal = new EngineMaterial(ShaderKind.Portal, "Portal") { Color = Color.Blue };
        portalObject.GetComponent<MeshRenderer>()!.SharedMaterial = portal;

        var fxObject = new SceneObject("Fx", scene);
        // Kept inactive while it is set up, so that the system is enabled only after PlayOnEnable
        // and the other values are in place.
        fxObject.SetActive(false);
        fxObject.Transform.Position = new Vector3(6, 3, 0);
        var fx = fxObject.AddComponent<ParticleSystem>();
        fx.PlayOnEnable = false;
        // No rate and no speed: the one particle emitted below stays at the object's position,
        // where the pixel is read, and its 10 s lifetime outlasts the step.
        fx.RatePerSecond = 0f;
        fx.StartSpeed = 0f;
        fx.StartSize = 3f;
        fx.Lifetime = 10f;
        fx.StartColor = Color.White;
        fx.EndColor = Color.White;
        fx.Material = new EngineMaterial(ShaderKind.Unlit) { MainTexture = TextureFactory.Solid(2, 2, Color.White), Blend = Engine.BlendMode.Transparent };
        fxObject.SetActive(true);
        fx.Play();
        fx.Emit(1);
        host.Step();

        var at = camera.WorldToScreenPoint(portalObject.Transform.Position);
        var image = Frame("portal.png");
        var opaque = At(image, at);
        var particle = At(image, camera.WorldToScreenPoint(fxObject.Transform.Position));
        Raylib.UnloadImage(image);
        Assert.True(opaque.B > 200 && opaque.R < 40, $"portal at full opacity {opaque}");
        Assert.True(particle.R > 240 && particle.G > 240 && particle.B > 240, $"particle {particle}");

        // A changed material value shows on the next draw; no engine step is needed between the
        // pictures.
        portal.SetFloat(MaterialProperties.OpacityMask, 0.5f);
        image = Frame(null);
        var half = At(image, at);
        Raylib.UnloadImage(image);
        Assert.True(half.R > 60 && half.B > 60, $"half-faded portal {half}");

        portal.SetFloat(MaterialProperties.OpacityMask, 0f);
        image = Frame(null);
        var gone = At(image, at);
        Raylib.UnloadImage(image);
        Assert.True(gone.R > 150 && gone.B < 40, $"faded portal {gone}");
    }

    [WindowFact]
    public void SkyBlendsItsTwoSlotsAndScrollsWithGameTime()
    {
        // A sky quad in front of the camera, its slots weighted a quarter and three quarters.
        var quad = new SceneObject("SkyQuad", camera.Transform);
        // Parented to the camera, the quad sits 50 units ahead. A 60 degree view is about 58 high
        // and 103 wide there, so 200 by 100 covers it all.
        quad.Transform.LocalPosition = new Vector3(0, 0, 50);
        quad.Transform.LocalScale = new Vector3(200, 100, 1);
        var quadSky = new EngineMaterial(ShaderKind.Sky, "SkyQuad");
        quadSky.SetTexture(MaterialProperties.Sky1, TextureFactory.Solid(2, 2, Color.Red));
        quadSky.SetTexture(MaterialProperties.Sky2, TextureFactory.Solid(2, 2, Color.Blue));
        quadSky.SetFloat(MaterialProperties.Sky1Active, 0.25f);
        quadSky.SetFloat(MaterialProperties.Sky2Active, 0.75f);
        var r = quad.AddComponent<MeshRenderer>();
        r.Mesh = EngineMesh.Quad();
        r.SharedMaterial = quadSky;
        host.Step();
        var image = Frame("sky-quad.png");
        var blend = Raylib.GetImageColor(image, W / 2, H / 2);
        Raylib.UnloadImage(image);
        // A quarter of red is 0.25 * 255, about 64, and three quarters of blue about 191; 8 either
        // way is allowed.
        Assert.True(Math.Abs(blend.R - 64) <= 8 && Math.Abs(blend.B - 191) <= 8 && blend.G < 10, $"blended sky {blend}");

        // The skybox: black left half, white right half, sliding half its width per second of game time.
        quad.SetActive(false);
        // Point filtering keeps a hard edge between the two texels, so the samples are plain black
        // or white and not a grey between.
        var halves = new EngineTexture(2, 1) { Filter = Engine.TextureFilter.Point };
        halves.SetPixel(0, 0, Color.Black);
        halves.SetPixel(1, 0, Color.White);
        var sky = RenderSettings.Skybox!;
        sky.SetTexture(MaterialProperties.Sky1, halves);
        sky.SetVector(MaterialProperties.SpeedPanner, new Vector4(0.5f, 0, 0, 0));
        image = Frame(null);
        var before = Raylib.GetImageColor(image, W / 4, 10);
        Raylib.UnloadImage(image);
        // At 0.5 widths a second, one second moves the texture by half its width, which swaps the
        // halves: the same pixel goes from black to white.
        host.RunGameSeconds(1.0);
        image = Frame(null);
        var after = Raylib.GetImageColor(image, W / 4, 10);
        Raylib.UnloadImage(image);
        Assert.True(before.R < 20 && after.R > 235, $"scrolled sky: {before} then {after}");
    }

    [WindowFact]
    public void SteadyFramesUploadOnceAndAllocateNothing()
    {
        for (var i = 0; i < 200; i++)
        {
            // A wall of 20 columns and 10 rows with uneven depth. Box 45, for example, is in
            // column 5 and row 2, so it stands at x = -15, y = 6, z = 23.
            Box("Box" + i, new Vector3(((i % 20) - 10) * 3f, (i / 20) * 3f, 20 + (i % 7)), 1.5f, i % 2 == 0 ? Color.Red : Color.Yellow);
        }

        // One blended object, so that the transparent path is measured along with the opaque one.
        Quad("Sign", new Vector3(0, 1, 5), 0f, CullMode.Back, Color.Blue).GetComponent<MeshRenderer>()!.SharedMaterial!.Blend = Engine.BlendMode.Transparent;
        host.Step();
        // Warm-up: mesh uploads, growing buffers and other first-time work must be over before the
        // counting starts.
        for (var i = 0; i < 5; i++)
        {
            Raylib.UnloadImage(Frame(null));
        }

        var meshes = renderer.GpuMeshCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // Draws directly instead of through Frame, so that no picture is read back inside the
            // measured stretch.
            Raylib.BeginDrawing();
            renderer.Draw(host.Engine, W, H);
            Raylib.EndDrawing();
        }

        // The counter covers managed memory of this thread alone, so work on other threads does
        // not disturb the zero.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"draws {renderer.DrawnLastFrame}, culled {renderer.CulledLastFrame}, meshes {meshes}, bytes {allocated}");
        Assert.Equal(meshes, renderer.GpuMeshCount);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Expects the front quad to be red and the other green, as it tells shown from hidden by the
    /// red channel of one and the green channel of the other.
    /// </summary>
    private void AssertQuads(SceneObject front, SceneObject away, bool frontShows, bool awayShows, string? file)
    {
        var image = Frame(file);
        var f = At(image, camera.WorldToScreenPoint(front.Transform.Position));
        var a = At(image, camera.WorldToScreenPoint(away.Transform.Position));
        Raylib.UnloadImage(image);
        // The comparison with 150 binds before ==, so expected and found visibility are compared.
        // The message names what was found: if the quad should show, a failure reads "hidden".
        Assert.True(frontShows == f.R > 150, $"front quad {(frontShows ? "hidden" : "shown")}: {f}");
        Assert.True(awayShows == a.G > 150, $"turned-away quad {(awayShows ? "hidden" : "shown")}: {a}");
    }

    private SceneObject Box(string name, Vector3 position, float size, Color color)
    {
        var o = new SceneObject(name, scene);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = EngineMesh.Box(size, size, size);
        // Unlit, so that a pixel clear of fog has the material's own colour and needs no allowance
        // for lighting.
        r.SharedMaterial = new EngineMaterial(ShaderKind.Unlit, name) { Color = color };
        return o;
    }

    private SceneObject Quad(string name, Vector3 position, float yaw, CullMode cull, Color color)
    {
        var o = new SceneObject(name, scene);
        o.Transform.Position = position;
        o.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = EngineMesh.Quad(4, 4);
        // Each quad has its own material, so a test can change the culling or blending of one
        // without touching another.
        r.SharedMaterial = new EngineMaterial(ShaderKind.Unlit, name) { Color = color, Cull = cull };
        return o;
    }

    /// <summary>Draws one frame into the window and reads it back (row 0 at the top); optionally saves it as a PNG.</summary>
    private Image Frame(string? file)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(host.Engine, W, H);
        // Read before EndDrawing, which swaps the buffers; after that the back buffer need not
        // hold this frame.
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        if (file != null)
        {
            var path = Path.Combine(Path.GetTempPath(), "brosk-" + file);
            Raylib.ExportImage(image, path);
            output.WriteLine(path);
        }

        return image;
    }

    /// <summary>
    /// Turns a screen point with Y up into an image pixel with row 0 at the top: Y = 180 is read
    /// from row 360 - 1 - 180 = 179. Points outside the picture are clamped to its edge, so they
    /// give a border pixel and no error.
    /// </summary>
    private static Raylib_cs.Color At(Image image, Vector3 screen) =>
        Raylib.GetImageColor(image, Math.Clamp((int)screen.X, 0, W - 1), Math.Clamp(H - 1 - (int)screen.Y, 0, H - 1));

    /// <summary>
    /// Compares an engine colour of 0 to 1 with a pixel of 0 to 255, allowing 12 a channel and
    /// ignoring alpha. A sky red of 0.2 is 51, so 39 to 63 pass.
    /// </summary>
    private static void Near(Color expected, Raylib_cs.Color actual)
    {
        var ok = Math.Abs((expected.R * 255f) - actual.R) <= 12 && Math.Abs((expected.G * 255f) - actual.G) <= 12
            && Math.Abs((expected.B * 255f) - actual.B) <= 12;
        Assert.True(ok, $"expected {expected}, got {actual.R},{actual.G},{actual.B}");
    }
}
