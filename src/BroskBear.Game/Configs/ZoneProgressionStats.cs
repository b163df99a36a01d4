namespace BroskBear.Configs;

/// <summary>Where one zone stands: which parts of its price are paid, and whether it is open.</summary>
public sealed class ZoneProgressionStats
{
    public bool hasCoins;

    public bool hasDiamonds;

    public bool hasBears;

    public bool isUnlocked;
}
