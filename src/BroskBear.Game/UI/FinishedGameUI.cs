using System.Collections;
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

/// <summary>
/// The three panels that interrupt or end a run: pause, continue (after a hit) and rewards (the run's takings).
/// It offers the two ways to continue after a hit (a rewarded video or <see cref="ContinuePriceDiamonds"/>
/// diamonds), the doubling of the takings by a second video with its counting, the run-again and back-to-menu
/// buttons and the interstitial rule on leaving. It joins the managers' boot through the boot root's callbacks.
/// </summary>
public sealed partial class FinishedGameUI : Component
{
    /// <summary>What a continue after a hit costs; it does not grow with repeated continues.</summary>
    public const int ContinuePriceDiamonds = 2;

    /// <summary>The currency event's source of a continue paid with diamonds.</summary>
    public const string ContinueRunSource = "CONTINUE_RUN";

    /// <summary>Seconds since the last interstitial above which leaving to the menu may show one.</summary>
    public const float InterstitialIntervalSeconds = 30f;

    public const string PanelRewardState = "Panel_Reward";
    public const string X2PrimeTrigger = "x2_Prime";

    public UiText? coinsResultText;
    public UiText? bearsResultText;
    public UiText? diamondsResultText;

    /// <summary>The 3-2-1 countdown after a pause.</summary>
    public UiText? runAgainFromPauseCountdownText;

    /// <summary>What the rewarded video now shown will grant.</summary>
    public VideoRewardType videoRewardType;

    /// <summary>The rewards panel's button that doubles the takings by a rewarded video.</summary>
    public UiButton? videoX2Coins;

    /// <summary>The continue panel's button that continues by a rewarded video.</summary>
    public UiButton? videoContinue;

    /// <summary>The rewards panel; it carries the animator with the state "Panel_Reward" and the trigger "x2_Prime".</summary>
    public SceneObject? rewardsUI;

    /// <summary>The continue panel.</summary>
    public SceneObject? gameOverUI;

    public SceneObject? pauseUI;

    public int previousCoins;
    public int previousDiamonds;
    public int previousBears;
    public int actualCoins;
    public int actualDiamonds;
    public int actualBears;

    public AdsManager? adsManager;

    private readonly Action init;
    private readonly Action afterInit;
    private readonly EventHandler<AdReward> rewardGranted;
    private readonly EventHandler<EventArgs> rewardClosed;
    private readonly EventHandler<EventArgs> setX2Interactable;
    private readonly EventHandler<EventArgs> setContinueInteractable;
    private readonly EventHandler<EventArgs> setX2NoInteractable;
    private readonly EventHandler<EventArgs> setContinueNoInteractable;
    private bool subscribed;

    public FinishedGameUI()
    {
        init = Init;
        afterInit = AfterInit;
        rewardGranted = RewardVideoContinueGame;
        rewardClosed = RewardVideoClosed;
        setX2Interactable = SetVideoX2ButtonInteractable;
        setContinueInteractable = SetVideoContinueInteractable;
        setX2NoInteractable = SetVideoX2ButtonNoInteractable;
        setContinueNoInteractable = SetVideoContinueNoInteractable;
        coinsStage = new CountingStage(this, ProgressionValuables.COIN, CoinsColor);
        diamondsStage = new CountingStage(this, ProgressionValuables.DIAMOND, DiamondsColor);
        bearsStage = new CountingStage(this, ProgressionValuables.BEAR, BearsColor);
    }

    /// <summary>The rewards panel's animator.</summary>
    public Animator? RewardsAnimator => rewardsUI?.GetComponent<Animator>();

