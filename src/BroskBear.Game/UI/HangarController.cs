using System.Collections;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

/// <summary>
/// The hangar around the menu's monitor: it raises and lowers the monitor, drops the gift whenever a rewarded video
/// is ready and plays the gift's video, whose reward opens the prize wheel. It joins the managers' boot through the
/// boot root's callbacks.
/// </summary>
public sealed class HangarController : Component
{
    public const string MonitorUpTrigger = "Monitor_Up";
    public const string MonitorDownTrigger = "Monitor_Down";
    public const string GiftDownTrigger = "Regalo_Down";
    public const string GiftQuitState = "Quit";

    /// <summary>Seconds between the gift's fall and its button showing, and from the boot to the first fall.</summary>
    public const float GiftDelaySeconds = 1f;

    public RouletteUI? rouletteRef;

    /// <summary>The button that starts the gift's video.</summary>
    public SceneObject? rouletteButton;

    public SceneObject? giftGO;

    public Animator? anim;

    /// <summary>The zone screen's monitor, on another canvas: it goes down and up with the hangar's triggers.</summary>
    public Animator? monitorAnim;

    /// <summary>The gift's video granted its reward.</summary>
    public bool rewarded;

    private readonly Action init;
    private readonly Action afterInit;
    private readonly RewardedVideoListeners loadedListener;
    private readonly RewardedVideoListeners listeners;

    public HangarController()
    {
        init = Init;
        afterInit = AfterInit;
        loadedListener = new RewardedVideoListeners(loaded: OnVideoRewardedLoaded);
        listeners = new RewardedVideoListeners(rewarded: OnVideoRewardedShown, closed: OnVideoRewardedClose);
    }

    /// <summary>The gift's video handlers are subscribed.</summary>
    public bool listenersHaveBeenAssigned => listeners.Assigned;

    /// <summary>Writes itself into the UI manager.</summary>
    public void Init()
    {
        if (UIManager.Instance is { } ui)
        {
            ui.hangarController = this;
        }
    }

    /// <summary>Raises the monitor, listens for loaded videos and drops the gift a second later if one is ready.</summary>
    public void AfterInit()
    {
        anim = GetComponent<Animator>();
        Play_MonitorUp();
        loadedListener.Add();
        StartOwnTask(AfterDelay(GiftDelaySeconds, PlayGiftFallingAnim));
    }

    /// <summary>Drops the gift when a rewarded video is loaded; its button follows a second later.</summary>
    public void PlayGiftFallingAnim()
    {
        if (AdsManager.Instance is not { VideoRewardIsLoaded: true })
        {
            return;
        }

        DropGift();
    }

    /// <summary>A video loaded: the gift drops, unless the wheel is open over the hangar (it drops when the wheel closes).</summary>
    public void OnVideoRewardedLoaded(object? sender, EventArgs args)
    {
        if (!RouletteUI.activated)
        {
            DropGift();
        }
    }

    /// <summary>
    /// The wheel closed over the menu: the hangar listens to the gift's video again, and the gift drops if a video
    /// loaded while the wheel was open.
    /// </summary>
    public void OnRouletteClosed()
    {
        AddListeners();
        PlayGiftFallingAnim();
    }

    public void ActivateRouletteButton()
    {
        if (rouletteButton != null && !rouletteButton.ActiveSelf)
        {
            rouletteButton.SetActive(true);
        }
    }

    public void DisableRouletteButton()
    {
        if (rouletteButton != null && rouletteButton.ActiveSelf)
        {
            rouletteButton.SetActive(false);
        }
    }

    /// <summary>Shows or hides the hangar's screen (the gift and its button belong to the menu, not to a run).</summary>
    public void SetShown(bool shown)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = shown;
        }
    }

    /// <summary>The gift leaves.</summary>
    public void DisableGift() => anim?.Play(GiftQuitState);

    public void Play_MonitorUp()
    {
        anim?.SetTrigger(MonitorUpTrigger);
        monitorAnim?.SetTrigger(MonitorUpTrigger);
    }

    public void Play_MonitorDown()
    {
        anim?.SetTrigger(MonitorDownTrigger);
        monitorAnim?.SetTrigger(MonitorDownTrigger);
    }

    /// <summary>Listens to the reward and the closing of rewarded videos (once).</summary>
    public void AddListeners() => listeners.Add();

    public void QuitListeners() => listeners.Remove();

    /// <summary>
    /// The gift's button: in the menu, plays the rewarded video that opens the wheel. Ignored while the wheel is
    /// open, where the wheel's own try-again takes the videos.
    /// </summary>
    public void CallOpenRouletteVideoRewardFromGift()
    {
        if (GameStateManager.Instance?.CurrentGameState != GameState.MENU || RouletteUI.activated)
        {
            return;
        }

        rewarded = false;
        var ads = AdsManager.Instance;
        if (ads != null && ads.ShowRewardedVideo())
        {
            ads.CurrentAdSource = AdsManager.AdName.SPIN_WHEEL;
        }
    }

    public void OnVideoRewardedShown(object? sender, AdReward reward) => rewarded = true;

    /// <summary>
    /// A video closed: rewarded, the wheel opens and the hangar stops listening until the next return to the menu;
    /// otherwise the gift leaves. Either way the video is spent, so the gift goes and its button hides until the next
    /// video loads.
    /// </summary>
    public void OnVideoRewardedClose(object? sender, EventArgs args)
    {
        if (rewarded)
        {
            rewarded = false;
            rouletteRef?.OpenRoulette();
            QuitListeners();
        }

        DisableGift();
        DisableRouletteButton();
    }

    protected override void OnCreate()
    {
        ManagersInit.OnManagersInitiated += init;
        ManagersInit.OnAfterManagersInit += afterInit;
    }

    protected override void OnDestroyed()
    {
        ManagersInit.OnManagersInitiated = (ManagersInit.OnManagersInitiated - init)!;
        ManagersInit.OnAfterManagersInit = (ManagersInit.OnAfterManagersInit - afterInit)!;
        QuitListeners();
        loadedListener.Remove();
    }

    private static IEnumerator AfterDelay(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    private void DropGift()
    {
        anim?.SetTrigger(GiftDownTrigger);
        StartOwnTask(AfterDelay(GiftDelaySeconds, ActivateRouletteButton));
    }

    private void StartOwnTask(IEnumerator routine)
    {
        if (Object.IsRunning)
        {
            StartTask(routine);
        }
        else if (UIManager.Instance is { } ui && ui.Object.IsRunning)
        {
            ui.StartTask(routine);
        }
    }
}
