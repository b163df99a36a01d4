using BroskBear.Engine;

namespace BroskBear.Core;

/// <summary>
/// A screen's handlers on the rewarded video's events (loaded, reward granted, closed; any may be left out),
/// subscribed together at most once and removed together.
/// </summary>
public sealed class RewardedVideoListeners(
    EventHandler<EventArgs>? loaded = null,
    EventHandler<AdReward>? rewarded = null,
    EventHandler<EventArgs>? closed = null)
{
    /// <summary>The handlers are subscribed.</summary>
    public bool Assigned { get; private set; }

    /// <summary>Subscribes the handlers, unless they are already or there is no advertising manager.</summary>
    public void Add()
    {
        if (Assigned || AdsManager.Instance is not { } ads)
        {
            return;
        }

        Assigned = true;
        if (loaded != null)
        {
            ads.AddListenerToVideoRewardLoaded(loaded);
        }

        if (rewarded != null)
        {
            ads.AddListenerToVideoReward(rewarded);
        }

        if (closed != null)
        {
            ads.AddListenerToVideoRewardClosed(closed);
        }
    }

    /// <summary>Removes the handlers if they are subscribed.</summary>
    public void Remove()
    {
        if (!Assigned)
        {
            return;
        }

        Assigned = false;
        if (AdsManager.Instance is not { } ads)
        {
            return;
        }

        if (loaded != null)
        {
            ads.RemoveListenerToVideoRewardLoaded(loaded);
        }

        if (rewarded != null)
        {
            ads.RemoveListenerToVideoReward(rewarded);
        }

        if (closed != null)
        {
            ads.RemoveListenerToVideoRewardClosed(closed);
        }
    }
}
