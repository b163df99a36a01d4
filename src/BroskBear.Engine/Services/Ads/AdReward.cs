namespace BroskBear.Engine;

/// <summary>What a watched rewarded video grants, as the advertising service names it.</summary>
public sealed class AdReward : EventArgs
{
    public AdReward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }

    public double Amount { get; }
}
