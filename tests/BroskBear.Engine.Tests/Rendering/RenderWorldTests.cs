/*
 * Checks the state that drawing relies on, without drawing: materials, registered renderers,
 * cameras, fog and the sun. Objects made with the fixture's Create join the running scene, and
 * their renderers, cameras and lights are then found through the RenderWorld system or
 * Camera.Main. The camera tests work with exact numbers, taking world points to pixels and back,
 * and the environment test changes the static RenderSettings and reads the effect from the world's
 * environment.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Rendering;

public class RenderWorldTests : EngineFixture
{
    private RenderWorld World => Engine.GetSystem<RenderWorld>();

    [Fact]
    public void OwnMaterialIsCopiedOnFirstUseAndLeavesTheSharedOneAlone()
    {
        var shared = new Material(ShaderKind.Lit, "Paint") { Color = Color.White };
        shared.SetFloat("_Gloss", 0.5f);
        var a = Create("a").AddComponent<MeshRenderer>();
        var b = Create("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading DrawnMaterial does not make a copy, so both renderers still share one material.
        Assert.Same(shared, a.DrawnMaterial);
        Assert.False(a.HasOwnMaterial);

        // Reading Material is what makes the renderer's own copy; later reads return that same
        // copy.
        var own = a.Material!;
        own.Color = Color.Red;
        own.SetFloat("_Gloss", 1f);
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.DrawnMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(0.5f, shared.GetFloat("_Gloss"));
        Assert.Same(shared, b.DrawnMaterial);

        // An animated color goes to the renderer's own material, so other users of the shared one
        // do not change with it.
        a.SetAnimatedColor(Material.EmissionColorProperty, Color.Blue);
        Assert.Equal(Color.Blue, own.EmissionColor);
        Assert.Equal(Color.Black, shared.EmissionColor);

        // Assigning a shared material drops the own copy, along with the changes made to it.
        a.SharedMaterial = new Material(ShaderKind.Unlit);
        Assert.False(a.HasOwnMaterial);
        Assert.Equal(ShaderKind.Unlit, a.DrawnMaterial!.Shader);
    }

    [Fact]
    public void MaterialKindsCarryTheirNamedPropertiesAndClonesAreIndependent()
    {
        var portal = new Material(ShaderKind.Portal);
        Assert.True(portal.HasProperty(MaterialProperties.OpacityMask));
        Assert.True(portal.IsTransparent);
        Assert.False(new Material().HasProperty(MaterialProperties.OpacityMask));

        var sky = new Material(ShaderKind.Sky);
        Assert.Equal(1f, sky.GetFloat(MaterialProperties.Sky1Active));
        Assert.True(sky.HasProperty(MaterialProperties.Sky2));
        // The sky sorts ahead of opaque objects.
        Assert.True(sky.RenderQueue < Material.OpaqueQueue);

        var tex = new Texture(2, 2);
        sky.SetTexture(MaterialProperties.Sky2, tex);
        sky.SetVector(MaterialProperties.SpeedPanner, new Vector4(3, 0, 0, 0));
        // A clone has its own numbers and vectors, but points at the same texture object.
        var copy = sky.Clone();
        copy.SetFloat(MaterialProperties.Sky1Active, 0f);
        copy.SetVector(MaterialProperties.SpeedPanner, Vector4.Zero);
        Assert.Equal(1f, sky.GetFloat(MaterialProperties.Sky1Active));
        Assert.Equal(3f, sky.GetVector(MaterialProperties.SpeedPanner).X);
        Assert.Same(tex, copy.GetTexture(MaterialProperties.Sky2));

        var m = new Material();
        // Named properties and the typed Color and MainTexture are two ways to the same value.
        m.SetColor(Material.ColorProperty, Color.Green);
        m.SetTexture(Material.MainTextureProperty, tex);
        Assert.Equal(Color.Green, m.Color);
        Assert.Same(tex, m.MainTexture);
    }

    [Fact]
    public void RenderersRegisterWhileRunningAndSlotsSurviveRemovals()
    {
        var objects = new SceneObject[4];
        var renderers = new MeshRenderer[4];
        for (var i = 0; i < 4; i++)
        {
            objects[i] = Create("r" + i);
            renderers[i] = objects[i].AddComponent<MeshRenderer>();
        }

        Assert.Equal(4, World.Renderers.Count);
        // A renderer leaves the list either when its object is hidden or when the component itself
        // is disabled.
        objects[1].SetActive(false);
        renderers[0].Enabled = false;
        Assert.Equal(2, World.Renderers.Count);
        // Removals may reorder the list, so these checks look for membership and not for an index.
        Assert.Contains(renderers[2], World.Renderers);
        Assert.Contains(renderers[3], World.Renderers);

        SceneObject.Destroy(objects[3]);
        Host.Step();
        Assert.Single(World.Renderers);
        // The list has no gaps: the last one left is at index 0, wherever it was registered.
        Assert.Same(renderers[2], World.Renderers[0]);

        objects[1].SetActive(true);
        renderers[0].Enabled = true;
        Assert.Equal(3, World.Renderers.Count);

        // An object made with the constructor alone does not run, so its renderer is not listed.
        var template = new SceneObject("template");
        template.AddComponent<MeshRenderer>();
        Assert.Equal(3, World.Renderers.Count);
    }

    [Fact]
    public void WorldBoundsFollowTheObject()
    {
        var o = Create("o");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(2, 2, 2);
        Assert.Equal(Vector3.Zero, r.WorldBounds.Center);
        o.Transform.Position = new Vector3(0, 0, 50);
        o.Transform.LocalScale = new Vector3(3, 1, 1);
        Assert.Equal(new Vector3(0, 0, 50), r.WorldBounds.Center);
        // The 2 m box has half sizes of 1, and scaling x by 3 gives 3. The bounds follow at once,
        // with no step between the change and the read.
        Assert.Equal(new Vector3(3, 1, 1), r.WorldBounds.Extents, new VectorTolerance(1e-5f));
    }

    [Fact]
    public void MainCameraPrefersTheTagAndDrawOrderPutsTexturesFirstThenDepth()
    {
        var first = Create("first").AddComponent<Camera>();
        first.Depth = 5;
        // Without a tagged camera, an untagged one serves as the main camera.
        Assert.Same(first, Camera.Main);

        var tagged = Create("main");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        main.Depth = -1;
        // The tag wins although this camera has the lower depth.
        Assert.Same(main, Camera.Main);

        var worlds = Create("worlds").AddComponent<Camera>();
        worlds.Depth = 10;
        worlds.TargetTexture = Texture.CreateRenderTarget(64, 64);

        var order = new List<Camera>();
        World.GetCamerasInDrawOrder(order);
        // The camera that draws to a texture comes first despite its depth of 10, so its picture
        // is ready for the others. The rest follow by rising depth, -1 and then 5.
        Assert.Equal([worlds, main, first], order);

        main.Enabled = false;
        Assert.Same(first, Camera.Main);
    }

    [Fact]
    public void CameraMapsWorldPointsToTheScreenAndBack()
    {
        // Screen points are in pixels, so the size is set first: the centre is (640, 360). The z
        // of a screen point is the distance ahead of the camera.
        Engine.Input.SetScreenSize(1280, 720);
        var cam = Create("cam").AddComponent<Camera>();
        cam.FieldOfView = 60f;

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);

        // The left lane shows on the left, points above show higher (y grows upwards).
        Assert.True(cam.WorldToScreenPoint(new Vector3(-9, 0, 20)).X < 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(9, 0, 20)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 3, 20)).Y > 360f);

        // At the top edge of a 60 degree view: tan(30) * distance above the axis.
        var top = cam.WorldToScreenPoint(new Vector3(0, MathF.Tan(30f * Mathx.Deg2Rad) * 10f, 10f));
        Assert.Equal(720f, top.Y, 1);

        cam.Transform.Position = new Vector3(3, 4, 5);
        cam.Transform.Rotation = Mathx.Euler(20, 70, 0);
        var point = new Vector3(12, 1, 9);
        var screen = cam.WorldToScreenPoint(point);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The point on the ray nearest to the original one. The dot product is a distance along
        // the ray just because the direction has unit length.
        var closest = ray.GetPoint(Vector3.Dot(point - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(point, closest) < 1e-3f);
        // The screen point still holds its depth in z, so it leads back to one point and not just
        // to a ray.
        Assert.True(Vector3.Distance(point, cam.ScreenToWorldPoint(screen)) < 1e-3f);

        // With a target texture, pixels are counted in its size instead of the screen's, which
        // puts the centre at (128, 64).
        cam.TargetTexture = Texture.CreateRenderTarget(256, 128);
        cam.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var ahead = cam.WorldToScreenPoint(cam.Transform.Position + new Vector3(10, 0, 0));
        Assert.Equal(128f, ahead.X, 2);
        Assert.Equal(64f, ahead.Y, 2);
    }

    [Fact]
    public void CustomProjectionAndFrustumCulling()
    {
        var cam = Create("cam").AddComponent<Camera>();
        cam.FarClip = 100f;
        var f = cam.GetFrustum();
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 20), Vector3.One)));
        // The second argument of Bounds is the half size, so this box spans z 99.5 to 101.5 and
        // crosses the far plane at 100. Being partly inside is enough.
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 100.5f), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, -5), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 150), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(60, 0, 20), Vector3.One)));

        // An off-axis frustum shifted right: the view's centre line shows left of centre.
        cam.ProjectionMatrix = Camera.PerspectiveOffCenter(-0.1f, 0.3f, -0.2f, 0.2f, 0.3f, 100f);
        var p = cam.WorldToViewportPoint(new Vector3(0, 0, 10));
        Assert.Equal(0.25f, p.X, 3);
        // Goes back to the symmetric projection, which puts the centre line at 0.5 again.
        cam.ResetProjectionMatrix();
        Assert.Equal(0.5f, cam.WorldToViewportPoint(new Vector3(0, 0, 10)).X, 3);
    }

    [Fact]
    public void EnvironmentFogIsLinearAndTheSunComesFromTheLight()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 10f;
        RenderSettings.FogEndDistance = 30f;
        // Fetched once, yet it follows later changes to RenderSettings, as the check after fog is
        // switched off shows.
        var env = World.Environment;
        Assert.Equal(0f, env.FogFactor(5f));
        // (20 - 10) / (30 - 10) = 0.5. Nearer than the start the factor is held at 0, and beyond
        // the end at 1.
        Assert.Equal(0.5f, env.FogFactor(20f), 4);
        Assert.Equal(1f, env.FogFactor(50f));
        RenderSettings.Fog = false;
        Assert.Equal(0f, env.FogFactor(50f));

        // With no light in the scene, the direction falls back to the environment's.
        World.GetSun(out var dir, out _, out _);
        Assert.Equal(env.SunDirection, dir);
        var lightObject = Create("sun");
        lightObject.Transform.Rotation = Mathx.LookRotation(new Vector3(0, -1, 1));
        var light = lightObject.AddComponent<Light>();
        light.Intensity = 2f;
        World.GetSun(out dir, out _, out var intensity);
        // The sun's direction is the way the light points, at unit length: about (0, -0.71, 0.71).
        Assert.Equal(Vector3.Normalize(new Vector3(0, -1, 1)), dir, new VectorTolerance(1e-5f));
        Assert.Equal(2f, intensity);
    }
}
