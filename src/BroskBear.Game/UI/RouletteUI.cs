using System.Globalization;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;

/// <summary>
/// The prize wheel: a spin draws one of eighteen equally likely prizes, credits it to the stored valuables at once
/// and turns the wheel onto it over <see cref="maxTime"/> seconds; after a spin another video spins it again.
/// </summary>
public sealed class RouletteUI : Component
{
    public const string ShowRouletteTrigger = "ShowRoulette";
    public const string CloseRouletteTrigger = "CloseRoulette";
    public const string ShowPrizeTrigger = "ShowPrize";

    /// <summary>The currency event's source of a prize.</summary>
    public const string PrizeSource = "ROULETTE";

    public const string CoinWord = "Oro";
    public const string DiamondWord = "Diamantes";
    public const string BearWord = "Ositos";

    /// <summary>Degrees between two segments of the wheel.</summary>
    public const float SegmentDegrees = 20f;

    /// <summary>Six and a half turns backwards: where index 0 ends.</summary>
    public const float SpinBaseDegrees = -2340f;

    /// <summary>The prizes, index 0 to 17, in the order of the wheel's segments.</summary>
    public static readonly string[] PrizeTable =
    [
        "3 Ositos", "5 Diamantes", "500 Oro", "1 Ositos", "2 Diamantes", "100 Oro",
        "2 Ositos", "3 Diamantes", "300 Oro", "100 Oro", "2 Diamantes", "1 Ositos",
        "300 Oro", "3 Diamantes", "2 Ositos", "100 Oro", "2 Diamantes", "1 Ositos",
    ];

    /// <summary>The wheel is open; the options panel does not open over it.</summary>
    public static bool activated { get; set; }

    public SceneObject? spinWheelButon;
    public UiButton? tryAgainButton;
    public SceneObject? backButton;

    /// <summary>The wheel; its first child holds the prize segments (child 0 an image, child 1 a text).</summary>
    public Transform? rouletteUI;

    public SceneObject? distortionPanel;

    /// <summary>The prize shown after a spin: child 0 an image, child 1 a text.</summary>
    public SceneObject? prizeForAnimation;

    public Transform? arrowUI;
    public List<Transform> prizeList = [];
    public HangarController? hangarRef;
    public bool wheelIsSpinning;
    public List<string>? prizes;
    public float counter;
    public float maxTime = 3f;
    public float previousAngle;
    public float angle;
    public int prize;
    public bool waitingToVideo;
    public bool rewarded;
    public bool videoIsLoaded = true;

    private readonly RewardedVideoListeners rewardFinished;
    private readonly RewardedVideoListeners listeners;

    public RouletteUI()
    {
        rewardFinished = new RewardedVideoListeners(rewarded: OnRewardVideoFinished);
        listeners = new RewardedVideoListeners(OnVideoRewardedLoaded, OnVideoRewardedShown, OnVideoRewardedClose);
    }

    /// <summary>The wheel's own video handlers are subscribed.</summary>
    public bool listenersHaveBeenAssigned => listeners.Assigned;

    /// <summary>The wheel's animator, on the wheel's own object.</summary>
    public Animator? WheelAnimator => GetComponent<Animator>();

    /// <summary>The valuable and amount of a prize text: "500 Oro" is 500 coins; any word but "Oro" and "Diamantes" means bears.</summary>
    public static (ProgressionValuables Valuable, int Amount) ParsePrize(string text)
    {
        var space = text.IndexOf(' ', StringComparison.Ordinal);
        var amount = int.Parse(text.AsSpan(0, space), NumberStyles.Integer, CultureInfo.InvariantCulture);
        var word = text.AsSpan(space + 1);
        var valuable = word.SequenceEqual(CoinWord) ? ProgressionValuables.COIN
            : word.SequenceEqual(DiamondWord) ? ProgressionValuables.DIAMOND
            : ProgressionValuables.BEAR;
        return (valuable, amount);
    }

    /// <summary>Where a spin that draws <paramref name="index"/> ends, in degrees.</summary>
    public static float EndAngle(int index) => (-SegmentDegrees * index) + SpinBaseDegrees;

