using BroskBear.Engine;

namespace BroskBear.Desktop.Host;

/// <summary>Something the window draws every frame: the 3D scene, then the UI on top. Called inside the window's drawing.</summary>
public interface IFrameDrawer : IDisposable
{
    /// <summary>Draw order among drawers: lower first (the scene before the UI).</summary>
    int Order { get; }

    void Draw(FrameLoop engine, int screenWidth, int screenHeight);
}
