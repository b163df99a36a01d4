namespace BroskBear.Content.Texts;

/// <summary>
/// The ids of the texts a player reads, each a row of "ui.txt" with its six languages. Screen builders name texts
/// by these, never by an English literal; the content checks refuse an id here without a row and a row without an id.
/// </summary>
public static class TextIds
{
    // The run's HUD and the menu's run panel.
    public const string Score = "score";
    public const string Run = "run";
    public const string RunHint = "run_hint";
    public const string GetReady = "get_ready";

    // Pause, continue and results.
    public const string Paused = "paused";
    public const string ResumeHint = "resume_hint";
    public const string Resume = "resume";
    public const string ContinueTitle = "continue_title";
    public const string WatchVideo = "watch_video";

    /// <summary>{0}: the diamonds a continue costs.</summary>
    public const string PayDiamonds = "pay_diamonds";
    public const string GiveUp = "give_up";
    public const string YourRun = "your_run";
    public const string DoubleByVideo = "double_by_video";
    public const string RunAgain = "run_again";
    public const string Menu = "menu";

    // The hangar, the prize wheel and the exit dialog.
    public const string LeaveGame = "leave_game";
    public const string Quit = "quit";
    public const string PlayOn = "play_on";
    public const string FreeSpin = "free_spin";
    public const string Spin = "spin";
    public const string SpinAgain = "spin_again";
    public const string Back = "back";

    // The options panel and its disclaimer.
    public const string Options = "options";
    public const string SoundEffects = "sound_effects";
    public const string Music = "music";
    public const string FullScreen = "full_screen";
    public const string ReducedMotion = "reduced_motion";
    public const string Analytics = "analytics";
    public const string Disclaimer = "disclaimer";
    public const string Website = "website";
    public const string Privacy = "privacy";
    public const string DisclaimerText = "disclaimer_text";

    // The loading screen.

    /// <summary>{0}: the application's version.</summary>
    public const string LoadingVersion = "loading_version";
}
