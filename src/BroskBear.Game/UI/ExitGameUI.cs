using BroskBear.Engine;
using BroskBear.Managers;

/// <summary>
/// The exit dialog: in the menu the back key (Escape) or Space opens it and game time stops until it closes. During
/// a run the keys leave it alone (Escape pauses the run there), and so do the open prize wheel and options panel,
/// whose own back closes them.
/// </summary>
public sealed class ExitGameUI : Component
{
    /// <summary>The dialog.</summary>
    public SceneObject? panel;

    public void ShowMenu()
    {
        panel?.SetActive(true);
        StopTimeScale();
    }

    public void CloseMenu()
    {
        panel?.SetActive(false);
        SetNormalTimeScale();
    }

    public void Exit() => App.Quit();

    public static void StopTimeScale() => Time.TimeScale = 0f;

    public static void SetNormalTimeScale() => Time.TimeScale = 1f;

    /// <summary>The back key in the menu (the menu's own key panel hands it here): opens the dialog when nothing else is open.</summary>
    public void OnBackKey()
    {
        if (CanOpen)
        {
            ShowMenu();
        }
    }

    protected override void OnUpdate()
    {
        if (CanOpen && (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space)) && PanelFocus.TryClaimFrame())
        {
            ShowMenu();
        }
    }

    private bool CanOpen =>
        GameStateManager.Instance?.CurrentGameState == GameState.MENU && panel != null && !panel.ActiveSelf
        && !RouletteUI.activated && !OptionsUI.activated;
}
