namespace BroskBear.Content.Data;

/// <summary>The power-ups manager's set-up.</summary>
public static class PowerUpsData
{
    /// <summary>
    /// An offer is attempted on every second segment (segments are 600 m): at the offer chance of one half, a pickup
    /// every 2.4 km of road on average, some fifty seconds of running.
    /// </summary>
    public const int TracksBetweenOffers = 2;
}
