using System.Numerics;
using BroskBear.Desktop.Host;
using BroskBear.Engine;
using Raylib_cs;
using EngineBlend = BroskBear.Engine.BlendMode;
using EngineCamera = BroskBear.Engine.Camera;
using EngineColor = BroskBear.Engine.Color;
using EngineMaterial = BroskBear.Engine.Material;
using EngineMesh = BroskBear.Engine.Mesh;
using EngineTexture = BroskBear.Engine.Texture;

namespace BroskBear.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene: every enabled camera, those with a target texture first, each by depth. A camera pass
/// clears, draws opaque geometry sorted to share state, then the skybox and sky materials on the far plane (so
/// only where nothing stands), then blended renderers back to front, then particles. Opaque renderers that stand still are merged per
/// material and ground cell into static batches (see <see cref="StaticBatcher"/>), culled and drawn one call per
/// chunk; the moving ones that share a mesh and a material are drawn in one instanced call. Meshes are uploaded
/// once; a steady frame allocates nothing.
/// </summary>
/// <remarks>
/// The engine's view space looks along +z with +x to the right. Its projection maps that straight to clip
/// space, which shows the world unmirrored but turns the on-screen winding of outward faces clockwise: the pass
/// therefore culls GL's front faces to hide our back faces. Render targets are drawn upside down (y flipped in
/// the projection) so their first row is the top of the picture, as for every engine texture; that flips the
/// winding back.
/// </remarks>
public sealed class SceneRenderer : IFrameDrawer
{
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

    /// <summary>Loose renderers of one mesh and material drawn in one call from this many on.</summary>
    private const int MinInstances = 4;

