using BroskBear.Engine;

namespace BroskBear.Core;

/// <summary>A house interstitial: a card that can be closed after a moment.</summary>
internal sealed class HouseInterstitial : IInterstitialAd
{
    private readonly HouseAdService service;
    private int state;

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
        if (Interlocked.CompareExchange(ref state, HouseAdState.Loading, HouseAdState.Idle) != HouseAdState.Idle)
        {
            return;
        }

        service.Events.PostAfter(service.Options.LoadSeconds, () =>
        {
            if (service.DrawFill())
            {
                Volatile.Write(ref state, HouseAdState.Loaded);
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                Volatile.Write(ref state, HouseAdState.Idle);
                OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs("No fill"));
            }
        });
    }

    public bool IsLoaded() => Volatile.Read(ref state) == HouseAdState.Loaded;

    public void Show()
    {
        if (Interlocked.CompareExchange(ref state, HouseAdState.Showing, HouseAdState.Loaded) != HouseAdState.Loaded)
        {
            return;
        }

        service.Events.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        service.Present(new HouseAdShowing(HouseAdKind.INTERSTITIAL, 0f, service.Options.InterstitialCloseAfterSeconds, Closed, Closed, ClickedThrough));
    }

    private void Closed(HouseAdShowing showing)
    {
        Volatile.Write(ref state, HouseAdState.Idle);
        service.Events.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    private void ClickedThrough(HouseAdShowing showing) =>
        service.Events.Post(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
}
