/*
 * Supplies the event-name text that AnalyticsManager passes to the service unchanged;
 * SendCustomEvent takes it separately from the AnalyticsEventTypes value and never compares them,
 * so callers must pair the two correctly.
 */
namespace BroskBear.Managers;

/// <summary>The names of the custom events, as sent.</summary>
public static class AnalyticsEventsNames
{
    public const string LEVEL_UP = "level_up";
    public const string LEVEL_START = "level_start";
    public const string LEVEL_CONTINUE = "level_continue";
    public const string LEVEL_CONTINUE_END = "level_continue_end";
    public const string LEVEL_END = "level_end";
    public const string AD_VIEW = "ad_view";
    public const string SCREEN_CHANGE = "screen_change";
    public const string TUTORIAL_BEGIN = "tutorial_begin";
    public const string TUTORIAL_COMPLETED = "tutorial_completed";
    public const string FTUE_LANDMARK = "ftueLandMark";
    public const string SPEND_VIRTUAL_CURRENCY = "spend_virtual_currency";
    public const string EARN_VIRTUAL_CURRENCY = "earn_virtual_currency";
    /// <summary>
    /// SendCurrencyBalanceEvent queues this name directly, bypassing the parameter check and common
    /// parameters of SendCustomEvent.
    /// </summary>
    public const string CURRENCY_BALANCE = "balance_virtual_currency";
}
