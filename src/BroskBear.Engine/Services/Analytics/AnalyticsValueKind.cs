namespace BroskBear.Engine;

/// <summary>The type of an analytics parameter's value.</summary>
public enum AnalyticsValueKind
{
    String = 0,
    Long = 1,
    Double = 2,
}
