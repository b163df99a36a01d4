/*
 * Takes one card through Idle, Loading, Loaded and Showing, and back to Idle when it ends. LoadAd
 * leaves finishing the load to the service, and Show hands it a showing whose callbacks post the
 * closing and click events. Each further Show needs a new LoadAd first.
 */
using BroskBear.Engine;

namespace BroskBear.Core;

/// <summary>A house interstitial: a card that can be closed after a moment.</summary>
internal sealed class HouseInterstitial : IInterstitialAd
{
    private readonly HouseAdService service;
    private readonly HouseAdLife life = new();

    public HouseInterstitial(HouseAdService service, string unitId)
    {
        this.service = service;
        UnitId = unitId;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string UnitId { get; }

    public void LoadAd(AdRequest request)
    {
        if (!life.TryMove(HouseAdState.Idle, HouseAdState.Loading))
        {
            return;
        }

        service.FinishLoad(life, () => OnAdLoaded?.Invoke(this, EventArgs.Empty), e => OnAdFailedToLoad?.Invoke(this, e));
    }

    public bool IsLoaded() => life.IsLoaded;

    public void Show()
    {
        // A Show that finds no loaded card returns without raising any event.
        if (!life.TryMove(HouseAdState.Loaded, HouseAdState.Showing))
        {
            return;
        }

        // Posted before presenting, so the opening event is queued ahead of the closed one.
        service.Events.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        service.Present(new HouseAdShowing(HouseAdKind.INTERSTITIAL, 0f, service.Options.InterstitialCloseAfterSeconds, Closed, Closed, ClickedThrough));
    }

    private void Closed(HouseAdShowing showing)
    {
        // Idle is set before the post, so an OnAdClosed handler can already load the next card.
        life.Set(HouseAdState.Idle);
        service.Events.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    private void ClickedThrough(HouseAdShowing showing) =>
        service.Events.Post(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
}