    /// <summary>The pointer's tilt for a wheel angle: 0 to 20 degrees, once per 80 degrees of turn.</summary>
    public static float PointerTilt(float wheelAngle)
    {
        var m = (wheelAngle / 2f) % 40f;
        if (m < 0f)
        {
            m += 40f;
        }

        return 20f - MathF.Abs(m - 20f);
    }

    /// <summary>Opens the wheel, unless the options panel is open, the game is not in the menu or it is open already.</summary>
    public void OpenRoulette()
    {
        if (OptionsUI.activated || activated || GameStateManager.Instance?.CurrentGameState != GameState.MENU)
        {
            return;
        }

        rewardFinished.Add();
        AddListeners();
        rewarded = false;
        if (Transform.ChildCount > 0)
        {
            WheelAnimator?.SetTrigger(ShowRouletteTrigger);
        }

        hangarRef?.Play_MonitorDown();
        spinWheelButon?.SetActive(true);
        activated = true;
        SetScreen(UIManager.SpinWheelScreen);
    }

    /// <summary>The spin button: draws a prize, credits it and starts the wheel's turn onto it.</summary>
    public void Spin()
    {
        if (wheelIsSpinning)
        {
            return;
        }

        wheelIsSpinning = true;
        if (prizes == null || prizes.Count == 0)
        {
            LoadPrizes();
        }

        var table = prizes!;
        prize = SharedRandom.Range(0, table.Count);
        var (valuable, amount) = ParsePrize(table[prize]);
        ProgressionManager.Instance?.AddAmoutToStoredValuable(valuable, amount, PrizeSource);
        UIManager.Instance?.progressionUI?.UpdateEconomyInfo();

        angle = EndAngle(prize);
        previousAngle = WheelAngle();
        counter = 0f;
        spinWheelButon?.SetActive(false);
        backButton?.SetActive(false);
        if (tryAgainButton != null)
        {
            tryAgainButton.Object.SetActive(true);
            tryAgainButton.Interactable = false;
        }
    }

    /// <summary>The try-again button: plays a rewarded video whose reward gives one more spin.</summary>
    public void TryAgain()
    {
        var ads = AdsManager.Instance;
        if (ads != null && ads.ShowRewardedVideo())
        {
            ads.CurrentAdSource = AdsManager.AdName.SPIN_WHEEL_TRY_AGAIN;
            rewarded = false;
        }
    }

    /// <summary>The back button: closes the wheel, unless it is spinning.</summary>
    public void BackToMenu()
    {
        if (wheelIsSpinning)
        {
            return;
        }

        rewardFinished.Remove();
        QuitListeners();
        spinWheelButon?.SetActive(false);
        tryAgainButton?.Object.SetActive(false);
        if (Transform.ChildCount > 0)
        {
            WheelAnimator?.SetTrigger(CloseRouletteTrigger);
        }

        hangarRef?.Play_MonitorUp();
        activated = false;
        hangarRef?.OnRouletteClosed();
        UIManager.Instance?.progressionUI?.CheckICanUnlockNextZone();
        SetScreen(UIManager.MainMenuScreen);
    }

    /// <summary>Appends the prize table to <see cref="prizes"/> and takes the segments from the wheel's first child.</summary>
    public void LoadPrizes()
    {
        prizes ??= [];
        prizes.AddRange(PrizeTable);
        prizeList.Clear();
        if (rouletteUI != null && rouletteUI.ChildCount > 0)
        {
            foreach (var segment in rouletteUI.GetChild(0).Children)
            {
                prizeList.Add(segment);
            }
        }
    }

    /// <summary>A granted reward gives one more spin.</summary>
    public void OnRewardVideoFinished(object? sender, AdReward reward) => OfferSpin();

    /// <summary>Subscribes the wheel's own video handlers (once).</summary>
    public void AddListeners() => listeners.Add();

    public void QuitListeners() => listeners.Remove();

