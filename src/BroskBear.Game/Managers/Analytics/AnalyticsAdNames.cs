namespace BroskBear.Managers;

/// <summary>The "adName" values of "ad_view": what the advert was shown for.</summary>
public static class AnalyticsAdNames
{
    public const string SPIN_WHEEL = "spin_wheel";
    public const string SPIN_WHEEL_TRY_AGAIN = "spin_wheel_try_again";
    public const string BACK_TO_MAIN_MENU = "back_to_main_menu";
    public const string CONTINUE_RUN = "continue_run";
    public const string COINS_X2 = "coins_x2";
}
