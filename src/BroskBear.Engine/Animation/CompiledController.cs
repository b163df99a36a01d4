/*
 * Turns a controller's named parameters, layers, states and transitions into arrays addressed by
 * index. Build resolves the parameters first, because states and conditions look them up, then
 * lays out the states of every layer, and only then links transitions, whose destinations may be
 * declared later. While the states are laid out, each distinct curve target gets a slot, and
 * transform slots are also gathered by path. The first invalid reference stops the build with an
 * exception that names the controller, so no half-built table is returned.
 */
namespace BroskBear.Engine;

/// <summary>
/// The tables a controller runs on, built once and shared by its animators: parameters by index, states of every
/// layer in one array, and the value slots the states' curves write (one slot per distinct target). Transform
/// slots are grouped by path so each animated transform is written once per evaluation.
/// </summary>
internal sealed class CompiledController
{
    private CompiledController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public Dictionary<string, int> ParameterIndex { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Shares its index with ParameterDefaults and ParameterNames; AnimatorRuntime sizes its value
    /// arrays from this length.
    /// </summary>
    public AnimatorParameterType[] ParameterTypes { get; private set; } = [];

    public double[] ParameterDefaults { get; private set; } = [];

    public string[] ParameterNames { get; private set; } = [];

    public BindingKey[] Slots { get; private set; } = [];

    public SlotKind[] SlotKinds { get; private set; } = [];

    /// <summary>Paths of the animated transforms; the three arrays below give each one's slots (-1: not animated).</summary>
    public string[] GroupPaths { get; private set; } = [];

    public int[] GroupPosition { get; private set; } = [];

    public int[] GroupRotation { get; private set; } = [];

    public int[] GroupScale { get; private set; } = [];

    public int[] ActiveSlots { get; private set; } = [];

    /// <summary>Float and colour property slots.</summary>
    public int[] PropertySlots { get; private set; } = [];

    public CompiledState[] States { get; private set; } = [];

    public CompiledLayer[] Layers { get; private set; } = [];

    /// <summary>
    /// Total events over all states, counting a clip once for each state that plays it; each
    /// state's EventBase plus an event's position stays below it.
    /// </summary>
    public int EventCount { get; private set; }

    public static CompiledController Build(AnimatorController source)
    {
        var c = new CompiledController(source.Name);
        c.BuildParameters(source);
        c.BuildStates(source);
        return c;
    }

    /// <summary>The state named <paramref name="name"/> on the layer, or on the first layer that has one for layer -1.</summary>
    public int FindState(string name, int layer)
    {
        // The result indexes States, not the layer's own list. When several layers have the name,
        // the lowest layer wins. A missing name, or a layer out of range, gives -1.
        if (layer == -1)
        {
            for (var i = 0; i < Layers.Length; i++)
            {
                if (Layers[i].StateIndex.TryGetValue(name, out var any))
                {
                    return any;
                }
            }

            return -1;
        }

        return layer >= 0 && layer < Layers.Length && Layers[layer].StateIndex.TryGetValue(name, out var found) ? found : -1;
    }

    private void BuildParameters(AnimatorController source)
    {
        var ps = source.Parameters;
        ParameterTypes = new AnimatorParameterType[ps.Count];
        ParameterDefaults = new double[ps.Count];
        ParameterNames = new string[ps.Count];
        for (var i = 0; i < ps.Count; i++)
        {
            ParameterIndex[ps[i].Name] = i;
            ParameterTypes[i] = ps[i].Type;
            ParameterDefaults[i] = ps[i].DefaultValue;
            ParameterNames[i] = ps[i].Name;
        }
    }

    private void BuildStates(AnimatorController source)
    {
        var slotIndex = new Dictionary<BindingKey, int>();
        var slots = new List<BindingKey>();
        var groupIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var groupPaths = new List<string>();
        var groupSlots = new List<int[]>();
        var states = new List<CompiledState>();
        var layers = new List<CompiledLayer>();
        var eventCount = 0;

        // Equal keys share a slot even across clips and layers, so states that animate the same
        // target write to the same place. Keys are equal only when path, kind, component and
        // property all match.
        int SlotFor(BindingKey key)
        {
            if (slotIndex.TryGetValue(key, out var existing))
            {
                return existing;
            }

            var slot = slots.Count;
            slots.Add(key);
            slotIndex[key] = slot;
            if (key.Kind is SlotKind.Position or SlotKind.Rotation or SlotKind.Scale)
            {
                if (!groupIndex.TryGetValue(key.Path, out var g))
                {
                    g = groupPaths.Count;
                    groupIndex[key.Path] = g;
                    groupPaths.Add(key.Path);
                    groupSlots.Add([-1, -1, -1]);
                }

                // The kind's numeric value is used as the position in the three-element array, so
                // Position, Rotation and Scale must keep the values 0 to 2 between them.
                groupSlots[g][(int)key.Kind] = slot;
            }

            return slot;
        }

        var firstState = new int[source.Layers.Count];
        for (var li = 0; li < source.Layers.Count; li++)
        {
            var layer = source.Layers[li];
            // Layers lie one after another in the shared state list: with layers of 3 and 2
            // states, the second starts at 3 and its last state is 4.
            firstState[li] = states.Count;
            foreach (var s in layer.States)
            {
                // Frozen before its curves and events are read, since the slots and event bases
                // below depend on their number and order. A clip used by several states comes
                // through here once for each.
                s.Clip.Freeze();
                var curves = s.Clip.Curves;
                var curveSlots = new int[curves.Length];
                for (var k = 0; k < curves.Length; k++)
                {
                    // Runs parallel to the clip's curves: entry k is the slot curve k writes.
                    curveSlots[k] = SlotFor(curves[k].Target);
                }

                var speedParameter = -1;
                if (s.SpeedParameter != null)
                {
                    speedParameter = ResolveParameter(s.SpeedParameter, $"state '{s.Name}'");
                    if (ParameterTypes[speedParameter] != AnimatorParameterType.Float)
                    {
                        throw Fail($"state '{s.Name}': speed parameter '{s.SpeedParameter}' is not a float.");
                    }
                }

                // The event count so far becomes the state's event base, so it must be passed
                // before it grows. States with 2, 0 and 3 events get bases 0, 2 and 2, and the
                // total ends at 5.
                states.Add(new CompiledState(s.Name, li, s.Clip, s.Speed, speedParameter, curveSlots, eventCount));
                eventCount += s.Clip.SortedEvents.Length;
            }
        }

        States = [.. states];
        // A second pass, because a transition may lead to a state added after its source. Names
        // are looked up within one layer only, so a transition cannot leave its layer.
        for (var li = 0; li < source.Layers.Count; li++)
        {
            var layer = source.Layers[li];
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var k = 0; k < layer.States.Count; k++)
            {
                index[layer.States[k].Name] = firstState[li] + k;
            }

            // A layer that names no default keeps -1, which AnimatorRuntime reads as nothing
            // playing and skips when stepping. A name that is given but not found is an error.
            var defaultState = -1;
            if (layer.DefaultState != null && !index.TryGetValue(layer.DefaultState, out defaultState))
            {
                throw Fail($"layer '{layer.Name}' has no default state '{layer.DefaultState}'.");
            }

            for (var k = 0; k < layer.States.Count; k++)
            {
                States[firstState[li] + k].Transitions = CompileTransitions(layer.States[k].Transitions, index);
            }

            layers.Add(new CompiledLayer(layer.Name, layer.Weight, defaultState, index, CompileTransitions(layer.AnyStateTransitions, index)));
        }

        Layers = [.. layers];
        Slots = [.. slots];
        SlotKinds = new SlotKind[Slots.Length];
        var active = new List<int>();
        var properties = new List<int>();
        // Transform slots go in neither list, as they are reached through the groups instead.
        for (var i = 0; i < Slots.Length; i++)
        {
            SlotKinds[i] = Slots[i].Kind;
            if (Slots[i].Kind == SlotKind.Active)
            {
                active.Add(i);
            }
            else if (Slots[i].Kind is SlotKind.Float or SlotKind.Color)
            {
                properties.Add(i);
            }
        }

        ActiveSlots = [.. active];
        PropertySlots = [.. properties];
        GroupPaths = [.. groupPaths];
        GroupPosition = new int[groupSlots.Count];
        GroupRotation = new int[groupSlots.Count];
        GroupScale = new int[groupSlots.Count];
        // Splits each path's triple into three parallel arrays. A path with position and scale
        // curves but no rotation curve keeps -1 in GroupRotation.
        for (var g = 0; g < groupSlots.Count; g++)
        {
            GroupPosition[g] = groupSlots[g][(int)SlotKind.Position];
            GroupRotation[g] = groupSlots[g][(int)SlotKind.Rotation];
            GroupScale[g] = groupSlots[g][(int)SlotKind.Scale];
        }

        EventCount = eventCount;
    }

