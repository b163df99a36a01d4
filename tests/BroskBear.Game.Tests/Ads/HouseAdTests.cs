/*
 * Drives a house advert service and the screen that shows its adverts, with millisecond loads and
 * a four second video. Build makes both, joins them through Presenter and hooks the rewarded
 * video's events to Record, so each test must call it before touching Service or Screen. A load is
 * answered by the service on another thread, or on the main thread when frame paced, while the
 * showing itself moves on only as Host steps frames. Tests therefore step the host to pass advert
 * time and call WaitIdle before comparing the recorded events.
 */
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Ads;

/// <summary>The house advertising service with its screen: fill, the video's countdown and reward, closing, input.</summary>
public sealed class HouseAdTests : GameFixture
{
    private readonly List<string> events = [];
    private readonly List<int> threads = [];

    private HouseAdService Service { get; set; } = null!;

    private HouseAdScreen Screen { get; set; } = null!;

    /// <summary>
    /// Fill 100 must answer "loaded" and fill 0 "failed", so neither row depends on the seed.
    /// </summary>
    [Theory]
    [InlineData(100, "loaded")]
    [InlineData(0, "failed")]
    public void ALoadIsAnsweredAfterItsDelayOnAnotherThreadAsTheFillShareSays(int fill, string answer)
    {
        Build(fill);
        var video = Service.RewardedVideo;

        video.LoadAd(AdRequest.Default(), "unit");
        // The answer arrives on another thread, so the poll takes the same lock as Record; the
        // list must not be read while it is being added to.
        Assert.True(SpinWait.SpinUntil(() => { lock (events) { return events.Count > 0; } }, TimeSpan.FromSeconds(5)));
        WaitIdle();

        Assert.Equal([answer], events);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        Assert.Equal(fill == 100, video.IsLoaded());
    }

    [Fact]
    public void FramePacedEventsArriveOnTheMainThreadOnTheFrameTheEngineClockReachesTheLoadDelay()
    {
        // With frame pacing no waiting on other threads is needed: events come out of Host.Step,
        // so exact frames can be asserted.
        Build(100, framePaced: true);
        var video = Service.RewardedVideo;
        Host.FrameSeconds = 0.02;
        Host.Step();

        video.LoadAd(AdRequest.Default(), "unit");
        Host.StepFrames(2);
        Assert.Empty(events);
        Assert.False(video.IsLoaded());
        Host.StepFrames(1);

        // The load takes 0.05 s: posted at 0.02, due at 0.07, first reached by the frame at 0.08.
        Assert.Equal(["loaded"], events);
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        Assert.True(video.IsLoaded());

        // Show raises nothing by itself here; "opening" and "started" are delivered by the next
        // step.
        video.Show();
        Assert.Equal(["loaded"], events);
        Host.Step();
        Assert.Equal(["loaded", "opening", "started"], events);
        // 4.1 s is just past the 4 s video, so both the reward and the close have been delivered.
        Host.RunRealSeconds(4.1);
        Assert.Equal(["loaded", "opening", "started", "rewarded", "closed"], events);
        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
    }

    [Fact]
    public void AboutHalfTheLoadsFillAtFiftyPercent()
    {
        Build(50, seed: 3);
        var filled = 0;
        for (var i = 0; i < 200; i++)
        {
            filled += Service.DrawFill() ? 1 : 0;
        }

        // 200 draws at 50 percent should give about 100 fills. The band of 30 either way checks
        // the share without pinning the exact sequence that seed 3 produces.
        Assert.InRange(filled, 70, 130);
    }

    [Fact]
    public void AVideoWatchedToTheEndRewardsThenClosesAndGivesTheInputBack()
    {
        Build(100);
        var video = LoadedVideo();

        video.Show();
        Assert.Same(Screen, Engine.Input.CapturedBy);
        Assert.Equal(HouseAdKind.REWARDED_VIDEO, Screen.Showing!.Kind);
        // After 1.1 s of a 4 s video 2.9 s are left, and the countdown reads 3 because it rounds
        // up. The next 3.0 s bring the total to 4.1 s, past the end.
        Host.RunRealSeconds(1.1);
        Assert.Equal("Reward in 3", Screen.Countdown!.Text);
        WaitIdle();
        Assert.Equal(["loaded", "opening", "started"], events);
        Host.RunRealSeconds(3.0);
        WaitIdle();

        Assert.Null(Screen.Showing);
        Assert.Null(Engine.Input.CapturedBy);
        Assert.Equal(["loaded", "opening", "started", "rewarded", "closed"], events);
        // A showing uses up the load, so the video has to be loaded again before another Show.
        Assert.False(video.IsLoaded());
    }

    [Fact]
    public void AVideoClosedEarlyClosesWithoutReward()
    {
        Build(100);
        var video = LoadedVideo();
        video.Show();
        Host.RunRealSeconds(1.0);

        // A video may be closed at any point tried here, 1 s into its 4 s; the price is that
        // "rewarded" is missing from the events.
        Assert.True(Screen.CloseNow());
        WaitIdle();

        Assert.Equal(["loaded", "opening", "started", "closed"], events);
        Assert.Null(Engine.Input.CapturedBy);
    }

