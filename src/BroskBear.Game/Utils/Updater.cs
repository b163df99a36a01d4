namespace BroskBear.Utils;

/// <summary>Fires its subscribers once whenever at least one whole tick has passed on its clock.</summary>
public sealed class Updater
{
    /// <summary>Ticks on <see cref="Clock.unscaledTime"/> instead of <see cref="Clock.time"/>.</summary>
    public bool isUnscaled;

    /// <summary>Ticks per second.</summary>
    public float tickRate;

    public float tickDuration;

    /// <summary>Clock value of the last whole tick.</summary>
    public double lastTickTime;

    /// <summary>Whole ticks elapsed.</summary>
    public long ticks;

    /// <summary>Subscribers, called in list order; dropped when the time manager clears.</summary>
    public List<Action?>? actionsToCall = [];

    public Updater(float tickRate)
    {
        this.tickRate = tickRate;
        tickDuration = 1f / tickRate;
        lastTickTime = Clock.time;
    }

    public void SubscribeAction(Action action) => (actionsToCall ??= []).Add(action);

    /// <summary>Removes the last entry equal to <paramref name="action"/> (same target and operation), at most one.</summary>
    public void UnsubscribeAction(Action action)
    {
        var list = actionsToCall;
        if (list == null)
        {
            return;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (Equals(list[i], action))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    public void Tick(double time)
    {
        if (time < lastTickTime + tickDuration)
        {
            return;
        }

        var n = (long)MathF.Floor((float)(time - lastTickTime) / tickDuration);
        ticks += n;
        lastTickTime += tickDuration * n;

        // However many ticks the frame spans, the subscribers run once.
        CallActions();
    }

    public void Invoke(double time) => Tick(time);

    /// <summary>Calls every subscriber; one added during the round is called in the same round.</summary>
    public void CallActions()
    {
        var list = actionsToCall;
        if (list == null)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            list[i]?.Invoke();
        }
    }

    /// <summary>Empties and drops the subscriber list .</summary>
    internal void DropSubscribers()
    {
        actionsToCall?.Clear();
        actionsToCall = null;
    }
}
