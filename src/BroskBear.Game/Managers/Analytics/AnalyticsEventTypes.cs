/*
 * Tells SendCustomEvent which kind of event it is sending; the earn and spent kinds make it queue
 * a currency balance event afterwards.
 */
namespace BroskBear.Managers;

/// <summary>The kinds of custom analytics events.</summary>
public enum AnalyticsEventTypes
{
    NONE = 0,
    LEVEL_UP = 1,
    LEVEL_START = 2,
    LEVEL_CONTINUE = 3,
    LEVEL_CONTINUE_END = 4,
    LEVEL_END = 5,
    AD_VIEW = 6,
    SCREEN_CHANGE = 7,
    TUTORIAL_BEGIN = 8,
    FTUE_LANDMARK = 9,
    TUTORIAL_COMPLETED = 10,
    EARN_VIRTUAL_CURRENCY = 11,
    SPENT_VIRTUAL_CURRENCY = 12,
    CURRENCY_BALANCE = 13,
}