    [Fact]
    public void AnInterstitialCanBeClosedOnlyAfterItsMoment()
    {
        Build(100);
        // Build hooks only the rewarded video, so the interstitial needs its own handlers to
        // appear in the events.
        var interstitial = Service.CreateInterstitial("card");
        interstitial.OnAdOpening += (_, _) => events.Add("opening");
        interstitial.OnAdClosed += (_, _) => events.Add("closed");
        interstitial.OnAdLoaded += (_, _) => events.Add("loaded");
        interstitial.LoadAd(AdRequest.Default());
        Assert.True(SpinWait.SpinUntil(interstitial.IsLoaded, TimeSpan.FromSeconds(5)));

        interstitial.Show();
        // Closing is allowed after 2.5 s: the attempt at 1.0 s is refused and returns false, the
        // one at 3.0 s succeeds.
        Host.RunRealSeconds(1.0);
        Assert.False(Screen.CloseNow());
        Host.RunRealSeconds(2.0);
        Assert.True(Screen.CloseNow());
        WaitIdle();

        Assert.Equal(["loaded", "opening", "closed"], events);
    }

    [Fact]
    public void WhileAnAdvertShowsTheGameSeesNoKeysAndNoPointerAndEscapeClosesIt()
    {
        Build(100);
        var keys = new HeldKeys();
        Engine.InputSource = keys;
        var video = LoadedVideo();
        video.Show();

        keys.Hold(Key.A);
        Host.Step();
        // The screen's capture hides the key from the ordinary queries, while the raw query still
        // sees it. That raw view proves the key really was pressed, so the hidden result is not
        // just a missing press.
        Assert.False(Engine.Input.GetKeyDown(Key.A));
        Assert.True(Engine.Input.GetRawKeyDown(Key.A));
        Assert.False(Engine.Input.AnyDown);

        // This step also releases A, since HeldKeys keeps a key down for one sample only.
        keys.Hold(Key.Escape);
        Host.Step();
        WaitIdle();
        Assert.Null(Screen.Showing);
        Assert.Equal("closed", events[^1]);

        // The press that closed it is used up: the game under it (the menu's back key opens the exit dialog) never sees it.
        Assert.Null(Engine.Input.CapturedBy);
        Assert.False(Engine.Input.GetKeyDown(Key.Escape));
        Assert.False(Engine.Input.AnyDown);
    }

    [Fact]
    public void ASecondAdvertAskedForWhileOneShowsWaitsForIt()
    {
        Build(100);
        var video = LoadedVideo();
        var interstitial = Service.CreateInterstitial("card");
        interstitial.LoadAd(AdRequest.Default());
        Assert.True(SpinWait.SpinUntil(interstitial.IsLoaded, TimeSpan.FromSeconds(5)));

        video.Show();
        interstitial.Show();
        // The second Show neither replaces the video nor is lost; the interstitial appears as soon
        // as CloseNow ends the video, with no frame stepped between.
        Assert.Equal(HouseAdKind.REWARDED_VIDEO, Screen.Showing!.Kind);
        Screen.CloseNow();

        Assert.Equal(HouseAdKind.INTERSTITIAL, Screen.Showing!.Kind);
        // The capture must pass straight on to the next advert, or the game would receive input
        // beneath it.
        Assert.Same(Screen, Engine.Input.CapturedBy);
    }

    /// <summary>
    /// Sets up service, screen and handlers. The handlers are hooked to the advert that
    /// Service.RewardedVideo returns here, and the tests read that property again later, so they
    /// rely on getting the same advert each time.
    /// </summary>
    private void Build(int fill, int seed = 1, bool framePaced = false)
    {
        Service = new HouseAdService(new HouseAdOptions { FillPercent = fill, LoadSeconds = 0.05f, VideoSeconds = 4f, InterstitialCloseAfterSeconds = 2.5f, Seed = seed, FramePaced = framePaced });
        Screen = HouseAdScreen.Create(Scene, film: null);
        Screen.PickWorld = static () => "MOON";
        Service.Presenter = Screen;
        var video = Service.RewardedVideo;
        video.OnAdLoaded += (_, _) => Record("loaded");
        video.OnAdFailedToLoad += (_, _) => Record("failed");
        video.OnAdOpening += (_, _) => Record("opening");
        video.OnAdStarted += (_, _) => Record("started");
        video.OnAdRewarded += (_, _) => Record("rewarded");
        video.OnAdClosed += (_, _) => Record("closed");
    }

    /// <summary>
    /// Needs a Build with fill 100, as a failed load would run into the five second limit. IsLoaded
    /// alone is not enough: WaitIdle makes sure "loaded" is already recorded before the caller goes
    /// on.
    /// </summary>
    private IRewardedVideoAd LoadedVideo()
    {
        var video = Service.RewardedVideo;
        video.LoadAd(AdRequest.Default(), "unit");
        Assert.True(SpinWait.SpinUntil(video.IsLoaded, TimeSpan.FromSeconds(5)));
        WaitIdle();
        return video;
    }

    /// <summary>Waits until the service has raised every event posted so far.</summary>
    private void WaitIdle() => Assert.True(SpinWait.SpinUntil(() => Service.Idle().IsCompleted, TimeSpan.FromSeconds(5)));

    private void Record(string name)
    {
        // Name and thread are added under one lock, so a poll never sees the list halfway through
        // a change.
        lock (events)
        {
            events.Add(name);
            threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    /// <summary>
    /// Presses each requested key for exactly one sample. Hold(A) puts A down at the next Sample,
    /// and the Sample after that releases it unless it was requested again. Two Hold calls before
    /// one Sample keep only the later key.
    /// </summary>
    private sealed class HeldKeys : IInputSource
    {
        private Key? next;
        private Key? held;

        public void Hold(Key key) => next = key;

        public void Sample(InputState state, double realTime)
        {
            // The old key is released before the new one is pressed, so asking for the same key
            // again leaves it down rather than up.
            if (held is { } h)
            {
                state.SetKey(h, false);
            }

            held = next;
            next = null;
            if (held is { } k)
            {
                state.SetKey(k, true);
            }
        }
    }
}
