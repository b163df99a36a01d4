namespace BroskBear.Core;

/// <summary>
/// One advert on screen, as the service hands it to the presenter: what it is, its timings, and the three ends the
/// presenter reports (the countdown finished, the player closed it, the player clicked through).
/// </summary>
public sealed class HouseAdShowing
{
    private readonly Action<HouseAdShowing> completed;
    private readonly Action<HouseAdShowing> closed;
    private readonly Action<HouseAdShowing> clickedThrough;
    private int ended;

    internal HouseAdShowing(HouseAdKind kind, float seconds, float closeAfterSeconds, Action<HouseAdShowing> completed, Action<HouseAdShowing> closed, Action<HouseAdShowing> clickedThrough)
    {
        Kind = kind;
        Seconds = seconds;
        CloseAfterSeconds = closeAfterSeconds;
        this.completed = completed;
        this.closed = closed;
        this.clickedThrough = clickedThrough;
    }

    public HouseAdKind Kind { get; }

    /// <summary>The rewarded video's countdown (0 for an interstitial).</summary>
    public float Seconds { get; }

    /// <summary>How long before the close button works.</summary>
    public float CloseAfterSeconds { get; }

    public bool Ended => ended != 0;

    /// <summary>The video's countdown reached its end: the reward is granted and the advert closes.</summary>
    public void Complete()
    {
        if (Interlocked.Exchange(ref ended, 1) == 0)
        {
            completed(this);
        }
    }

    /// <summary>The player closed the advert (a video before its end goes without reward).</summary>
    public void Close()
    {
        if (Interlocked.Exchange(ref ended, 1) == 0)
        {
            closed(this);
        }
    }

    /// <summary>The player clicked the advert itself; it stays on screen.</summary>
    public void ClickThrough()
    {
        if (!Ended)
        {
            clickedThrough(this);
        }
    }
}
