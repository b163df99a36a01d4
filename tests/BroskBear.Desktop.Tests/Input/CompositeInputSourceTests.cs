/*
 * Drives a composite of two fake sources, window first and script second, through a headless
 * engine. Each test changes what the fakes hold, steps the host so that the composite is sampled,
 * and reads the merged keys, pointer and screen size from the engine's input state. Down and up
 * edges compare one step with the one before, so the order of the steps matters.
 */
using System.Numerics;
using BroskBear.Desktop.Input;
using BroskBear.Engine;

namespace BroskBear.Desktop.Tests.Input;

public sealed class CompositeInputSourceTests : IDisposable
{
    private readonly FakeSource window = new() { Width = 1024, Height = 600 };
    private readonly FakeSource script = new() { Width = 300, Height = 200 };
    private readonly HeadlessHost host = new();

    public CompositeInputSourceTests() => host.Engine.InputSource = new CompositeInputSource(window, script);

    private InputState Input => host.Engine.Input;

    /// <summary>
    /// The current frame loop is static state, cleared so it does not outlast the test.
    /// </summary>
    public void Dispose() => FrameLoop.ClearCurrent();

    [Fact]
    public void AKeyHeldByEitherSourceGoesDownAndUpOnce()
    {
        window.Keys.Add(Key.Space);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Space));

        // The key is already down through the window, so a second holder must not raise another
        // down edge.
        script.Keys.Add(Key.Space);
        host.Step();
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));

        // The script still holds the key, so the up edge waits until the last holder lets go.
        window.Keys.Clear();
        host.Step();
        Assert.False(Input.GetKeyUp(Key.Space));
        Assert.True(Input.GetKey(Key.Space));

        script.Keys.Clear();
        host.Step();
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
    }

    [Fact]
    public void ThePointerFollowsTheSourceHoldingItAndIsReleasedWhereThatSourceLetGo()
    {
        window.Pointer = new Vector2(10, 10);
        host.Step();
        Assert.Equal(new Vector2(10, 10), Input.PointerPosition);
        Assert.False(Input.PointerHeld);

        script.Held = true;
        script.Pointer = new Vector2(100, 50);
        host.Step();
        Assert.True(Input.PointerDown);
        Assert.Equal(new Vector2(100, 50), Input.PointerPosition);

        // Nobody holds the pointer in this step, yet the release must land at the script's (150,
        // 50), not the window's (10, 10). Only the step after returns to the window's position.
        script.Held = false;
        script.Pointer = new Vector2(150, 50);
        host.Step();
        Assert.True(Input.PointerUp);
        Assert.Equal(new Vector2(150, 50), Input.PointerPosition);

        host.Step();
        Assert.Equal(new Vector2(10, 10), Input.PointerPosition);
    }

    [Fact]
    public void TheScreenSizeIsTheFirstSources()
    {
        host.Step();

        Assert.Equal((1024, 600), (Input.ScreenWidth, Input.ScreenHeight));
    }

    private sealed class FakeSource : IInputSource
    {
        public HashSet<Key> Keys { get; } = [];

        public bool Held { get; set; }

        public Vector2 Pointer { get; set; }

        public int Width { get; init; }

        public int Height { get; init; }

        public void Sample(InputState state, double realTime)
        {
            // Both fakes write their size into the state they are given, so the script's 300x200
            // must not replace the window's 1024x600.
            state.SetScreenSize(Width, Height);
            foreach (var key in Enum.GetValues<Key>())
            {
                if (key != Key.None)
                {
                    // Keys not held are written as false, so removing one from the set releases it
                    // at the next sample.
                    state.SetKey(key, Keys.Contains(key));
                }
            }

            state.SetPointer(Held, Pointer);
        }
    }
}
