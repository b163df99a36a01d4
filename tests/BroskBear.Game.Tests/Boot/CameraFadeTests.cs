/*
 * Checks the full-screen colour fade: single fades, sequences of fades with waits and actions, and
 * the total length of a sequence. CameraFade exists without further setup, but its fades run only
 * once a ScenesTransitionsManager has been added, so most tests begin with that. Colours and
 * callbacks then advance as the host steps frames.
 */
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Boot;

public sealed class CameraFadeTests : GameFixture
{
    private readonly List<string> done = [];

    public static TheoryData<float[], float[], float> Durations => new()
    {
        { [], [], 0f },
        { [0.5f], [0f], 0.5f },
        { [0.2f, 0.3f], [1f, 0.5f], 2f },
    };

    [Fact]
    public void ADurationZeroFadeSetsTheColourAtOnceAndStillCompletesThroughTheSequence()
    {
        Add<ScenesTransitionsManager>().Init();
        var fade = CameraFade.Instance;
        Assert.False(fade.overlayCanvas.Enabled);

        fade.StartFade(Color.Black, 0f, 42, () => done.Add("black"));

        Assert.Equal(Color.Black, fade.currentImg.Color);
        Assert.True(fade.overlayCanvas.Enabled);
        Assert.Equal(42, fade.overlayCanvas.SortingOrder);
        // The colour is set within the call, but the callback still waits for the sequence to run,
        // so callers cannot count on it having happened when StartFade returns.
        Assert.Empty(done);
        Host.StepFrames(3);
        Assert.Equal(["black"], done);
    }

    [Fact]
    public void AFadeToTransparentBlendsInRealTimeAndSwitchesTheOverlayOffAtItsEnd()
    {
        Add<ScenesTransitionsManager>().Init();
        var fade = CameraFade.Instance;
        fade.StartFade(Color.Black, 0f, 99, null);
        // Game time is stopped, so the fade can only finish if it follows real time.
        Engine.Time.TimeScale = 0f;

        fade.StartFade(Color.Clear, 0.5f, 99, () => done.Add("clear"));
        Host.RunRealSeconds(0.25);

        // Halfway through the 0.5 s the alpha should be near one half.
        Assert.InRange(fade.currentImg.Color.A, 0.4f, 0.6f);
        Assert.True(fade.overlayCanvas.Enabled);
        Host.RunRealSeconds(0.35);
        Assert.Equal(Color.Clear, fade.currentImg.Color);
        Assert.Equal(Color.Clear, fade.currentColor);
        Assert.False(fade.overlayCanvas.Enabled);
        Assert.Equal(["clear"], done);
    }

    [Fact]
    public void ASequenceRunsItsStepsWithTheirWaitsAndActionsInOrder()
    {
        Add<ScenesTransitionsManager>().Init();
        var fade = CameraFade.Instance;
        var start = RealTime;
        var times = new List<double>();

        fade.StartFade(
            [Color.Red, Color.Clear],
            [0.2f, 0.2f],
            [0.3f, 0f],
            10,
            [() => times.Add(RealTime - start), () => times.Add(RealTime - start)]);
        Host.RunRealSeconds(1.0);

        Assert.Equal(2, times.Count);
        // The first action runs after its fade and wait, 0.2 + 0.3 = 0.5 s, and the second 0.2 s
        // later. Each may be one frame early or six late, as steps end on frames.
        Assert.InRange(times[0], 0.5 - FrameSeconds, 0.5 + (6 * FrameSeconds));
        Assert.InRange(times[1] - times[0], 0.2 - FrameSeconds, 0.2 + (6 * FrameSeconds));
        Assert.False(fade.overlayCanvas.Enabled);
    }

    [Fact]
    public void WithoutATransitionsManagerNothingHappens()
    {
        var fade = CameraFade.Instance;

        // Without the manager StartFade returns null, and neither the colour nor the callback is
        // touched, even for a zero duration.
        Assert.Null(fade.StartFade(Color.Black, 0f, 99, () => done.Add("black")));
        Host.StepFrames(5);

        Assert.Equal(Color.Clear, fade.currentImg.Color);
        Assert.Empty(done);
        Assert.Same(Engine.Scenes.PersistentScene, fade.UIOverlayFader.Scene);
    }

    [Theory]
    [MemberData(nameof(Durations))]
    public void TheSequenceDurationAddsEveryStepAndItsWait(float[] durations, float[] waits, float total) =>
        Assert.Equal(total, new FadeData { durations = durations, waits = waits }.Duration, 5);
}
