using BroskBear.Engine;
using BroskBear.Managers;

/// <summary>
/// The exit dialog: in the menu the back key (Escape) or Space opens it and game time stops until it closes. During
/// a run the keys leave it alone (Escape pauses the run there).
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

    protected override void OnUpdate()
    {
        if (GameStateManager.Instance?.CurrentGameState != GameState.MENU || panel == null || panel.ActiveSelf)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space))
        {
            ShowMenu();
        }
    }
}
