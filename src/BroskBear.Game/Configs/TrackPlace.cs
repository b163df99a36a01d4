namespace BroskBear.Configs;

/// <summary>A cell of a lane grid: lane and row.</summary>
public sealed class TrackPlace
{
    public TrackPlace()
    {
    }

    public TrackPlace(int xPos, int zPos)
    {
        this.xPos = xPos;
        this.zPos = zPos;
    }

    /// <summary>Lane.</summary>
    public int xPos;

    /// <summary>Row.</summary>
    public int zPos;
}
