using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// What there is to draw: the enabled cameras, mesh renderers and lights of the running scenes, and the shared
/// environment. Components register themselves when enabled; the front end walks the lists by index each frame.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    private readonly SlottedList<MeshRenderer> renderers = new(static r => r.RenderSlot, static (r, slot) => r.RenderSlot = slot);
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];

    public RenderEnvironment Environment { get; } = new();

    /// <summary>Enabled renderers on running objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Makes room (at load, never per frame) for <paramref name="count"/> enabled renderers before adding one allocates.</summary>
    public void Reserve(int count) => renderers.Reserve(count);

    /// <summary>The first enabled camera tagged "MainCamera", otherwise the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag(Camera.MainCameraTag))
                {
                    return cameras[i];
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The light of the scene: the first enabled light, if any.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    /// <summary>The direction sunlight travels, its colour and intensity: from the main light or the environment.</summary>
    public void GetSun(out Vector3 direction, out Color color, out float intensity)
    {
        var light = MainLight;
        if (light != null)
        {
            direction = light.Direction;
            color = light.Color;
            intensity = light.Intensity;
            return;
        }

        direction = Environment.SunDirection;
        color = Environment.SunColor;
        intensity = Environment.SunIntensity;
    }

    /// <summary>
    /// Fills <paramref name="result"/> with the cameras in drawing order: those that draw into a texture first,
    /// then the others, each group by depth (lower first), ties in enabling order.
    /// </summary>
    public void GetCamerasInDrawOrder(List<Camera> result)
    {
        result.Clear();
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var at = result.Count;
            while (at > 0 && DrawsAfter(result[at - 1], c))
            {
                at--;
            }

            result.Insert(at, c);
        }
    }

    internal void Add(MeshRenderer r) => renderers.Add(r);

    internal void Remove(MeshRenderer r) => renderers.Remove(r);

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c))
        {
            cameras.Add(c);
        }
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!lights.Contains(l))
        {
            lights.Add(l);
        }
    }

    internal void Remove(Light l) => lights.Remove(l);

    private static bool DrawsAfter(Camera earlier, Camera later)
    {
        var a = earlier.TargetTexture != null ? 0 : 1;
        var b = later.TargetTexture != null ? 0 : 1;
        return a != b ? a > b : earlier.Depth > later.Depth;
    }
}
