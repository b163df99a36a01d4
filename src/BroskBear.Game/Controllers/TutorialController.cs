using System.Collections;
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Controllers;

/// <summary>
/// The guided first run: each teaching obstacle of the tutorial segment freezes the road near the bear and waits
/// for the one swipe it needs; after the roll a praise panel closes over the road, a tap ends the run, and in the
/// menu two more steps teach moving to the next zone and unlocking it. Completion is stored once.
/// </summary>
public sealed class TutorialController : InitializableSingleton<TutorialController>
{
    public const string CompletedKey = ProgressionManager.TutorialCompletedKey;
    public const int StartingCoins = 500;
    public const string StartingCoinsSource = "INIT_GAME";

    /// <summary>How far ahead of a reactive unit the bear sets off its tutorial reaction.</summary>
    public const float ReactionDistance = 25f;

    /// <summary>How far past the pending step's check position the bear runs before the road freezes.</summary>
    public const float FreezeBeyondCheck = 7f;

    /// <summary>A unit more than this far sideways from the bear is not in its lane.</summary>
    public const float SameLaneTolerance = 1f;

    public const float WaitBeforeListening = 0.5f;
    public const float WellDoneShowDelay = 2f;
    public const float WellDoneCloseSeconds = 1f;
    public const float WellDoneOpenWait = 0.8f;
    public const float WellDoneOpenSeconds = 0.3f;
    public const float EndRunDelay = 1f;

    /// <summary>The obstacle ids that trigger each step, in the order a unit is matched.</summary>
    public static readonly (TutorialSteps Step, string ObjectId)[] TriggerOrder =
    [
        (TutorialSteps.STRAFE, "TRUCK_1"),
        (TutorialSteps.JUMP, "FENCE_LOW_GAPLESS"),
        (TutorialSteps.JUMP_STRAFE, "TRUCK_2"),
        (TutorialSteps.JUMP_STRAFE_FINAL, string.Empty),
        (TutorialSteps.ROLL, "FENCE_HIGH_SLIDE"),
        (TutorialSteps.BACK_TO_MENU, "CROSS_STRUCTURE_BIG_HOLE"),
        (TutorialSteps.NEXT_MONITOR_ZONE, string.Empty),
        (TutorialSteps.UNLOCK_ZONE_MENU, string.Empty),
    ];

    private static readonly string[] CoinIds = ["COIN", "COIN_DIAMOND", "COIN_BEAR"];

    /// <summary>The tutorial has been completed (stored).</summary>
    public bool tutorialCompleted;

    /// <summary>The tutorial lane grid has been handed to a segment in this process.</summary>
    public bool tutorialStarted;

    /// <summary>Neither read nor initialise the stored flag.</summary>
    public bool ignoreStoredKeys;

    /// <summary>The obstacle id that triggers each step.</summary>
    public Dictionary<TutorialSteps, string> ObjectsIdsForTutorial = [];

    /// <summary>The steps done in this tutorial.</summary>
    public Dictionary<TutorialSteps, bool> tutorialStepsCompleted = [];

    /// <summary>The tip of each step in the system's language.</summary>
    public Dictionary<TutorialSteps, string> tutorialStepsTexts = [];

    /// <summary>Raised with the step whose action the player performed.</summary>
    public Action<TutorialSteps> actionForTutorialDone = NoStep;

    /// <summary>The praise panel has closed over the road.</summary>
    public bool wellDoneDoorsClosed;

    /// <summary>Waiting for the bear to reach <see cref="posToCheck"/>.</summary>
    public bool isWaitingForApproach;

    /// <summary>Forward coordinate from which the game freezes for the pending step.</summary>
    public float posToCheck;

    /// <summary>The pending step's action was performed.</summary>
    public bool actionRequiredDone;

    /// <summary>The tips in every language (content).</summary>
    public TutorialTips? tips;

    private readonly Action<TutorialSteps> requiredActionDone;
    private int listeners;

    public TutorialController() => requiredActionDone = RequiredActionDone;

