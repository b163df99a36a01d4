namespace BroskBear.Managers;

/// <summary>The user properties the game sets.</summary>
public static class AnalyticsUserProperties
{
    public const string TOTAL_RUNS = "total_runs";
    public const string LEVEL = "level";
}
