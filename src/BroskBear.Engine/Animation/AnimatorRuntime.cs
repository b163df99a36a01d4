namespace BroskBear.Engine;

/// <summary>
/// The playing state of one animator: its parameter values and, per layer, the current state, its time and the
/// state being faded out. A step moves time forward, fires transitions at the moment they become due (an exit
/// time reached inside a frame splits the frame there) and fires the clip events passed on the way.
/// </summary>
internal sealed class AnimatorRuntime
{
    /// <summary>Bounds the transitions one layer takes in one step (zero-length states could otherwise chain forever).</summary>
    private const int MaxTransitionsPerStep = 8;

    /// <summary>Bounds the passes of a looping clip whose events one step fires.</summary>
    private const int MaxLoopsPerStep = 1000;

    public AnimatorRuntime(Animator owner, CompiledController controller)
    {
        Owner = owner;
        Controller = controller;
        Ints = new int[controller.ParameterTypes.Length];
        Floats = new float[controller.ParameterTypes.Length];
        Layers = new LayerPlayback[controller.Layers.Length];
        Reset();
    }

    public Animator Owner { get; }

    public CompiledController Controller { get; }

    /// <summary>Trigger, bool (0 or 1) and integer values by parameter index.</summary>
    public int[] Ints { get; }

    public float[] Floats { get; }

    public LayerPlayback[] Layers { get; }

    public AnimatorBinding? Binding { get; set; }

    /// <summary>Something changed since the pose was last written.</summary>
    public bool Dirty { get; set; }

    private bool Interrupted => !Owner.IsActiveAndEnabled || !Owner.Plays(this);

    /// <summary>Every layer back to its default state from the start; parameters back to their defaults.</summary>
    public void Reset()
    {
        var types = Controller.ParameterTypes;
        var defaults = Controller.ParameterDefaults;
        for (var p = 0; p < types.Length; p++)
        {
            Ints[p] = types[p] == AnimatorParameterType.Float ? 0 : (int)defaults[p];
            Floats[p] = types[p] == AnimatorParameterType.Float ? (float)defaults[p] : 0f;
        }

        for (var li = 0; li < Layers.Length; li++)
        {
            var data = Controller.Layers[li];
            Layers[li] = new LayerPlayback
            {
                State = data.DefaultState,
                AtEntry = true,
                Previous = -1,
                Weight = data.Weight,
                Version = Layers[li].Version + 1,
            };
        }

        Dirty = true;
    }

    /// <summary>
    /// Starts <paramref name="state"/> on the layer at a normalised time, cross-fading from the current state over
    /// <paramref name="fadeSeconds"/>. A fade still running is cut: the state it was fading out drops out at once.
    /// </summary>
    public void Enter(int layer, int state, float normalizedTime, float fadeSeconds)
    {
        ref var l = ref Layers[layer];
        if (fadeSeconds > 0f && l.State >= 0)
        {
            l.Previous = l.State;
            l.PreviousTime = l.Time;
            l.PreviousAtEntry = l.AtEntry;
            l.FadeElapsed = 0f;
            l.FadeDuration = fadeSeconds;
        }
        else
        {
            l.Previous = -1;
            l.FadeElapsed = 0f;
            l.FadeDuration = 0f;
        }

        l.State = state;
        l.Time = (double)normalizedTime * Controller.States[state].Length;
        l.AtEntry = true;
        l.Version++;
        Dirty = true;
    }

    public float NormalizedTime(int layer)
    {
        ref var l = ref Layers[layer];
        if (l.State < 0)
        {
            return 0f;
        }

        var length = Controller.States[l.State].Length;
        return length > 0f ? (float)(l.Time / length) : 1f;
    }

    /// <summary>Moves every layer by <paramref name="seconds"/> of animator time; false when an event handler stopped this animator.</summary>
    public bool Step(float seconds)
    {
        var direction = seconds < 0f ? -1 : 1;
        var amount = MathF.Abs(seconds);
        for (var li = 0; li < Layers.Length; li++)
        {
            if (!StepLayer(li, amount, direction))
            {
                return false;
            }
        }

        return true;
    }

