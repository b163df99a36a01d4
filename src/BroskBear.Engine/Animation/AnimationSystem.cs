namespace BroskBear.Engine;

/// <summary>
/// Advances every enabled animator once per frame, after the frame tasks (<see cref="IEngineSystem.AfterUpdate"/>),
/// in the order they were enabled. Reached through <c>FrameLoop.Current.GetSystem&lt;AnimationSystem&gt;()</c>.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private Animator?[] items = new Animator?[64];
    private int count;
    private int holes;
    private bool iterating;

    /// <summary>Enabled animators.</summary>
    public int Count => count - holes;

    /// <summary>Steps the animators: game-clock ones by <paramref name="deltaSeconds"/>, unscaled ones by the frame's real time.</summary>
    public void AfterUpdate(float deltaSeconds)
    {
        var real = FrameLoop.CurrentOrNull?.Time.RealDeltaTime ?? deltaSeconds;
        iterating = true;
        try
        {
            // Animators enabled during the pass (by an event, say) take part in it.
            for (var i = 0; i < count; i++)
            {
                var a = items[i];
                if (a == null)
                {
                    continue;
                }

                try
                {
                    a.Tick(a.UpdateMode == AnimatorUpdateMode.Unscaled ? real : deltaSeconds);
                }
                catch (Exception e)
                {
                    Log.Error(e.ToString());
                }
            }
        }
        finally
        {
            iterating = false;
            if (holes > 0)
            {
                Compact();
            }
        }
    }

    internal void Add(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot >= 0 && slot < count && items[slot] == animator)
        {
            return;
        }

        if (count == items.Length && holes > 0 && !iterating)
        {
            Compact();
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        animator.SystemSlot = count;
        items[count++] = animator;
    }

    internal void Remove(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0 || slot >= count || items[slot] != animator)
        {
            return;
        }

        // The gap is closed after the next pass, so hiding many animators at once costs nothing per animator.
        items[slot] = null;
        animator.SystemSlot = -1;
        holes++;
    }

    /// <summary>Closes the gaps left by removed animators, keeping the order of the others.</summary>
    private void Compact()
    {
        var j = 0;
        for (var i = 0; i < count; i++)
        {
            var a = items[i];
            if (a != null)
            {
                a.SystemSlot = j;
                items[j++] = a;
            }
        }

        Array.Clear(items, j, count - j);
        count = j;
        holes = 0;
    }
}