    /// <summary>The opaque pass hands its work to the driver after about this many vertices (see <see cref="GlFlush"/>).</summary>
    private const int FlushEveryVertices = 12000;

    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1f, -1f, 1f);

    private readonly TextureCache textures;
    private readonly GpuMeshCache meshes = new();
    private readonly ParticleDrawer particles;
    private readonly List<EngineCamera> cameras = [];
    private readonly DrawQueue background = new();
    private readonly DrawQueue opaque = new();
    private readonly DrawQueue blended = new();
    private readonly Dictionary<EngineMaterial, SkyScroll> scrolls = new(ReferenceEqualityComparer.Instance);
    private readonly StaticBatcher batcher = new();

    // The four shader kinds, then their instanced forms (none for the sky).
    private readonly ShaderProgram?[] programs = new ShaderProgram?[8];
    private Matrix4x4[] instanceTransforms = new Matrix4x4[256];
    private Texture2D white;
    private RenderTexture2D forcedTarget;
    private bool ready;
    private long frame;
    private long batchUpdates;
    private double gameTime;

    // State of the pass being drawn.
    private bool flipped;
    private bool invertCulling;
    private Vector3 passFog;
    private float passFacing;
    private int vx, vy, vw, vh;
    private int cullState = -1;
    private int blendState = -1;
    private int verticesSinceFlush;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        particles = new ParticleDrawer(textures);
    }

    public int Order => 0;

    /// <summary>The 3D world lies under the loading screen's opaque backdrop.</summary>
    public bool HiddenWhileLoading => true;

    /// <summary>Renderers drawn in the last frame, over every camera (those in batches included).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Renderers skipped as outside a camera's view in the last frame.</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>Mesh draw calls in the last frame, over every camera (particles aside).</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Meshes uploaded for loose renderers (batches hold their own).</summary>
    public int GpuMeshCount => meshes.Count;

    /// <summary>Whether renderers that stand still are merged (on by default).</summary>
    public bool Batching
    {
        get => batcher.Enabled;
        set => batcher.Enabled = value;
    }

    /// <summary>Whether loose renderers sharing a mesh and a material are drawn instanced (on by default).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Static batches with members after the last frame.</summary>
    public int StaticBatchCount => batcher.Batches.Count;

    /// <summary>Renderers merged into static batches in the last frame.</summary>
    public int BatchedRenderers => batcher.BatchedRenderers;

    /// <summary>Batches merged again in the last frame.</summary>
    public int BatchRebuildsLastFrame { get; private set; }

    public void Draw(FrameLoop engine, int screenWidth, int screenHeight)
    {
        var world = engine.FindSystem<RenderWorld>();
        DrawnLastFrame = 0;
        CulledLastFrame = 0;
        DrawCallsLastFrame = 0;
        if (world == null)
        {
            return;
        }

        EnsureResources();
        frame++;
        gameTime = engine.Time.FrameGameTime;
        meshes.BeginFrame();
        BatchRebuildsLastFrame = 0;
        world.GetCamerasInDrawOrder(cameras);
        var particleWorld = engine.FindSystem<ParticleWorld>();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.IsActiveAndEnabled)
            {
                DrawCamera(world, particleWorld, camera, screenWidth, screenHeight);
            }
        }

        cameras.Clear();
        batcher.EndFrame();
    }

    public void Dispose()
    {
        batcher.Dispose();
        meshes.Dispose();
        for (var i = 0; i < programs.Length; i++)
        {
            programs[i]?.Dispose();
            programs[i] = null;
        }

        if (forcedTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(forcedTarget);
            forcedTarget = default;
        }

        ready = false;
    }

    private void EnsureResources()
    {
        if (ready)
        {
            return;
        }

        NativeHeap.KeepFreedMemory();
        programs[(int)ShaderKind.Lit] = new ShaderProgram("lit", "mesh.vs.glsl", "lit.fs.glsl");
        programs[(int)ShaderKind.Unlit] = new ShaderProgram("unlit", "mesh.vs.glsl", "unlit.fs.glsl");
        programs[(int)ShaderKind.Sky] = new ShaderProgram("sky", "sky.vs.glsl", "sky.fs.glsl");
        programs[(int)ShaderKind.Portal] = new ShaderProgram("portal", "mesh.vs.glsl", "portal.fs.glsl");
        programs[Instanced(ShaderKind.Lit)] = new ShaderProgram("lit instanced", "mesh-instanced.vs.glsl", "lit.fs.glsl", instanced: true);
        programs[Instanced(ShaderKind.Unlit)] = new ShaderProgram("unlit instanced", "mesh-instanced.vs.glsl", "unlit.fs.glsl", instanced: true);
        programs[Instanced(ShaderKind.Portal)] = new ShaderProgram("portal instanced", "mesh-instanced.vs.glsl", "portal.fs.glsl", instanced: true);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        ready = true;
    }

    private void DrawCamera(RenderWorld world, ParticleWorld? particleWorld, EngineCamera camera, int screenWidth, int screenHeight)
    {
        FrameLoop.NotifyBeforeCameraRender(camera.Object);
        try
        {
            // After the camera's hooks, which may move things for this camera alone.
            batcher.Update(world.Renderers, ++batchUpdates);
            BatchRebuildsLastFrame += batcher.RebuildsLastUpdate;

            var target = camera.TargetTexture;
            int width, height;
            var intoTexture = false;
            if (target != null)
            {
                if (!target.IsRenderTarget)
                {
                    return;
                }

                Raylib.BeginTextureMode(textures.GetTarget(target));
                (width, height) = (target.Width, target.Height);
                intoTexture = true;
            }
            else
            {
                (width, height) = (Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
                if (width <= 1 || height <= 1)
                {
                    (width, height) = (Math.Max(1, screenWidth), Math.Max(1, screenHeight));
                }

                if (camera.ForceIntoRenderTexture)
                {
                    Raylib.BeginTextureMode(ForcedTarget(width, height));
                    intoTexture = true;
                }
            }

            RenderPass(world, particleWorld, camera, width, height, intoTexture);

            if (intoTexture)
            {
                Raylib.EndTextureMode();
            }

            if (target == null && camera.ForceIntoRenderTexture)
            {
                // Drawn upright into the texture (first row at the top), so its viewport is copied without a flip.
                var top = height - vy - vh;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                Raylib.DrawTextureRec(forcedTarget.Texture, new Rectangle(vx, top, vw, vh), new Vector2(vx, top), Raylib_cs.Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }
        finally
        {
            FrameLoop.NotifyAfterCameraRender(camera.Object);
        }
    }

    private RenderTexture2D ForcedTarget(int width, int height)
    {
        if (forcedTarget.Id == 0 || forcedTarget.Texture.Width != width || forcedTarget.Texture.Height != height)
        {
            if (forcedTarget.Id != 0)
            {
                Raylib.UnloadRenderTexture(forcedTarget);
            }

            forcedTarget = Raylib.LoadRenderTexture(width, height);
        }

        return forcedTarget;
    }

    private void RenderPass(RenderWorld world, ParticleWorld? particleWorld, EngineCamera camera, int width, int height, bool intoTexture)
    {
        var env = world.Environment;
        flipped = intoTexture;
        invertCulling = env.InvertCulling;
        cullState = -1;
        blendState = -1;

        var rect = camera.Rect;
        vx = Math.Clamp((int)MathF.Round(rect.X * width), 0, width - 1);
        vy = Math.Clamp((int)MathF.Round(rect.Y * height), 0, height - 1);
        vw = Math.Clamp((int)MathF.Round(rect.Width * width), 1, width - vx);
        vh = Math.Clamp((int)MathF.Round(rect.Height * height), 1, height - vy);

        // A flipped target holds the picture upside down: the viewport counts from the other edge.
        var glY = flipped ? height - vy - vh : vy;

        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective });
        Rlgl.Viewport(vx, glY, vw, vh);
        Clear(camera, env, vx, glY, vw, vh);

        var view = camera.ViewMatrix;
        var projection = camera.GetProjectionMatrix(vw / (float)vh);
        var glProjection = flipped ? projection * FlipY : projection;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(glProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        var frustum = Frustum.FromViewProjection(view * projection);
        SetPassUniforms(world, env);

        Collect(camera, frustum);

        // Opaque geometry first, then the sky only where nothing stands (its depth is the far plane's), so hidden
        // sky pixels cost nothing.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        DrawQueue(opaque, Instancing);

        Rlgl.DisableDepthMask();
        if (camera.ClearFlags == CameraClearFlags.Skybox && env.Skybox != null)
        {
            DrawSkybox(env.Skybox);
        }

        DrawQueue(background, instancing: false);

        Rlgl.DisableDepthMask();
        DrawQueue(blended, instancing: false);

        particles.Draw(particleWorld, camera);

        // Leave raylib's defaults for whoever draws next.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, width, height);
        Raylib.EndMode3D();

        background.Clear();
        opaque.Clear();
        blended.Clear();
    }

    private static void Clear(EngineCamera camera, RenderEnvironment env, int x, int y, int w, int h)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.EnableDepthMask();
        var c = camera.BackgroundColor;
        Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), 255);
        // Under a skybox every pixel gets the sky or geometry, so only depth needs clearing.
        if (camera.ClearFlags == CameraClearFlags.DepthOnly || (camera.ClearFlags == CameraClearFlags.Skybox && env.Skybox != null))
        {
            // A clear respects the colour mask: with it shut only depth is cleared.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            Rlgl.ClearScreenBuffers();
        }

        Rlgl.DisableScissorTest();
    }

    private void SetPassUniforms(RenderWorld world, RenderEnvironment env)
    {
        world.GetSun(out var sunDirection, out var sunColor, out var intensity);
        var fog = passFog = new Vector3(env.FogStart, env.FogEnd, env.Fog ? 1f : 0f);
        var fogColor = ToVector(env.FogColor);
        var sun = new Vector3(sunColor.R, sunColor.G, sunColor.B) * intensity;
        var ambient = new Vector3(env.AmbientLight.R, env.AmbientLight.G, env.AmbientLight.B);
        var facing = passFacing = flipped ? 1f : -1f;
        for (var i = 0; i < programs.Length; i++)
        {
            var p = programs[i];
            if (p == null)
            {
                continue;
            }

            p.Set(p.Fog, fog);
            p.Set(p.FogColor, fogColor);
            p.Set(p.SunDirection, sunDirection);
            p.Set(p.SunColor, sun);
            p.Set(p.Ambient, ambient);
            p.Set(p.Facing, facing);
            p.CurrentFacing = facing;
            p.Current = null;
        }
    }

    private void Collect(EngineCamera camera, in Frustum frustum)
    {
        var mask = camera.CullingMask;
        var eye = camera.Transform.Position;
        var batches = batcher.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var material = batch.Key.Material;
            if ((mask & (1 << (batch.Key.Layer & 31))) == 0)
            {
                continue;
            }

            for (var c = 0; c < batch.ChunkCount; c++)
            {
                var chunk = batch.Chunks[c];
                if (!frustum.Intersects(chunk.Bounds))
                {
                    CulledLastFrame += chunk.Members;
                    continue;
                }

                var near = Vector3.Clamp(eye, chunk.Bounds.Min, chunk.Bounds.Max);
                opaque.Add(new DrawItem { Chunk = chunk, Material = material, MeshKey = -chunk.Id, Queue = material.RenderQueue, Distance = Vector3.DistanceSquared(near, eye) });
            }
        }

        var loose = batcher.Loose;
        for (var i = 0; i < loose.Count; i++)
        {
            var r = loose[i];
            var mesh = r.Mesh!;
            var material = r.DrawnMaterial!;
            if ((mask & (1 << (r.Layer & 31))) == 0)
            {
                continue;
            }

            var item = new DrawItem { Renderer = r, Material = material, Mesh = mesh, MeshKey = mesh.Id, Queue = material.RenderQueue };
            if (material.Shader == ShaderKind.Sky)
            {
                background.Add(item);
                continue;
            }

            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds))
            {
                CulledLastFrame++;
                continue;
            }

            item.Mirrored = r.LocalToWorld.GetDeterminant() < 0f;
            if (material.IsTransparent)
            {
                item.Distance = Vector3.DistanceSquared(bounds.Center, eye);
                blended.Add(item);
            }
            else
            {
                opaque.Add(item);
            }
        }

        background.SortByState();
        opaque.SortOpaque();
        blended.SortBackToFront();
    }

    private unsafe void DrawQueue(DrawQueue queue, bool instancing)
    {
        for (var i = 0; i < queue.Count; i++)
        {
            ref var item = ref queue[i];
            var material = item.Material;
            if (item.Chunk is { } chunk)
            {
                var merged = programs[(int)material.Shader]!;
                Apply(merged, material, screenSpace: false, mirrored: false);
                Raylib.DrawMesh(chunk.Gpu, merged.Material, Matrix4x4.Identity);
                DrawnLastFrame += chunk.Members;
                DrawCallsLastFrame++;
                Sent(chunk.Gpu.VertexCount);
                continue;
            }

            var run = 1;
            var instancedProgram = instancing ? programs[Instanced(material.Shader)] : null;
            if (instancedProgram != null)
            {
                while (i + run < queue.Count && SameInstance(ref item, ref queue[i + run]))
                {
                    run++;
                }
            }

            var gpu = meshes.Get(item.Mesh!);
            if (run >= MinInstances)
            {
                if (instanceTransforms.Length < run)
                {
                    Array.Resize(ref instanceTransforms, Math.Max(run, instanceTransforms.Length * 2));
                }

                for (var k = 0; k < run; k++)
                {
                    instanceTransforms[k] = Matrix4x4.Transpose(queue[i + k].Renderer!.LocalToWorld);
                }

                Apply(instancedProgram!, material, screenSpace: false, item.Mirrored);
                fixed (Matrix4x4* transforms = instanceTransforms)
                {
                    Raylib.DrawMeshInstanced(gpu, instancedProgram!.Material, transforms, run);
                }

                DrawnLastFrame += run;
                DrawCallsLastFrame++;
                Sent(gpu.VertexCount * run);
                i += run - 1;
                continue;
            }

            var program = programs[(int)material.Shader]!;
            Apply(program, material, screenSpace: false, item.Mirrored);
            Raylib.DrawMesh(gpu, program.Material, Matrix4x4.Transpose(item.Renderer!.LocalToWorld));
            DrawnLastFrame++;
            DrawCallsLastFrame++;
            Sent(gpu.VertexCount);
        }
    }

    /// <summary>Counts vertices sent and flushes the driver's queue every <see cref="FlushEveryVertices"/>.</summary>
    private void Sent(int vertices)
    {
        verticesSinceFlush += vertices;
        if (verticesSinceFlush >= FlushEveryVertices)
        {
            verticesSinceFlush = 0;
            GlFlush.Run();
        }
    }

    private static bool SameInstance(ref DrawItem a, ref DrawItem b) =>
        b.Chunk == null && ReferenceEquals(a.Material, b.Material) && ReferenceEquals(a.Mesh, b.Mesh) && a.Mirrored == b.Mirrored;

    private static int Instanced(ShaderKind kind) => (int)kind + 4;

    private void DrawSkybox(EngineMaterial sky)
    {
        var program = programs[(int)ShaderKind.Sky]!;
        Apply(program, sky, screenSpace: true, mirrored: false);
        Raylib.DrawMesh(meshes.Get(EngineMesh.Quad()), program.Material, Matrix4x4.Identity);
        program.Current = null;
    }

    /// <summary>Puts a material's values into its program (when another material was there) and sets blending and culling.</summary>
    private unsafe void Apply(ShaderProgram program, EngineMaterial m, bool screenSpace, bool mirrored)
    {
        SetBlend(m.Shader == ShaderKind.Sky ? EngineBlend.Opaque : m.Blend);
        SetCull(screenSpace ? CullMode.Off : m.Cull, mirrored);

        // A mirroring pose shows its outward faces as GL's back faces: lighting must take them the other way too.
        var facing = mirrored ? -passFacing : passFacing;
        if (program.CurrentFacing != facing)
        {
            program.Set(program.Facing, facing);
            program.CurrentFacing = facing;
        }

        var isSky = m.Shader == ShaderKind.Sky;
        if (!isSky && ReferenceEquals(program.Current, m) && program.CurrentVersion == m.Version)
        {
            return;
        }

        program.Current = m;
        program.CurrentVersion = m.Version;
        var maps = program.Material.Maps;
        maps[0].Color = ToRaylib(m.Color);
        if (isSky)
        {
            maps[0].Texture = TextureOrWhite(m.GetTexture(MaterialProperties.Sky1) ?? m.MainTexture);
            maps[1].Texture = TextureOrWhite(m.GetTexture(MaterialProperties.Sky2));
            program.Set(program.SkyWeights, new Vector2(m.GetFloat(MaterialProperties.Sky1Active, 1f), m.GetFloat(MaterialProperties.Sky2Active, 0f)));
            program.Set(program.Scroll, Scroll(m));
            program.Set(program.ScreenSpace, new Vector2(screenSpace ? 1f : 0f, flipped ? -1f : 1f));
            return;
        }

        maps[0].Texture = TextureOrWhite(m.MainTexture);
        program.Set(program.UvTransform, m.MainTextureScaleOffset);
        program.Set(program.Emission, new Vector3(m.EmissionColor.R, m.EmissionColor.G, m.EmissionColor.B));
        program.Set(program.Fog, m.ReceivesFog ? passFog : Vector3.Zero);
        if (m.Shader == ShaderKind.Portal)
        {
            program.Set(program.Opacity, m.GetFloat(MaterialProperties.OpacityMask, 1f));
        }
    }

    /// <summary>The sideways offset of a sky material: its scroll speed integrated over game time, so a speed change does not jump.</summary>
    private float Scroll(EngineMaterial m)
    {
        var speed = m.GetVector(MaterialProperties.SpeedPanner).X;
        if (!scrolls.TryGetValue(m, out var s))
        {
            s = new SkyScroll { Frame = frame, Time = gameTime };
            scrolls[m] = s;
        }

        if (s.Frame != frame)
        {
            s.Phase = (s.Phase + (speed * (gameTime - s.Time))) % 1.0;
            s.Time = gameTime;
            s.Frame = frame;
        }

        return (float)s.Phase;
    }

    private void SetBlend(EngineBlend blend)
    {
        var state = (int)blend;
        if (state == blendState)
        {
            return;
        }

        blendState = state;
        if (blend == EngineBlend.Opaque)
        {
            Rlgl.DisableColorBlend();
            return;
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
    }

    /// <summary>Culls our back or front faces; a mirroring pose, or the environment's inverted culling, swaps the two.</summary>
    private void SetCull(CullMode mode, bool mirrored)
    {
        if (mode != CullMode.Off && invertCulling != mirrored)
        {
            mode = mode == CullMode.Back ? CullMode.Front : CullMode.Back;
        }

        var state = (int)mode;
        if (state == cullState)
        {
            return;
        }

        cullState = state;
        if (mode == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }

        // Our outward faces show clockwise on screen, unless the target is flipped.
        var cullOurBack = mode == CullMode.Back;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cullOurBack != flipped ? CullGlFront : CullGlBack);
    }

    private Texture2D TextureOrWhite(EngineTexture? t) => t == null ? white : textures.Get(t);

    private static Vector4 ToVector(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private sealed class SkyScroll
    {
        public long Frame;
        public double Time;
        public double Phase;
    }
}
