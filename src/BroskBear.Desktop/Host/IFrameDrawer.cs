using BroskBear.Engine;

namespace BroskBear.Desktop.Host;

/// <summary>Something the window draws every frame: the 3D scene, then the UI on top. Called inside the window's drawing.</summary>
public interface IFrameDrawer : IDisposable
{
    /// <summary>Draw order among drawers: lower first (the scene before the UI).</summary>
    int Order { get; }

    /// <summary>
    /// Whether all it draws lies under the loading screen, which covers the whole window opaquely: then it is left
    /// out of the frames drawn while the loading screen shows in real time.
    /// </summary>
    bool HiddenWhileLoading => false;

    void Draw(FrameLoop engine, int screenWidth, int screenHeight);
}
