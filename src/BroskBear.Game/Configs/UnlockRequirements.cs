namespace BroskBear.Configs;

/// <summary>The price of unlocking a zone; each part is paid separately.</summary>
public sealed class UnlockRequirements
{
    public int coins;
    public int diamonds;
    public int bears;
}
