/*
 * Connects a controller's numbered value slots to the scene under an animator, and turns playback
 * state into values on transforms, active flags and component properties. Bind comes first: it
 * looks up the targets and records their present values, where readable, as slot defaults.
 * Evaluate starts from those defaults, lets the layers blend into the shared slot array in index
 * order, and writes the targets at the end. RestoreDefaults writes the recorded values back, so it
 * belongs before a new Bind, which would otherwise record the animated pose as the default.
 */
using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// What one animator drives: the transforms, objects and component properties its controller's curves resolve
/// to under the animator's object, the values they had when bound (restored where the playing states do not
/// animate them), and the receivers of the clips' events. Evaluation blends the layers' states into the value
/// slots, then writes each target once.
/// </summary>
internal sealed class AnimatorBinding
{
    private readonly CompiledController controller;
    /// <summary>
    /// Working value per slot during Evaluate: the blend of the default and the layers applied so
    /// far.
    /// </summary>
    private readonly Vector4[] values;
    private readonly Vector4[] defaults;
    /// <summary>
    /// The fading-out state's samples for the layer in progress; an entry counts only while its
    /// stamp holds that layer's number.
    /// </summary>
    private readonly Vector4[] scratch;
    private readonly bool[] hasDefault;
    /// <summary>
    /// The frame number in which a layer last put a value into the slot; comparing it with frame
    /// saves clearing the array.
    /// </summary>
    private readonly int[] written;
    /// <summary>
    /// Marks, within one cross-fade, whether the slot was sampled by the outgoing state or already
    /// handled by the incoming one.
    /// </summary>
    private readonly int[] stamp;
    private readonly Transform?[] groupTransforms;
    private readonly SceneObject?[] activeTargets;
    private readonly PropertyTarget[] properties;
    /// <summary>
    /// Source of both frame and fade numbers. It only counts up, so marks left by an earlier layer
    /// or frame do not match a new number.
    /// </summary>
    private int counter;
    private int frame;

    /// <summary>
    /// Slot-indexed arrays share the length of controller.Slots, so one slot number addresses them
    /// all; groupTransforms is indexed by group instead.
    /// </summary>
    private AnimatorBinding(CompiledController controller)
    {
        this.controller = controller;
        var n = controller.Slots.Length;
        values = new Vector4[n];
        defaults = new Vector4[n];
        scratch = new Vector4[n];
        hasDefault = new bool[n];
        written = new int[n];
        stamp = new int[n];
        groupTransforms = new Transform?[controller.GroupPaths.Length];
        activeTargets = new SceneObject?[n];
        properties = new PropertyTarget[n];
        Events = new EventReceiver[controller.EventCount];
    }

    /// <summary>Receivers by <see cref="CompiledState.EventBase"/> + the event's index in its clip.</summary>
    public EventReceiver[] Events { get; }

    /// <summary>
    /// Missing objects, components and event operations are logged and left unbound rather than
    /// failing, so the rest of the controller still plays.
    /// </summary>
    public static AnimatorBinding Bind(Animator owner, CompiledController controller)
    {
        var b = new AnimatorBinding(controller);
        var root = owner.Object.Transform;
        HashSet<string>? reported = null;

        Transform? Resolve(string path)
        {
            // An empty path means the animator's own object.
            var t = path.Length == 0 ? root : root.Find(path);
            // The set is shared by the three loops below, so a path used by several slots is
            // reported once; it is allocated only when something is missing.
            if (t == null && (reported ??= []).Add(path))
            {
                Log.Warning($"Animator '{owner.Name}': no object '{path}' under it for controller '{controller.Name}'.");
            }

            return t;
        }

        for (var g = 0; g < controller.GroupPaths.Length; g++)
        {
            var t = Resolve(controller.GroupPaths[g]);
            b.groupTransforms[g] = t;
            if (t == null)
            {
                continue;
            }

            // The group tables hold a negative slot for a channel the controller does not animate,
            // which SetDefault ignores. The fourth component of positions and scales is unused.
            b.SetDefault(controller.GroupPosition[g], new Vector4(t.LocalPosition, 0f));
            var r = t.LocalRotation;
            b.SetDefault(controller.GroupRotation[g], new Vector4(r.X, r.Y, r.Z, r.W));
            b.SetDefault(controller.GroupScale[g], new Vector4(t.LocalScale, 0f));
        }

        foreach (var s in controller.ActiveSlots)
        {
            var t = Resolve(controller.Slots[s].Path);
            if (t != null)
            {
                b.activeTargets[s] = t.Object;
                // Activity is stored as 1 or 0 in X and read back with a threshold of 0.5.
                b.SetDefault(s, new Vector4(t.Object.ActiveSelf ? 1f : 0f, 0f, 0f, 0f));
            }
        }

        foreach (var s in controller.PropertySlots)
        {
            var key = controller.Slots[s];
            var t = Resolve(key.Path);
            if (t != null)
            {
                b.BindProperty(owner, s, key, t.Object);
            }
        }

        HashSet<string>? unbound = null;
        foreach (var state in controller.States)
        {
            for (var j = 0; j < state.Events.Length; j++)
            {
                var e = state.Events[j];
                var receiver = EventReceiver.Resolve(owner.Object, e);
                // Stored even when unbound, so that EventBase plus index finds a receiver for each
                // event of the state.
                b.Events[state.EventBase + j] = receiver;
                if (!receiver.IsBound && (unbound ??= []).Add(e.Function))
                {
                    Log.Warning($"Animator '{owner.Name}': no operation '{e.Function}' on its object for an event of clip '{state.Clip.Name}'.");
                }
            }
        }

        return b;
    }

