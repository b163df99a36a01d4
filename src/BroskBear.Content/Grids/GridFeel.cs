namespace BroskBear.Content.Grids;

/// <summary>How demanding a lane grid is meant to feel in its full (hard) variant.</summary>
public enum GridFeel
{
    Easy,
    Medium,
    Hard,
}
