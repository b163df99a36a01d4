using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

/// <summary>
/// The menu's tutorial panel: while the tutorial runs it covers the menu and offers only its own buttons, first the
/// run button, then after the guided run the next-zone and unlock buttons laid over the monitor's own.
/// </summary>
public sealed class TutorialUI : Component
{
    /// <summary>How long the next-zone button's pointer takes to appear.</summary>
    public const float PointerAppearSeconds = 1.2f;

    /// <summary>The monitor's next-zone button, whose place the panel's next-zone button takes.</summary>
    public UiRect? nextButtonInWorld;

    /// <summary>The monitor's coins lock, whose place the panel's unlock button takes.</summary>
    public UiRect? unlockButtonInWorld;

    public SceneObject? panel;
    public UiButton? runButton;
    public UiButton? nextZoneButton;
    public UiButton? unlockButton;

    /// <summary>The unlock button's price, copied from the coins lock it covers.</summary>
    public UiText? unlockPriceText;

    private readonly Action enableOrDisableTutorial;
    private readonly Action init;
    private readonly Action<TutorialSteps> closeTutorialPanel;
    private readonly Action<float> pointerStep;
    private TutorialController? subscribedTo;

    public TutorialUI()
    {
        enableOrDisableTutorial = EnableOrDisableTutorial;
        init = Init;
        closeTutorialPanel = CloseTutorialPanel;
        pointerStep = PointerStep;
    }

    /// <summary>Registers itself as the UI manager's tutorial panel.</summary>
    public void Init()
    {
        if (UIManager.Instance is { } ui)
        {
            ui.tutorialUI = this;
        }
    }

    /// <summary>An unfinished tutorial shows the panel with its run button and follows the tutorial's steps; a stored completion hides it.</summary>
    public void EnableOrDisableTutorial()
    {
        var tutorial = TutorialController.Instance;
        if (tutorial is { tutorialCompleted: false })
        {
            panel?.SetActive(true);
            Show(TutorialSteps.NONE);
            if (subscribedTo == null)
            {
                tutorial.actionForTutorialDone += closeTutorialPanel;
                subscribedTo = tutorial;
            }
        }

        if (Store.GetInt(TutorialController.CompletedKey) > 0)
        {
            panel?.SetActive(false);
        }
    }

    /// <summary>Lays out the panel for a step: the run button before the run, then the next-zone button, then the unlock button.</summary>
    public void Show(TutorialSteps currentTutoStep)
    {
        switch (currentTutoStep)
        {
            case TutorialSteps.NONE:
                SetShown(runButton, true);
                SetShown(nextZoneButton, false);
                SetShown(unlockButton, false);
                break;
            case TutorialSteps.NEXT_MONITOR_ZONE:
                panel?.SetActive(true);
                SetShown(runButton, false);
                SetShown(unlockButton, false);
                SetShown(nextZoneButton, true);
                MoveOver(nextZoneButton, nextButtonInWorld);
                if (UIManager.Instance is { } ui)
                {
                    ui.StartTask(ShortTween.Play(PointerAppearSeconds, pointerStep));
                }

                break;
            case TutorialSteps.UNLOCK_ZONE_MENU:
                panel?.SetActive(true);
                SetShown(runButton, false);
                SetShown(nextZoneButton, false);
                SetShown(unlockButton, true);
                MoveOver(unlockButton, unlockButtonInWorld);

                break;
        }
    }

    /// <summary>The unlock step's end hides the panel; other steps leave it.</summary>
    public void CloseTutorialPanel(TutorialSteps step)
    {
        if (step == TutorialSteps.UNLOCK_ZONE_MENU)
        {
            panel?.SetActive(false);
        }
    }

    public void DisableIfTutorialIsCompleted() => panel?.SetActive(false);

    protected override void OnCreate()
    {
        ManagersInit.OnManagersInitiated += enableOrDisableTutorial;
        ManagersInit.OnManagersInitiated += init;
    }

    protected override void OnDestroyed()
    {
        ManagersInit.OnManagersInitiated = (ManagersInit.OnManagersInitiated - enableOrDisableTutorial) ?? NoOp;
        ManagersInit.OnManagersInitiated = (ManagersInit.OnManagersInitiated - init) ?? NoOp;
        if (subscribedTo != null)
        {
            subscribedTo.actionForTutorialDone = (subscribedTo.actionForTutorialDone - closeTutorialPanel) ?? NoStep;
            subscribedTo = null;
        }
    }

    /// <summary>The panel's monitor buttons stay over the monitor's own wherever the screen's layout puts them.</summary>
    protected override void OnLateUpdate()
    {
        if (panel == null || !panel.ActiveSelf)
        {
            return;
        }

        if (nextZoneButton != null && nextZoneButton.Object.ActiveSelf)
        {
            MoveOver(nextZoneButton, nextButtonInWorld);
        }

        if (unlockButton != null && unlockButton.Object.ActiveSelf)
        {
            MoveOver(unlockButton, unlockButtonInWorld);
            if (unlockPriceText != null && UIManager.Instance?.progressionUI?.coinsUnlockText is { } price)
            {
                unlockPriceText.Text = price.Text;
            }
        }
    }

    private static void MoveOver(UiButton? button, UiRect? target)
    {
        if (button != null && target != null && target.Object.ActiveInHierarchy)
        {
            if (button.GetComponent<UiRect>() is { } rect)
            {
                rect.ScreenPosition = target.ScreenPosition;
            }
        }
    }

    private static void SetShown(UiButton? button, bool shown) => button?.Object.SetActive(shown);

    private static void NoOp()
    {
    }

    private static void NoStep(TutorialSteps step)
    {
    }

    /// <summary>The last step of the pointer's tween makes the image on the next-zone button's first child opaque white.</summary>
    private void PointerStep(float t)
    {
        if (t < 1f || nextZoneButton == null || nextZoneButton.Transform.ChildCount == 0)
        {
            return;
        }

        if (nextZoneButton.Transform.GetChild(0).Object.GetComponent<UiImage>() is { } image)
        {
            image.Color = Color.White;
        }
    }
}
