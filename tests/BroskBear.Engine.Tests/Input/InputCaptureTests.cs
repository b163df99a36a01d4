/*
 * Checks that setting CapturedBy hides keys and pointer from the ordinary input readings while the
 * raw ones go on. Press acts as a player who holds Space and the pointer from the first frame, and
 * a test steps the host to turn that into readings.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Input;

/// <summary>Input taken by something on screen: the game reads nothing, the raw readings go on.</summary>
public sealed class InputCaptureTests : EngineFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CapturedInputReadsAsIdleExceptThroughTheRawReadings(bool captured)
    {
        var input = Engine.Input;
        input.CapturedBy = captured ? this : null;
        Engine.InputSource = new Press();

        Host.Step();

        // The step went from idle to pressed, so without a capture the down edges show in this
        // frame.
        Assert.Equal(!captured, input.GetKeyDown(Key.Space));
        Assert.Equal(!captured, input.GetKey(Key.Space));
        Assert.Equal(!captured, input.PointerDown);
        Assert.Equal(!captured, input.AnyDown);
        Assert.True(input.GetRawKeyDown(Key.Space));
        Assert.True(input.RawPointerDown);
        Assert.Equal(new Vector2(100, 50), input.RawPointerPosition);
    }

    [Fact]
    public void APointerHeldThroughACaptureIsNotPressedAgainWhenItEnds()
    {
        var input = Engine.Input;
        Engine.InputSource = new Press();
        Host.Step();
        input.CapturedBy = this;
        Host.Step();
        input.CapturedBy = null;
        // The pointer has stayed down through all three frames; only the first was a press, so now
        // it is held and not down.
        Host.Step();

        Assert.True(input.PointerHeld);
        Assert.False(input.PointerDown);
    }

    private sealed class Press : IInputSource
    {
        public void Sample(InputState state, double realTime)
        {
            state.SetKey(Key.Space, true);
            state.SetPointer(true, new Vector2(100, 50));
        }
    }
}