    public void OnVideoRewardedLoaded(object? sender, EventArgs args)
    {
        if (waitingToVideo)
        {
            waitingToVideo = false;
            SetTryAgainInteractable(true);
        }
    }

    public void OnVideoRewardedShown(object? sender, AdReward reward) => rewarded = true;

    public void OnVideoRewardedClose(object? sender, EventArgs args)
    {
        if (rewarded)
        {
            OfferSpin();
            return;
        }

        SetTryAgainInteractable(false);
        waitingToVideo = true;
    }

    protected override void OnStart()
    {
        if (prizes == null || prizes.Count == 0)
        {
            LoadPrizes();
        }

        distortionPanel?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (wheelIsSpinning)
        {
            MoveWheel();
        }
    }

    protected override void OnDestroyed()
    {
        rewardFinished.Remove();
        QuitListeners();
        activated = false;
    }

    private static void SetScreen(string name)
    {
        if (UIManager.Instance is { } ui)
        {
            ui.CurrentScreenName = name;
        }
    }

    private void MoveWheel()
    {
        counter += Time.DeltaTime;
        var u = Math.Clamp(counter / maxTime, 0f, 1f);
        var eased = u * u * (3f - (2f * u));
        var a = previousAngle + ((angle - previousAngle) * eased);
        SetWheelAngle(a);
        SetArrowTilt(PointerTilt(a));

        if (distortionPanel != null)
        {
            if (counter >= 0.1f * maxTime && counter <= 0.75f * maxTime)
            {
                distortionPanel.SetActive(true);
            }
            else if (counter > 0.95f * maxTime)
            {
                distortionPanel.SetActive(false);
            }
        }

        if (counter > maxTime)
        {
            EndSpin();
        }
    }

    private void EndSpin()
    {
        counter = 0f;
        wheelIsSpinning = false;
        SetArrowTilt(0f);
        backButton?.SetActive(true);

        // A video that loaded during the turn raised its event before the wheel was waiting for it.
        if (videoIsLoaded || AdsManager.Instance is { VideoRewardIsLoaded: true })
        {
            videoIsLoaded = false;
            waitingToVideo = false;
            SetTryAgainInteractable(true);
        }
        else
        {
            waitingToVideo = true;
        }

        WheelAnimator?.SetTrigger(ShowPrizeTrigger);
        ShowDrawnPrize();
    }

    private void ShowDrawnPrize()
    {
        if (prizeForAnimation == null || prize < 0 || prize >= prizeList.Count)
        {
            return;
        }

        var segment = prizeList[prize];
        var display = prizeForAnimation.Transform;
        if (segment.ChildCount > 0 && display.ChildCount > 0
            && segment.GetChild(0).Object.GetComponent<UiImage>() is { } icon
            && display.GetChild(0).Object.GetComponent<UiImage>() is { } shownIcon)
        {
            shownIcon.Sprite = icon.Sprite;
        }

        if (segment.ChildCount > 1 && display.ChildCount > 1
            && segment.GetChild(1).Object.GetComponent<UiText>() is { } text
            && display.GetChild(1).Object.GetComponent<UiText>() is { } shownText)
        {
            shownText.Text = text.Text;
        }
    }

    private void OfferSpin()
    {
        tryAgainButton?.Object.SetActive(false);
        spinWheelButon?.SetActive(true);
    }

    private void SetTryAgainInteractable(bool interactable)
    {
        if (tryAgainButton != null)
        {
            tryAgainButton.Interactable = interactable;
        }
    }

    /// <summary>The wheel's rotation about its facing axis, 0 to 360 degrees.</summary>
    private float WheelAngle()
    {
        if (rouletteUI == null)
        {
            return 0f;
        }

        var z = rouletteUI.LocalEulerAngles.Z % 360f;
        return z < 0f ? z + 360f : z;
    }

    private void SetWheelAngle(float degrees)
    {
        if (rouletteUI != null)
        {
            rouletteUI.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        }
    }

    private void SetArrowTilt(float degrees)
    {
        if (arrowUI != null)
        {
            arrowUI.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        }
    }
}
