/*
 * Forwards each static property to the RenderEnvironment of the current frame loop's RenderWorld,
 * so it stores nothing itself and a change here is seen by whatever reads that environment.
 */
namespace BroskBear.Engine;

/// <summary>The running engine's render environment (fog, ambient light, skybox) as static properties.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up again on each access, so the values follow whichever loop is current. Code that
    /// keeps the returned object stays with the loop it came from.
    /// </summary>
    public static RenderEnvironment Environment => FrameLoop.Current.GetSystem<RenderWorld>().Environment;

    public static bool Fog
    {
        get => Environment.Fog;
        set => Environment.Fog = value;
    }

    public static Color FogColor
    {
        get => Environment.FogColor;
        set => Environment.FogColor = value;
    }

    public static float FogStartDistance
    {
        get => Environment.FogStart;
        set => Environment.FogStart = value;
    }

    public static float FogEndDistance
    {
        get => Environment.FogEnd;
        set => Environment.FogEnd = value;
    }

    public static Color AmbientLight
    {
        get => Environment.AmbientLight;
        set => Environment.AmbientLight = value;
    }

    public static Material? Skybox
    {
        get => Environment.Skybox;
        set => Environment.Skybox = value;
    }

    public static bool InvertCulling
    {
        get => Environment.InvertCulling;
        set => Environment.InvertCulling = value;
    }
}
