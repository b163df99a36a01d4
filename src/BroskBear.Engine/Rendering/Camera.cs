using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z), +y up and +x to the right on screen.
/// Screen points are in pixels of its target from the bottom left; a camera with a <see cref="TargetTexture"/>
/// draws into that texture instead of the window.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private Matrix4x4 customProjection;
    private bool hasCustomProjection;

    /// <summary>The enabled camera tagged "MainCamera", otherwise the first enabled one.</summary>
    public static Camera? Main => FrameLoop.CurrentOrNull?.GetSystem<RenderWorld>().MainCamera;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Drawing order among cameras of the same target: lower first.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>A render target to draw into instead of the window.</summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>Draws through an off-screen texture even without a target (the front end copies it to the window).</summary>
    public bool ForceIntoRenderTexture { get; set; }

    public ViewportRect Rect { get; set; } = ViewportRect.Full;

    /// <summary>The layers (bits of <see cref="MeshRenderer.Layer"/>) this camera draws; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The pixel size of what the camera draws into: its texture or the screen.</summary>
    public int TargetWidth => TargetTexture?.Width ?? ScreenWidth;

    public int TargetHeight => TargetTexture?.Height ?? ScreenHeight;

    public float PixelWidth => MathF.Max(1f, TargetWidth * Rect.Width);

    public float PixelHeight => MathF.Max(1f, TargetHeight * Rect.Height);

    public float Aspect => PixelWidth / PixelHeight;

    /// <summary>World to view space (row vectors): the camera at the origin looking along +z.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// View to clip space (row vectors), clip z from -1 at the near plane to 1 at the far plane. Setting it keeps
    /// that projection until <see cref="ResetProjectionMatrix"/>.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => hasCustomProjection ? customProjection : Perspective(FieldOfView, Aspect, NearClip, FarClip);
        set
        {
            customProjection = value;
            hasCustomProjection = true;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The projection for a viewport of the given aspect (a set projection is kept as it is).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) =>
        hasCustomProjection ? customProjection : Perspective(FieldOfView, aspect, NearClip, FarClip);

    private static int ScreenWidth => FrameLoop.CurrentOrNull?.Input.ScreenWidth ?? 1280;

    private static int ScreenHeight => FrameLoop.CurrentOrNull?.Input.ScreenHeight ?? 720;

    /// <summary>A perspective projection for a view that looks along +z (row vectors, clip z from -1 to 1).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var top = near * MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * 0.5f * Mathx.Deg2Rad);
        var right = top * aspect;
        return PerspectiveOffCenter(-right, right, -top, top, near, far);
    }

    /// <summary>An off-axis perspective projection with the given bounds at the near plane.</summary>
    public static Matrix4x4 PerspectiveOffCenter(float left, float right, float bottom, float top, float near, float far)
    {
        var m = default(Matrix4x4);
        m.M11 = 2f * near / (right - left);
        m.M22 = 2f * near / (top - bottom);
        m.M31 = -(right + left) / (right - left);
        m.M32 = -(top + bottom) / (top - bottom);
        m.M33 = (far + near) / (far - near);
        m.M34 = 1f;
        m.M43 = -2f * far * near / (far - near);
        return m;
    }

    public void ResetProjectionMatrix() => hasCustomProjection = false;

    public Frustum GetFrustum() => Frustum.FromViewProjection(ViewProjectionMatrix);

    /// <summary>Where a world point shows: (0, 0) bottom left to (1, 1) top right of the viewport; z is its distance ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, view.Z);
    }

    /// <summary>Where a world point shows, in pixels of the target from the bottom left; z is its distance ahead.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3((Rect.X * TargetWidth) + (v.X * PixelWidth), (Rect.Y * TargetHeight) + (v.Y * PixelHeight), v.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var vx = (screen.X - (Rect.X * TargetWidth)) / PixelWidth;
        var vy = (screen.Y - (Rect.Y * TargetHeight)) / PixelHeight;
        return ViewportPointToRay(new Vector2(vx, vy));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Matrix4x4.Invert(ProjectionMatrix, out var inverseProjection);
        var ndc = new Vector4((viewport.X * 2f) - 1f, (viewport.Y * 2f) - 1f, -1f, 1f);
        var near = Vector4.Transform(ndc, inverseProjection);
        var farPoint = Vector4.Transform(ndc with { Z = 1f }, inverseProjection);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(farPoint.X, farPoint.Y, farPoint.Z) / farPoint.W;
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(a, rotation);
        var direction = Vector3.Normalize(Vector3.Transform(b - a, rotation));
        return new Ray(origin, direction);
    }

    /// <summary>The world point at a screen point (pixels from the bottom left), <paramref name="screen"/>.Z ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var along = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + (ray.Direction * ((screen.Z - NearClipDistanceOf(ray.Origin)) / MathF.Max(along, 1e-6f)));
    }

    protected override void OnEnable() => FrameLoop.CurrentOrNull?.GetSystem<RenderWorld>().Add(this);

    protected override void OnDisable() => FrameLoop.CurrentOrNull?.GetSystem<RenderWorld>().Remove(this);

    private float NearClipDistanceOf(Vector3 point) => Vector3.Dot(point - Transform.Position, Transform.Forward);
}