    private CompiledTransition[] CompileTransitions(IReadOnlyList<AnimatorTransition> transitions, Dictionary<string, int> stateIndex)
    {
        var result = new CompiledTransition[transitions.Count];
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (!stateIndex.TryGetValue(t.Destination, out var destination))
            {
                throw Fail($"transition {t}: layer '{t.Layer.Name}' has no state '{t.Destination}'.");
            }

            // An empty condition list counts as holding, so such a transition would fire at the
            // start of each step.
            if (!t.HasExitTime && t.Conditions.Count == 0)
            {
                throw Fail($"transition {t} has neither a condition nor an exit time.");
            }

            var conditions = new CompiledCondition[t.Conditions.Count];
            for (var k = 0; k < conditions.Length; k++)
            {
                var cond = t.Conditions[k];
                var p = ResolveParameter(cond.Parameter, $"transition {t}");
                var type = ParameterTypes[p];
                // AnimatorRuntime picks its comparison by parameter type and does not check the
                // mode again, so mismatches have to be stopped here. A trigger can be tested only
                // for being set, a bool for either value, and numeric comparisons need an integer
                // or a float.
                var fits = cond.Mode switch
                {
                    AnimatorConditionMode.If => type is AnimatorParameterType.Trigger or AnimatorParameterType.Bool,
                    AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
                    _ => type is AnimatorParameterType.Integer or AnimatorParameterType.Float,
                };
                if (!fits)
                {
                    throw Fail($"transition {t}: condition {cond.Mode} does not apply to the {type} parameter '{cond.Parameter}'.");
                }

                conditions[k] = new CompiledCondition(p, type, cond.Mode, cond.Threshold);
            }

            result[i] = new CompiledTransition(destination, conditions, t.HasExitTime, t.ExitTime, t.FadeSeconds, t.Offset, t.CanTransitionToSelf);
        }

        return result;
    }

    private int ResolveParameter(string name, string where) =>
        ParameterIndex.TryGetValue(name, out var index) ? index : throw Fail($"{where}: no parameter '{name}'.");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression
    /// and the compiler sees that the path ends there.
    /// </summary>
    private InvalidOperationException Fail(string message) => new($"Controller '{Name}': {message}");
}