    /// <summary>Writes itself into the UI manager.</summary>
    public void Init()
    {
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.finishedGameUI = this;
        }
    }

    /// <summary>Listens to the rewarded video, readies the rewards animator and hides the three panels.</summary>
    public void AfterInit()
    {
        adsManager = AdsManager.Instance;
        if (adsManager != null && !subscribed)
        {
            subscribed = true;
            adsManager.AddListenerToVideoReward(rewardGranted);
            adsManager.AddListenerToVideoRewardClosed(rewardClosed);
            adsManager.AddListenerToVideoRewardLoaded(setX2Interactable);
            adsManager.AddListenerToVideoRewardLoaded(setContinueInteractable);
            adsManager.AddListenerToVideoRewardClosed(setX2NoInteractable);
            adsManager.AddListenerToVideoRewardClosed(setContinueNoInteractable);
        }

        if (rewardsUI != null)
        {
            rewardsUI.SetActive(true);
            var animator = RewardsAnimator;
            if (animator != null)
            {
                animator.KeepStateWhenHidden = true;
            }

            rewardsUI.SetActive(false);
        }

        gameOverUI?.SetActive(false);
        pauseUI?.SetActive(false);
        runAgainFromPauseCountdownText?.Object.SetActive(false);
    }

    /// <summary>Shows the pause panel and hides the HUD's pause button. Called on entering the pause.</summary>
    public void ShowPauseUI()
    {
        pauseUI?.SetActive(true);
        UIManager.Instance?.gameUI?.SetPauseButtonShown(false);
        PlayOneShot(SoundNames.PanelIn);
    }

    public void ClosePauseUI() => pauseUI?.SetActive(false);

    /// <summary>Shows the continue panel; its video button works exactly when a video is loaded.</summary>
    public void ShowGameOverUI()
    {
        if (gameOverUI != null)
        {
            gameOverUI.SetActive(true);
        }

        if (videoContinue != null)
        {
            videoContinue.Interactable = VideoLoaded;
        }

        PlayOneShot(SoundNames.PanelIn);
    }

    /// <summary>Hides the continue panel and brings up the rewards panel with the run's takings.</summary>
    public void CloseGameOverUI()
    {
        gameOverUI?.SetActive(false);
        ShowRewardsUI();
        ShowGameResults();
    }

    public void ShowRewardsUI()
    {
        if (rewardsUI == null)
        {
            return;
        }

        rewardsUI.SetActive(true);
        RewardsAnimator?.Play(PanelRewardState);
        if (videoX2Coins != null)
        {
            videoX2Coins.Interactable = VideoLoaded;
        }

        PlayOneShot(SoundNames.PanelIn);
    }

    public void CloseRewardsUI() => rewardsUI?.SetActive(false);

    /// <summary>Writes the run's coins, diamonds and bears into the result texts.</summary>
    public void ShowGameResults()
    {
        var progression = ProgressionManager.Instance;
        if (progression == null)
        {
            return;
        }

        SetResult(coinsResultText, InGame(progression, ProgressionValuables.COIN));
        SetResult(diamondsResultText, InGame(progression, ProgressionValuables.DIAMOND));
        SetResult(bearsResultText, InGame(progression, ProgressionValuables.BEAR));
    }

    /// <summary>Shows the double-takings button again (a run has started: doubling is once per run).</summary>
    public void ShowVideoX2Button() => videoX2Coins?.Object.SetActive(true);

    /// <summary>The continue panel's video button.</summary>
    public void CallRewardedContinueVideo()
    {
        videoRewardType = VideoRewardType.CONTINUE_RUN;
        var ads = adsManager ?? AdsManager.Instance;
        if (ads != null && ads.ShowRewardedVideo())
        {
            ads.CurrentAdSource = AdsManager.AdName.CONTINUE_RUN;
        }

        PlayOneShot(SoundNames.UIForward);
    }

    /// <summary>
    /// Continues the run for <see cref="ContinuePriceDiamonds"/> stored diamonds; with fewer (or none stored)
    /// nothing changes.
    /// </summary>
    public void BackToRunWithDiamonds()
    {
        var key = SaveDataManager.KeyOf(ProgressionValuables.DIAMOND);
        if (!Store.HasKey(key) || Store.GetInt(key) < ContinuePriceDiamonds)
        {
            return;
        }

        ProgressionManager.Instance?.AddAmoutToStoredValuable(ProgressionValuables.DIAMOND, -ContinuePriceDiamonds, ContinueRunSource);
        GameStateManager.Instance?.Continue();
        ClosePauseUI();
        CloseGameOverUI();
        CloseRewardsUI();
    }

    /// <summary>The rewards panel's video button.</summary>
    public void CallRewardedX2Video()
    {
        videoRewardType = VideoRewardType.DOUBLE_COINS;
        var ads = adsManager ?? AdsManager.Instance;
        if (ads != null && ads.ShowRewardedVideo())
        {
            ads.CurrentAdSource = AdsManager.AdName.COINS_X2;
        }

        PlayOneShot(SoundNames.UIForward);
    }

    /// <summary>Run again at once: the takings are banked and a new run starts.</summary>
    public void BackToRun()
    {
        UIManager.Instance?.gameUI?.HideUI();
        var states = GameStateManager.Instance;
        states?.StartTask(states.ChangeGameState(GameState.DEAD_AND_BACK_TO_RUN, 0f));
        PlayOneShot(SoundNames.UIForward);
        ClosePauseUI();
        CloseGameOverUI();
        CloseRewardsUI();
    }

    /// <summary>Ends the run for good: the takings are banked and the menu follows.</summary>
    public void BackToMainMenu()
    {
        GameStateManager.Instance?.GiveUp();
        PlayOneShot(SoundNames.UIForward);
        UIManager.Instance?.gameUI?.HideSkyQuad();
        var ads = adsManager ?? AdsManager.Instance;
        if (ads != null)
        {
            ads.CurrentAdSource = AdsManager.AdName.BACK_TO_MAIN_MENU;
        }
    }

    /// <summary>Shows an interstitial when the last one is more than <see cref="InterstitialIntervalSeconds"/> old.</summary>
    public void ShowInterstitial()
    {
        var ads = adsManager ?? AdsManager.Instance;
        if (ads != null && ads.PastTimeSinceLastInterstitial > InterstitialIntervalSeconds)
        {
            ads.ShowInterstitial();
        }
    }

    /// <summary>
    /// Doubles the takings as a granted double-coins video would, without a video. Nothing binds it: on this
    /// platform it would hand out the doubling for free.
    /// </summary>
    public void PlayX2Animation() => DoubleTakings();

    protected override void OnCreate()
    {
        ManagersInit.OnManagersInitiated += init;
        ManagersInit.OnAfterManagersInit += afterInit;
        videoRewardType = VideoRewardType.NONE;
    }

    protected override void OnDestroyed()
    {
        ManagersInit.OnManagersInitiated = (ManagersInit.OnManagersInitiated - init)!;
        ManagersInit.OnAfterManagersInit = (ManagersInit.OnAfterManagersInit - afterInit)!;
        var ads = AdsManager.Instance;
        if (ads != null && subscribed)
        {
            ads.RemoveListenerToVideoReward(rewardGranted);
            ads.RemoveListenerToVideoRewardClosed(rewardClosed);
        }
    }

    private static int InGame(ProgressionManager progression, ProgressionValuables valuable) =>
        progression.InGameValuables.TryGetValue(valuable, out var amount) ? amount : 0;

    private static void SetResult(UiText? text, int amount)
    {
        if (text != null)
        {
            text.Text = NumberTexts.Of(amount);
        }
    }

    private static void PlayOneShot(string sound) => SoundController.Instance?.PlayOneShotSound(sound);

    private bool VideoLoaded => (adsManager ?? AdsManager.Instance)?.VideoRewardIsLoaded ?? false;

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
