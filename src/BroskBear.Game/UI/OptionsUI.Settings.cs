using BroskBear.Core;
using BroskBear.Engine;

/// <summary>The options panel's switches kept in the settings file: full screen, reduced motion and analytics.</summary>
public sealed partial class OptionsUI
{
    public UiToggle? fullScreenToggle;
    public UiToggle? reducedMotionToggle;
    public UiToggle? analyticsToggle;

    private UserSettings? shownSettings;
    private Action<UserSettings>? showSettings;

    /// <summary>The three switches: each takes effect at once and is written to the settings file.</summary>
    public void OnChange_SettingsToggle()
    {
        var settings = UserSettings.Current;
        if (fullScreenToggle != null)
        {
            settings.FullScreen = fullScreenToggle.IsOn;
        }

        if (reducedMotionToggle != null)
        {
            settings.ReducedMotion = reducedMotionToggle.IsOn;
        }

        if (analyticsToggle != null && analyticsToggle.Interactable)
        {
            settings.Analytics = analyticsToggle.IsOn;
        }

        SoundController.Instance?.PlayScheduled(SoundNames.UIForward, 0, false);
    }

    /// <summary>Shows the settings and follows their changes from elsewhere (F11 turns full screen on and off).</summary>
    public void LoadSettings()
    {
        ForgetSettings();
        shownSettings = UserSettings.Current;
        showSettings ??= ShowSettings;
        shownSettings.Changed += showSettings;
        ShowSettings(shownSettings);
    }

    private void ShowSettings(UserSettings settings)
    {
        fullScreenToggle?.SetIsOnWithoutNotify(settings.FullScreen);
        reducedMotionToggle?.SetIsOnWithoutNotify(settings.ReducedMotion);
        if (analyticsToggle != null)
        {
            // Turned off on the command line: shown off, and the switch cannot turn it on for this start.
            analyticsToggle.SetIsOnWithoutNotify(settings.RecordsAnalytics);
            analyticsToggle.Interactable = !settings.AnalyticsForcedOff;
        }
    }

    private void ForgetSettings()
    {
        if (shownSettings != null && showSettings != null)
        {
            shownSettings.Changed -= showSettings;
        }

        shownSettings = null;
    }
}