    private static (double From, double To) Move(CompiledState s, double time, double delta)
    {
        var from = time;
        var to = time + delta;
        if (!s.Loop)
        {
            // A finished clip played backwards starts back from its end, and never runs before its start.
            if (delta < 0.0 && from > s.Length)
            {
                from = s.Length;
                to = from + delta;
            }

            if (to < 0.0)
            {
                to = 0.0;
            }
        }

        return (from, to);
    }

    private bool StepLayer(int li, float amount, int direction)
    {
        ref var l = ref Layers[li];
        if (l.State < 0)
        {
            return true;
        }

        var remaining = amount;
        for (var n = 0; n < MaxTransitionsPerStep; n++)
        {
            // Transitions on conditions alone are taken at the start of the step only; exit times wherever they fall.
            var t = FindTransition(li, remaining, direction, n == 0, out var delay);
            if (t == null)
            {
                break;
            }

            if (delay > 0f)
            {
                var version = l.Version;
                if (!Advance(li, delay, direction))
                {
                    return false;
                }

                remaining = MathF.Max(0f, remaining - delay);
                if (l.Version != version)
                {
                    return true;
                }

                if (!ConditionsHold(t))
                {
                    continue;
                }
            }

            Fire(li, t);
        }

        return remaining <= 0f || Advance(li, remaining, direction);
    }

