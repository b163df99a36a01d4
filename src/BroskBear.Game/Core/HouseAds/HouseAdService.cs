using BroskBear.Engine;

namespace BroskBear.Core;

/// <summary>
/// The advertising service of this platform: house adverts of the game's own. Loading takes
/// <see cref="HouseAdOptions.LoadSeconds"/> and fills <see cref="HouseAdOptions.FillPercent"/> percent of the
/// time; the presenter shows a rewarded video (a countdown that grants the reward at its end) or an interstitial
/// card. Every event is raised on a pool thread, in order, as a real service would; or, with
/// <see cref="HouseAdOptions.FramePaced"/>, on the main thread at frames the engine's clock decides.
/// </summary>
public sealed class HouseAdService : IAdvertisingService
{
    public const string RewardType = "house_reward";

    private readonly Lock gate = new();
    private readonly Random random;
    private readonly HouseRewardedVideo video;

    public HouseAdService(HouseAdOptions? options = null, IHouseAdPresenter? presenter = null)
    {
        Options = options ?? new HouseAdOptions();
        Presenter = presenter;
        random = Options.Seed is { } seed ? new Random(seed) : new Random();
        Events = Options.FramePaced ? new FramePacedEvents() : new OffThreadEvents();
        video = new HouseRewardedVideo(this);
    }

    public HouseAdOptions Options { get; }

    /// <summary>Shows the adverts; without one, a shown advert ends at once (a video unrewarded).</summary>
    public IHouseAdPresenter? Presenter { get; set; }

    /// <summary>The application id given at initialisation.</summary>
    public string? ApplicationId { get; private set; }

    public IRewardedVideoAd RewardedVideo => video;

    internal IAdEvents Events { get; }

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this, unitId);

    /// <summary>Waits until every event raised so far has been handled by its subscribers (tests).</summary>
    public Task Idle() => Events.Idle();

    /// <summary>Whether the next load fills (thread-safe).</summary>
    internal bool DrawFill()
    {
        lock (gate)
        {
            return random.Next(100) < Options.FillPercent;
        }
    }

    /// <summary>
    /// Ends a load begun on <paramref name="life"/>: after the load delay, off the main thread, the advert is ready
    /// and <paramref name="loaded"/> is raised, or without fill it is idle again and <paramref name="failed"/> is raised.
    /// </summary>
    internal void FinishLoad(HouseAdLife life, Action loaded, Action<AdFailedEventArgs> failed) =>
        Events.PostAfter(Options.LoadSeconds, () =>
        {
            if (DrawFill())
            {
                life.Set(HouseAdState.Loaded);
                loaded();
            }
            else
            {
                life.Set(HouseAdState.Idle);
                failed(new AdFailedEventArgs("No fill"));
            }
        });

    /// <summary>Hands an advert to the presenter, or ends it at once without one.</summary>
    internal void Present(HouseAdShowing showing)
    {
        if (Presenter != null)
        {
            Presenter.Present(showing);
        }
        else
        {
            showing.Close();
        }
    }
}