    /// <summary>A step is pending.</summary>
    public bool CheckingForTutorialAction { get; set; }

    /// <summary>The pending or next expected step.</summary>
    public TutorialSteps CurrentTutorialAction { get; set; }

    /// <summary>The pending step's action is awaited: earlier swipes must not be answered.</summary>
    public bool IsListening => listeners > 0;

    /// <summary>Whether the guided first run is over; a game without the tutorial manager has none to run.</summary>
    public static bool IsCompleted => Instance == null || Instance.tutorialCompleted;

    /// <summary>Registers, then reads the stored flag, so that every reader during boot already sees it.</summary>
    public override void Init()
    {
        base.Init();
        if (tutorialCompleted || ignoreStoredKeys)
        {
            return;
        }

        if (Store.HasKey(CompletedKey))
        {
            tutorialCompleted = Store.GetInt(CompletedKey) > 0;
        }
        else
        {
            Store.SetInt(CompletedKey, 0);
        }
    }

    /// <summary>Builds the step maps and texts; an unfinished tutorial takes control away and tops the coins up to the starting gift.</summary>
    public override void AfterManagersInit()
    {
        BuildMaps(App.SystemLanguage);
        if (tutorialCompleted)
        {
            return;
        }

        SetControl(false);
        var progression = ProgressionManager.Instance;
        if (progression != null && Store.GetInt(SaveDataManager.KeyOf(ProgressionValuables.COIN)) < StartingCoins)
        {
            progression.AddAmoutToStoredValuable(ProgressionValuables.COIN, StartingCoins, StartingCoinsSource);
        }
    }

    /// <summary>The three maps of the tutorial, the texts in <paramref name="language"/>.</summary>
    public void BuildMaps(string language)
    {
        ObjectsIdsForTutorial = new Dictionary<TutorialSteps, string>(TriggerOrder.Length);
        tutorialStepsCompleted = new Dictionary<TutorialSteps, bool>(TriggerOrder.Length);
        foreach (var (step, id) in TriggerOrder)
        {
            ObjectsIdsForTutorial[step] = id;
            tutorialStepsCompleted[step] = false;
        }

        tutorialStepsTexts = [];
        foreach (var step in Enum.GetValues<TutorialSteps>())
        {
            if (step <= TutorialSteps.UNLOCK_ZONE_MENU)
            {
                tutorialStepsTexts[step] = tips?.TextOf(step, language) ?? string.Empty;
            }
        }
    }

    /// <summary>Subscribed by reactive units while the tutorial runs: a teaching obstacle in the bear's lane starts its step.</summary>
    public void CheckUnitForTutorial(SpawnableUnit unit, ReactionData react)
    {
        if (react.environmentReaction != EnvironmentReactions.TUTORIAL || Array.IndexOf(CoinIds, unit.ObjectId) >= 0)
        {
            return;
        }

        foreach (var (step, id) in TriggerOrder)
        {
            if (unit.ObjectId != id || IsDone(step))
            {
                continue;
            }

            var body = SpawnableUnit.PlayerBody;
            var sideways = body != null ? MathF.Abs(unit.Transform.Position.X - body.Transform.Position.X) : 0f;
            if (CheckingForTutorialAction || (sideways > SameLaneTolerance && CurrentTutorialAction != TutorialSteps.BACK_TO_MENU))
            {
                return;
            }

            PendingTutorialAction(step);
            return;
        }
    }

    /// <summary>Makes <paramref name="step"/> pending: earlier swipes are forgotten, the pause follows and the road freezes a little further on.</summary>
    public void PendingTutorialAction(TutorialSteps step)
    {
        BroskTouchController.Instance?.Reset();
        actionRequiredDone = false;
        CheckingForTutorialAction = true;
        CurrentTutorialAction = step;
        StartTask(WaitForTutorialActionRequired());
        ChangeState(GameState.PAUSE_FOR_TUTORIAL, step switch
        {
            TutorialSteps.JUMP_STRAFE => 0.5f,
            TutorialSteps.JUMP_STRAFE_FINAL => 0.05f,
            TutorialSteps.BACK_TO_MENU => 0.3f,
            _ => 0f,
        });
        var ahead = step switch
        {
            TutorialSteps.JUMP_STRAFE or TutorialSteps.BACK_TO_MENU => 25f,
            TutorialSteps.JUMP_STRAFE_FINAL => 10f,
            _ => 5f,
        };
        posToCheck = BearZ() + ahead;
        isWaitingForApproach = true;
    }

