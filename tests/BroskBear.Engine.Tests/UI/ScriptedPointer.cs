using System.Numerics;

namespace BroskBear.Engine.Tests.UI;

/// <summary>An input source a test drives: the screen size and the primary pointer.</summary>
internal sealed class ScriptedPointer : IInputSource
{
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool Held { get; set; }

    public Vector2 Position { get; set; }

    public void Sample(InputState state, double realTime)
    {
        state.SetScreenSize(ScreenWidth, ScreenHeight);
        state.SetPointer(Held, Position);
    }
}
