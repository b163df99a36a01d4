namespace BroskBear.Core;

/// <summary>Where a house advert stands: nothing loaded, loading, ready, on screen.</summary>
internal static class HouseAdState
{
    public const int Idle = 0;
    public const int Loading = 1;
    public const int Loaded = 2;
    public const int Showing = 3;
}