    private CompiledTransition? FindTransition(int li, float remaining, int direction, bool includeConditionOnly, out float delay)
    {
        ref var l = ref Layers[li];
        CompiledTransition? best = null;
        delay = float.PositiveInfinity;
        var any = Controller.Layers[li].AnyStateTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Destination != l.State || t.CanTransitionToSelf)
            {
                Consider(t, ref l, remaining, direction, includeConditionOnly, ref best, ref delay);
            }
        }

        var own = Controller.States[l.State].Transitions;
        for (var i = 0; i < own.Length; i++)
        {
            Consider(own[i], ref l, remaining, direction, includeConditionOnly, ref best, ref delay);
        }

        return best;
    }

    /// <summary>Keeps <paramref name="t"/> when its conditions hold and it becomes due within the step before the best so far (ties: the first).</summary>
    private void Consider(CompiledTransition t, ref LayerPlayback l, float remaining, int direction, bool includeConditionOnly, ref CompiledTransition? best, ref float bestDelay)
    {
        float d;
        if (!t.HasExitTime)
        {
            if (!includeConditionOnly)
            {
                return;
            }

            d = 0f;
        }
        else
        {
            d = ExitDelay(ref l, t.ExitTime, direction);
            if (d > remaining)
            {
                return;
            }
        }

        if (d < bestDelay && ConditionsHold(t))
        {
            best = t;
            bestDelay = d;
        }
    }

    /// <summary>Animator seconds until the current state reaches the exit time; infinite when it never will at this speed.</summary>
    private float ExitDelay(ref LayerPlayback l, float exitTime, int direction)
    {
        var s = Controller.States[l.State];
        if (s.Length <= 0f)
        {
            return 0f;
        }

        var velocity = direction * Rate(s);
        if (velocity < 0.0)
        {
            return float.PositiveInfinity;
        }

        var norm = l.Time / s.Length;
        double distance;
        if (s.Loop && exitTime < 1f)
        {
            var frac = norm - Math.Floor(norm);
            distance = frac >= exitTime ? 0.0 : exitTime - frac;
        }
        else
        {
            distance = norm >= exitTime ? 0.0 : exitTime - norm;
        }

        if (distance <= 0.0)
        {
            return 0f;
        }

        return velocity > 0.0 ? (float)(distance * s.Length / velocity) : float.PositiveInfinity;
    }

    private bool ConditionsHold(CompiledTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            bool holds;
            switch (c.Type)
            {
                case AnimatorParameterType.Trigger:
                case AnimatorParameterType.Bool:
                    holds = (Ints[c.Parameter] != 0) == (c.Mode == AnimatorConditionMode.If);
                    break;
                case AnimatorParameterType.Integer:
                    holds = Compare(Ints[c.Parameter], c.Mode, c.Threshold);
                    break;
                default:
                    holds = Compare(Floats[c.Parameter], c.Mode, c.Threshold);
                    break;
            }

            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private static bool Compare(float value, AnimatorConditionMode mode, float threshold) => mode switch
    {
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => value == threshold,
        _ => value != threshold,
    };

    private void Fire(int li, CompiledTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Type == AnimatorParameterType.Trigger)
            {
                Ints[conditions[i].Parameter] = 0;
            }
        }

        Enter(li, t.Destination, t.Offset, t.FadeSeconds);
    }

    private double Rate(CompiledState s)
    {
        var rate = s.SpeedParameter >= 0 ? s.Speed * Floats[s.SpeedParameter] : s.Speed;
        return float.IsFinite(rate) ? rate : 0.0;
    }

    /// <summary>Moves the layer's states and fade by <paramref name="amount"/> seconds and fires the events passed.</summary>
    private bool Advance(int li, float amount, int direction)
    {
        ref var l = ref Layers[li];
        var version = l.Version;
        var currentIndex = l.State;
        var current = Controller.States[currentIndex];
        var (from, to) = Move(current, l.Time, amount * direction * Rate(current));
        var atEntry = l.AtEntry;
        l.Time = to;
        if (to != from)
        {
            l.AtEntry = false;

            // A finished clip holding its last pose (or a clip without curves) leaves the pose as it is.
            if (current.Curves.Length > 0 && (current.Loop || Math.Min(from, current.Length) != Math.Min(to, current.Length)))
            {
                Dirty = true;
            }
        }

        var previousIndex = l.Previous;
        double prevFrom = 0.0, prevTo = 0.0;
        var prevAtEntry = false;
        if (previousIndex >= 0)
        {
            var previous = Controller.States[previousIndex];
            (prevFrom, prevTo) = Move(previous, l.PreviousTime, amount * direction * Rate(previous));
            prevAtEntry = l.PreviousAtEntry;
            l.PreviousTime = prevTo;
            if (prevTo != prevFrom)
            {
                l.PreviousAtEntry = false;
            }

            if (amount > 0f)
            {
                l.FadeElapsed += amount;
                Dirty = true;
            }

            if (l.FadeElapsed >= l.FadeDuration)
            {
                l.Previous = -1;
                l.FadeDuration = 0f;
            }
        }

        if (previousIndex >= 0 && !FireEvents(li, version, previousIndex, prevFrom, prevTo, prevAtEntry))
        {
            return !Interrupted;
        }

        return FireEvents(li, version, currentIndex, from, to, atEntry) || !Interrupted;
    }

    /// <summary>
    /// Fires the state's events in (from, to] (in [to, from) when playing backwards; the start is included while
    /// nothing has played since the state was entered), once per pass of a looping clip. False when a handler
    /// stopped the animator or moved the layer to another state.
    /// </summary>
    private bool FireEvents(int li, int version, int stateIndex, double from, double to, bool includeFrom)
    {
        var s = Controller.States[stateIndex];
        var events = s.Events;
        if (events.Length == 0 || from == to)
        {
            return true;
        }

        var receivers = Binding!.Events;
        var length = (double)s.Length;
        var forward = to > from;
        double firstPass = 0.0, lastPass = 0.0;
        if (s.Loop)
        {
            firstPass = Math.Floor(Math.Min(from, to) / length);
            lastPass = Math.Floor(Math.Max(from, to) / length);
            if (lastPass - firstPass > MaxLoopsPerStep)
            {
                if (forward)
                {
                    firstPass = lastPass - MaxLoopsPerStep;
                }
                else
                {
                    lastPass = firstPass + MaxLoopsPerStep;
                }
            }
        }

        var passes = (int)(lastPass - firstPass);
        for (var p = 0; p <= passes; p++)
        {
            var passStart = (forward ? firstPass + p : lastPass - p) * length;
            for (var k = 0; k < events.Length; k++)
            {
                var j = forward ? k : events.Length - 1 - k;
                var t = passStart + events[j].Time;
                var inside = forward
                    ? (includeFrom ? t >= from : t > from) && t <= to
                    : (includeFrom ? t <= from : t < from) && t >= to;
                if (!inside)
                {
                    continue;
                }

                try
                {
                    receivers[s.EventBase + j].Invoke(events[j].Argument);
                }
                catch (Exception e)
                {
                    Log.Error(e.ToString());
                }

                if (Interrupted || Layers[li].Version != version)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