    /// <summary>Blends every layer's current (and fading-out) state into the slots and writes the targets.</summary>
    public void Evaluate(AnimatorRuntime runtime)
    {
        // Starts at 1, so the zeros in a new written array do not pass for values of this frame.
        // Fades raise counter further while frame stays fixed until the next call.
        frame = ++counter;
        // A slot no playing state animates therefore returns to its bound value, even if a layer
        // drove it in the last frame.
        Array.Copy(defaults, values, values.Length);
        var layers = runtime.Layers;
        for (var li = 0; li < layers.Length; li++)
        {
            ApplyLayer(ref layers[li]);
        }

        Write();
    }

    /// <summary>Puts back the values the targets had when bound (before a rebind or a change of controller).</summary>
    public void RestoreDefaults()
    {
        for (var g = 0; g < groupTransforms.Length; g++)
        {
            var t = groupTransforms[g];
            if (t == null)
            {
                continue;
            }

            var p = controller.GroupPosition[g];
            var r = controller.GroupRotation[g];
            var s = controller.GroupScale[g];
            // The setter takes all three channels at once, so a channel without a slot passes its
            // current value through unchanged.
            t.SetLocalDirect(
                p >= 0 ? AsVector3(defaults[p]) : t.LocalPosition,
                r >= 0 ? AsQuaternion(defaults[r]) : t.LocalRotation,
                s >= 0 ? AsVector3(defaults[s]) : t.LocalScale);
        }

        foreach (var s in controller.ActiveSlots)
        {
            activeTargets[s]?.SetActive(defaults[s].X >= 0.5f);
        }

        foreach (var s in controller.PropertySlots)
        {
            // A property whose value could not be read at bind has nothing to restore and keeps
            // what was last written.
            if (hasDefault[s])
            {
                properties[s].Write(controller.SlotKinds[s], defaults[s]);
            }
        }
    }

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Normalized because sampled or blended components need not have unit length.
    /// </summary>
    private static Quaternion AsQuaternion(Vector4 v) => Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));

    /// <summary>
    /// Rotations take the spherical path; the other kinds blend per component.
    /// </summary>
    private static Vector4 Blend(SlotKind kind, Vector4 a, Vector4 b, float t) =>
        kind == SlotKind.Rotation ? ClipCurve.Slerp(a, b, t) : Vector4.Lerp(a, b, t);

    /// <summary>
    /// Maps a state's running time to a time within its clip. With length 1, a looping state at 2.5
    /// samples 0.5, while a non-looping one stays at 1, its last pose.
    /// </summary>
    private static float SampleTime(CompiledState s, double time)
    {
        var length = (double)s.Length;
        // Also keeps the remainder below from dividing by zero, which would give NaN.
        if (length <= 0.0)
        {
            return 0f;
        }

        if (s.Loop)
        {
            var m = time % length;
            // The remainder keeps the sign of the time, so backward play needs the shift: -0.25
            // with length 1 becomes 0.75.
            return (float)(m < 0.0 ? m + length : m);
        }

        return (float)Math.Clamp(time, 0.0, length);
    }

    /// <summary>
    /// Accepts the short or full name of the type, a base class or an interface, so a clip naming a
    /// base component also matches its subclasses. The comparison is case-sensitive.
    /// </summary>
    private static bool NameMatches(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (t.Name == name || t.FullName == name)
            {
                return true;
            }
        }

        foreach (var i in type.GetInterfaces())
        {
            if (i.Name == name || i.FullName == name)
            {
                return true;
            }
        }

        return false;
    }

    private void SetDefault(int slot, Vector4 value)
    {
        if (slot >= 0)
        {
            defaults[slot] = value;
            hasDefault[slot] = true;
        }
    }

    /// <summary>
    /// Picks the first matching component, then prefers an accessor registered for its type over
    /// the component's own animatable interface. Reading the current value is optional: without it
    /// the slot is bound but has no default.
    /// </summary>
    private void BindProperty(Animator owner, int slot, BindingKey key, SceneObject target)
    {
        Component? component = null;
        foreach (var c in target.Components)
        {
            // A known type is tested directly; the name is compared only when the key carries no
            // type.
            if (key.ComponentType != null ? key.ComponentType.IsInstanceOfType(c) : NameMatches(c.GetType(), key.ComponentName!))
            {
                component = c;
                break;
            }
        }

        var property = key.Property!;
        if (component == null)
        {
            Log.Warning($"Animator '{owner.Name}': no component '{key.ComponentName}' on '{key.Path}' for property '{property}'.");
            return;
        }

        var type = component.GetType();
        // By reference, since PropertyTarget is a struct and a copy would lose the assignments
        // below.
        ref var p = ref properties[slot];
        p.Component = component;
        p.Property = property;
        if (key.Kind == SlotKind.Float)
        {
            var registered = AnimationBindings.FindFloat(type, property);
            if (registered != null)
            {
                p.FloatSetter = registered.Set;
                if (registered.Get != null)
                {
                    SetDefault(slot, new Vector4(registered.Get(component), 0f, 0f, 0f));
                }
            }
            else if (component is IAnimatablePropertyTarget animatable)
            {
                p.Target = animatable;
                // On false the target stays bound without a default, so it is written only in
                // frames where a layer animates the slot.
                if (animatable.TryGetAnimatedFloat(property, out var value))
                {
                    SetDefault(slot, new Vector4(value, 0f, 0f, 0f));
                }
            }
        }
        else
        {
            var registered = AnimationBindings.FindColor(type, property);
            if (registered != null)
            {
                p.ColorSetter = registered.Set;
                if (registered.Get != null)
                {
                    var c = registered.Get(component);
                    SetDefault(slot, new Vector4(c.R, c.G, c.B, c.A));
                }
            }
            else if (component is IAnimatablePropertyTarget animatable)
            {
                p.Target = animatable;
                if (animatable.TryGetAnimatedColor(property, out var c))
                {
                    SetDefault(slot, new Vector4(c.R, c.G, c.B, c.A));
                }
            }
        }

        if (!p.IsBound)
        {
            Log.Warning($"Animator '{owner.Name}': component '{type.Name}' on '{key.Path}' cannot animate '{property}'.");
        }
    }

    /// <summary>
    /// Tells whether values[slot] means anything in this frame. Transforms and objects found at
    /// bind have defaults, so the second test matters for properties that could not be read.
    /// </summary>
    private bool Valid(int slot) => hasDefault[slot] || written[slot] == frame;

    private void Put(int slot, Vector4 value, float weight)
    {
        // Blends over what lies beneath: 2 below, 6 on top and weight 0.25 give 3. With nothing
        // valid beneath, the value is taken whole whatever the weight. Validity must be asked
        // before the slot is marked written.
        values[slot] = weight >= 1f || !Valid(slot) ? value : Blend(controller.SlotKinds[slot], values[slot], value, weight);
        written[slot] = frame;
    }

    /// <summary>
    /// Applies one layer over the values of those before it. Without a previous state the samples
    /// go straight in; otherwise three passes sample the outgoing state, blend the incoming one,
    /// then fade out what only the outgoing one animates.
    /// </summary>
    private void ApplyLayer(ref LayerPlayback layer)
    {
        if (layer.State < 0 || layer.Weight <= 0f)
        {
            return;
        }

        var states = controller.States;
        var kinds = controller.SlotKinds;
        var weight = layer.Weight;
        var current = states[layer.State];
        var curTime = SampleTime(current, layer.Time);
        var curves = current.Curves;
        var slots = current.CurveSlots;
        if (layer.Previous < 0)
        {
            for (var i = 0; i < curves.Length; i++)
            {
                Put(slots[i], curves[i].Sample(curTime), weight);
            }

            return;
        }

        // Cross-fade: values only one side animates blend with what lies beneath (the bound value or lower layers).
        var previous = states[layer.Previous];
        var prevTime = SampleTime(previous, layer.PreviousTime);
        // A zero duration counts as a finished fade, which also avoids dividing by zero.
        var f = layer.FadeDuration > 0f ? Math.Clamp(layer.FadeElapsed / layer.FadeDuration, 0f, 1f) : 1f;
        var prevCurves = previous.Curves;
        var prevSlots = previous.CurveSlots;
        // A fresh number per fade makes stamps of other layers stale without clearing the array.
        var fromPrevious = ++counter;
        for (var i = 0; i < prevCurves.Length; i++)
        {
            var s = prevSlots[i];
            scratch[s] = prevCurves[i].Sample(prevTime);
            stamp[s] = fromPrevious;
        }

        var done = ++counter;
        for (var i = 0; i < curves.Length; i++)
        {
            var s = slots[i];
            var v = curves[i].Sample(curTime);
            // The start of the blend is the outgoing sample if there is one, else the value
            // beneath, else the incoming value itself, which then applies without a fade.
            var from = stamp[s] == fromPrevious ? scratch[s] : Valid(s) ? values[s] : v;
            Put(s, Blend(kinds[s], from, v, f), weight);
            stamp[s] = done;
        }

        for (var i = 0; i < prevCurves.Length; i++)
        {
            var s = prevSlots[i];
            // The incoming pass already mixed in this slot's outgoing sample; a second blend would
            // apply the fade and the weight twice.
            if (stamp[s] == done)
            {
                continue;
            }

            // Fades towards the value beneath. With a sample of 10 over 0, a quarter of the way
            // through gives 7.5, and a layer weight of 0.5 then leaves 3.75. With nothing beneath,
            // the sample is held.
            var to = Valid(s) ? values[s] : scratch[s];
            Put(s, Blend(kinds[s], scratch[s], to, f), weight);
        }
    }

    private void Write()
    {
        for (var g = 0; g < groupTransforms.Length; g++)
        {
            var t = groupTransforms[g];
            if (t == null)
            {
                continue;
            }

            // Starting from the current pose keeps channels without a slot as they are.
            var position = t.LocalPosition;
            var rotation = t.LocalRotation;
            var scale = t.LocalScale;
            var changed = false;
            var p = controller.GroupPosition[g];
            if (p >= 0 && Valid(p))
            {
                var v = AsVector3(values[p]);
                changed |= v != position;
                position = v;
            }

            var r = controller.GroupRotation[g];
            if (r >= 0 && Valid(r))
            {
                var q = AsQuaternion(values[r]);
                changed |= q != rotation;
                rotation = q;
            }

            var s = controller.GroupScale[g];
            if (s >= 0 && Valid(s))
            {
                var v = AsVector3(values[s]);
                changed |= v != scale;
                scale = v;
            }

            // Skips the setter when the pose is already exactly equal, as for a held or finished
            // clip.
            if (changed)
            {
                t.SetLocalDirect(position, rotation, scale);
            }
        }

        var active = controller.ActiveSlots;
        for (var i = 0; i < active.Length; i++)
        {
            var s = active[i];
            var target = activeTargets[s];
            if (target != null && Valid(s))
            {
                target.SetActive(values[s].X >= 0.5f);
            }
        }

        var props = controller.PropertySlots;
        for (var i = 0; i < props.Length; i++)
        {
            var s = props[i];
            if (properties[s].IsBound && Valid(s))
            {
                // Unlike transforms, properties are written on each evaluation, even when the
                // value is unchanged.
                properties[s].Write(controller.SlotKinds[s], values[s]);
            }
        }
    }

    /// <summary>A component property a slot drives, by registered setter or through the animatable interface.</summary>
    private struct PropertyTarget
    {
        public object? Component;
        public string Property;
        public Action<object, float>? FloatSetter;
        public Action<object, Color>? ColorSetter;
        public IAnimatablePropertyTarget? Target;

        /// <summary>
        /// An implementer of the interface counts as bound whether or not it knows the property.
        /// </summary>
        public readonly bool IsBound => FloatSetter != null || ColorSetter != null || Target != null;

        /// <summary>
        /// Floats travel in X alone and other kinds as red, green, blue, alpha. A registered setter
        /// wins over the interface, and an unbound entry does nothing.
        /// </summary>
        public readonly void Write(SlotKind kind, Vector4 v)
        {
            if (kind == SlotKind.Float)
            {
                if (FloatSetter != null)
                {
                    FloatSetter(Component!, v.X);
                }
                else
                {
                    Target?.SetAnimatedFloat(Property, v.X);
                }
            }
            else
            {
                var c = new Color(v.X, v.Y, v.Z, v.W);
                if (ColorSetter != null)
                {
                    ColorSetter(Component!, c);
                }
                else
                {
                    Target?.SetAnimatedColor(Property, c);
                }
            }
        }
    }
}