    /// <summary>The player did what <paramref name="stepRelated"/> asks (a swipe, the tap, a menu button).</summary>
    public void RequiredActionDone(TutorialSteps stepRelated)
    {
        if (IsDone(stepRelated) || stepRelated != CurrentTutorialAction)
        {
            return;
        }

        SetControl(false);
        if (stepRelated == TutorialSteps.JUMP_STRAFE)
        {
            UIManager.Instance?.HideTutorialTip();
            CurrentTutorialAction = TutorialSteps.JUMP_STRAFE_FINAL;
            ChangeState(GameState.CONTINUE_RUN_FROM_PAUSE_TUTORIAL, 0f);
            tutorialStepsCompleted[TutorialSteps.JUMP_STRAFE] = true;
            PendingTutorialAction(TutorialSteps.JUMP_STRAFE_FINAL);
            return;
        }

        tutorialStepsCompleted[stepRelated] = true;
        CurrentTutorialAction = TutorialSteps.NONE;
        CheckingForTutorialAction = false;
        // Nothing is pending any more: a freeze still awaited (the praise's end structure, passed after the tap)
        // would stop the road, and the run's end with it, for good.
        isWaitingForApproach = false;
        switch (stepRelated)
        {
            case TutorialSteps.STRAFE:
            case TutorialSteps.JUMP_STRAFE_FINAL:
            case TutorialSteps.JUMP:
                SendAnalyticsTutorialEvent(stepRelated);
                break;
            case TutorialSteps.ROLL:
                CurrentTutorialAction = TutorialSteps.BACK_TO_MENU;
                var generator = TracksGeneratorManager.Instance?.TrackGenerator;
                (generator?.CurrentSpawnedTrack ?? generator?.CurrentBroskTrack)?.HideLaneObjectsToContinue();
                SendAnalyticsTutorialEvent(stepRelated);
                StartTask(WaitToShowWellDonePanel());
                break;
            case TutorialSteps.BACK_TO_MENU:
                CurrentTutorialAction = TutorialSteps.NEXT_MONITOR_ZONE;
                SendAnalyticsTutorialEvent(stepRelated);
                Time.TimeScale = 1f;
                StartTask(WaitToHideWellDonePanel());
                ChangeState(GameState.DEAD, EndRunDelay);
                break;
            case TutorialSteps.NEXT_MONITOR_ZONE:
                actionForTutorialDone(TutorialSteps.NEXT_MONITOR_ZONE);
                CurrentTutorialAction = TutorialSteps.UNLOCK_ZONE_MENU;
                SendAnalyticsTutorialEvent(stepRelated);
                break;
            case TutorialSteps.UNLOCK_ZONE_MENU:
                actionForTutorialDone(TutorialSteps.UNLOCK_ZONE_MENU);
                SendAnalyticsTutorialEvent(stepRelated);
                Store.SetInt(CompletedKey, 1);
                tutorialCompleted = true;
                SendAnalyticsTutorialEvent(TutorialSteps.TUTORIAL_COMPLETED);
                CurrentTutorialAction = TutorialSteps.NONE;
                break;
        }

        actionRequiredDone = true;
    }

    /// <summary>Sends "ftueLandMark" with the step's text ("02STRAFE").</summary>
    public void SendAnalyticsTutorialEvent(TutorialSteps step) =>
        AnalyticsManager.Instance?.SendFtueLandmarkEvent((int)step, step.ToString());

