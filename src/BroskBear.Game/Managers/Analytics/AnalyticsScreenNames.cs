namespace BroskBear.Managers;

/// <summary>The screen names sent with every event and on each screen change.</summary>
public static class AnalyticsScreenNames
{
    public const string MAIN_MENU = "mainMenu";
    public const string GAME = "game";
    public const string PAUSE = "pause";
    public const string SPIN_WHEEL = "spinWheel";
    public const string SETTINGS = "settings";
    public const string TUTORIAL = "tutorial";
    public const string CONTINUE = "continue";
    public const string DISCLAIMER = "disclaimer";
}
