/*
 * Takes one video through Idle, Loading, Loaded and Showing, and back to Idle by one of two ends.
 * Completed posts the reward and then the close, while Closed posts the close alone. Both ends
 * leave the video unloaded, so LoadAd must run again before the next Show.
 */
using BroskBear.Engine;

namespace BroskBear.Core;

/// <summary>The house rewarded video: a countdown over a clip; its end grants the reward, closing before goes without.</summary>
internal sealed class HouseRewardedVideo : IRewardedVideoAd
{
    private readonly HouseAdService service;
    private readonly HouseAdLife life = new();

    public HouseRewardedVideo(HouseAdService service) => this.service = service;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdStarted;

    public event EventHandler<AdReward>? OnAdRewarded;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string UnitId { get; private set; } = "";

    public void LoadAd(AdRequest request, string unitId)
    {
        if (!life.TryMove(HouseAdState.Idle, HouseAdState.Loading))
        {
            return;
        }

        // Set only once the load is accepted, so a refused call keeps the earlier unit's id.
        UnitId = unitId;
        service.FinishLoad(life, () => OnAdLoaded?.Invoke(this, EventArgs.Empty), e => OnAdFailedToLoad?.Invoke(this, e));
    }

    public bool IsLoaded() => life.IsLoaded;

    public void Show()
    {
        if (!life.TryMove(HouseAdState.Loaded, HouseAdState.Showing))
        {
            return;
        }

        // One post holds both events, so opening comes directly before started and both are queued
        // ahead of the showing's own events.
        service.Events.Post(() =>
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            OnAdStarted?.Invoke(this, EventArgs.Empty);
        });
        service.Present(new HouseAdShowing(HouseAdKind.REWARDED_VIDEO, service.Options.VideoSeconds, 0f, Completed, Closed, ClickedThrough));
    }

    private void Completed(HouseAdShowing showing)
    {
        // Idle comes first, so a handler of either event below can already load the next video.
        life.Set(HouseAdState.Idle);
        service.Events.Post(() =>
        {
            // The reward is raised before the close, so a screen that tidies up on closing has
            // already had it.
            OnAdRewarded?.Invoke(this, new AdReward(HouseAdService.RewardType, 1));
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
    }

    private void Closed(HouseAdShowing showing)
    {
        life.Set(HouseAdState.Idle);
        service.Events.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    private void ClickedThrough(HouseAdShowing showing) =>
        service.Events.Post(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
}