    /// <summary>Frame task (real time): listens for the pending step's action, then resumes the run and hides the tip.</summary>
    public IEnumerator WaitForTutorialActionRequired()
    {
        yield return Wait.RealSeconds(WaitBeforeListening);
        actionForTutorialDone += requiredActionDone;
        listeners++;
        while (!actionRequiredDone)
        {
            yield return null;
        }

        actionForTutorialDone = (actionForTutorialDone - requiredActionDone) ?? NoStep;
        listeners--;
        ChangeState(GameState.CONTINUE_RUN_FROM_PAUSE_TUTORIAL, 0f);
        UIManager.Instance?.HideTutorialTip();
    }

    /// <summary>Frame task (real time): 2 s after the roll the praise panel closes over the road and the game freezes.</summary>
    public IEnumerator WaitToShowWellDonePanel()
    {
        yield return Wait.RealSeconds(WellDoneShowDelay);
        var hud = UIManager.Instance?.gameUI;
        if (hud?.wellDoneText != null)
        {
            hud.wellDoneText.Text = tutorialStepsTexts.TryGetValue(TutorialSteps.BACK_TO_MENU, out var text) ? text : string.Empty;
        }

        hud?.wellDoneContinuePanel?.SetActive(true);
        var panel = hud?.wellDoneTutoPanel;
        if (panel != null)
        {
            panel.Object.SetActive(true);
            panel.SetTrigger(GameUI.PanelsCloseTrigger);
        }

        Time.TimeScale = 0f;
        CurrentTutorialAction = TutorialSteps.BACK_TO_MENU;
        yield return Wait.RealSeconds(WellDoneCloseSeconds);
        wellDoneDoorsClosed = true;
    }

    /// <summary>Frame task (real time): the praise's tap prompt goes; once in the menu the panel opens and hides.</summary>
    public IEnumerator WaitToHideWellDonePanel()
    {
        var hud = UIManager.Instance?.gameUI;
        hud?.wellDoneContinuePanel?.SetActive(false);
        yield return Wait.RealSeconds(WellDoneOpenWait);
        while (GameStateManager.Instance is { } states && states.CurrentGameState != GameState.MENU)
        {
            yield return null;
        }

        hud?.wellDoneTutoPanel?.SetTrigger(GameUI.PanelsOpenTrigger);
        yield return Wait.RealSeconds(WellDoneOpenSeconds);
        hud?.wellDoneTutoPanel?.Object.SetActive(false);
    }

    public override void Clear()
    {
        base.Clear();
        actionForTutorialDone = NoStep;
    }

    /// <summary>Every physics step: once the bear is past the check position the road freezes and the step's tip shows.</summary>
    protected override void OnPhysicsStep()
    {
        if (!isWaitingForApproach || BearZ() < posToCheck + FreezeBeyondCheck)
        {
            return;
        }

        isWaitingForApproach = false;
        Time.TimeScale = 0f;
        // A swipe made before the tip shows is not the answer.
        BroskTouchController.Instance?.Reset();
        UIManager.Instance?.ShowTutorialTip(CurrentTutorialAction, 0f);
    }

    /// <summary>Every frame: the tap that leaves the frozen praise panel.</summary>
    protected override void OnUpdate()
    {
        if (CurrentTutorialAction == TutorialSteps.BACK_TO_MENU && Time.TimeScale == 0f && wellDoneDoorsClosed && Input.PointerDown)
        {
            RequiredActionDone(TutorialSteps.BACK_TO_MENU);
        }
    }

    private static void NoStep(TutorialSteps step)
    {
    }

    private static float BearZ() => SpawnableUnit.PlayerBody?.Transform.Position.Z ?? 0f;

    private static void SetControl(bool allowed)
    {
        if (BroskPlayerController.Instance is { } player)
        {
            player.ControlAllowed = allowed;
        }
    }

    private static void ChangeState(GameState state, float delay)
    {
        var states = GameStateManager.Instance;
        states?.StartTask(states.ChangeGameState(state, delay));
    }

    private bool IsDone(TutorialSteps step) => tutorialStepsCompleted.TryGetValue(step, out var done) && done;
}
