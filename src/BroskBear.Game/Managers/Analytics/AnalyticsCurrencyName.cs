namespace BroskBear.Managers;

/// <summary>The "virtualCurrencyName" values: coins, diamonds and bears.</summary>
public static class AnalyticsCurrencyName
{
    public const string SOFT_COIN = "soft_coin";
    public const string HARD_COIN = "hard_coin";
    public const string BROSK_COIN = "brosk_coin";
}
