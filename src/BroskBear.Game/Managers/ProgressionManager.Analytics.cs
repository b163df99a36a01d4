using BroskBear.Configs;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>The currency events sent after the stored totals change.</summary>
public sealed partial class ProgressionManager
{
    /// <summary>The kind of a currency event that spends; every other kind earns.</summary>
    public const string SpentKind = "SPENT";

    public const string EarnedKind = "EARNED";

    public const string EarnKind = "EARN";

    /// <summary>The source of a run's takings banked at its end.</summary>
    public const string EndOfRunSource = "END_LVL";

    /// <summary>
    /// Sends "earn_virtual_currency", or "spend_virtual_currency" (with "itemName") for <see cref="SpentKind"/>,
    /// followed by the balance; nothing for an amount of 0.
    /// </summary>
    public static void SendCurrencyAnalyticsEvent(string eventType, ProgressionValuables valuableType, int amount, string sourceId)
    {
        var analytics = AnalyticsManager.Instance;
        if (amount == 0 || analytics == null)
        {
            return;
        }

        var currency = valuableType switch
        {
            ProgressionValuables.BEAR => AnalyticsCurrencyName.BROSK_COIN,
            ProgressionValuables.DIAMOND => AnalyticsCurrencyName.HARD_COIN,
            _ => AnalyticsCurrencyName.SOFT_COIN,
        };

        var spent = eventType == SpentKind;
        var parameters = new List<ParameterWrapper?>(4)
        {
            new(AnalyticsManager.VIRTUAL_CURRENCY_NAME, currency),
            new(AnalyticsManager.COINS_VALUE, amount),
            new(AnalyticsManager.CURRENCY_SOURCE_ID, sourceId),
        };
        if (spent)
        {
            parameters.Add(new ParameterWrapper(AnalyticsManager.ITEM_NAME, sourceId));
            analytics.SendCustomEvent(AnalyticsEventTypes.SPENT_VIRTUAL_CURRENCY, AnalyticsEventsNames.SPEND_VIRTUAL_CURRENCY, parameters);
        }
        else
        {
            analytics.SendCustomEvent(AnalyticsEventTypes.EARN_VIRTUAL_CURRENCY, AnalyticsEventsNames.EARN_VIRTUAL_CURRENCY, parameters);
        }
    }
}
