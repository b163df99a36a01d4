using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Runner;

/// <summary>An input source a test drives: the screen width, the primary pointer and the keys held.</summary>
internal sealed class TestInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public int ScreenWidth { get; set; } = 1080;

    public bool Held { get; set; }

    public Vector2 Position { get; set; }

    public HashSet<Key> Keys { get; } = [];

    public void Sample(InputState state, double realTime)
    {
        state.SetScreenSize(ScreenWidth, 1920);
        state.SetPointer(Held, Position);
        foreach (var key in AllKeys)
        {
            if (key != Key.None)
            {
                state.SetKey(key, Keys.Contains(key));
            }
        }
    }
}
