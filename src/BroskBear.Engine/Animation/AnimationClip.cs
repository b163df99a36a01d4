using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// Keyframed curves over a length of time, and events at times of it. Curves target objects by path under the
/// animator ("" is the animator's own object, "Body/ArmL" a descendant). Built fluently, then frozen the first time
/// an animator plays it; a clip can be shared by any number of states and controllers.
/// <code>
/// var run = new AnimationClip("run", length: 0.6f, loop: true)
///     .Rotation("Body/LegL", Interpolation.Smooth, (0f, new Vector3(30, 0, 0)), (0.3f, new Vector3(-30, 0, 0)), (0.6f, new Vector3(30, 0, 0)))
///     .Event(0.3f, "Step");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = [];
    private readonly List<AnimationEvent> events = [];
    private ClipCurve[]? frozenCurves;
    private AnimationEvent[]? frozenEvents;

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a finite length of 0 or more.");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>Starts again at the end; otherwise the last pose holds.</summary>
    public bool Loop { get; }

    public int CurveCount => curves.Count;

    public IReadOnlyList<AnimationEvent> Events => events;

    public bool IsFrozen => frozenCurves != null;

    internal ClipCurve[] Curves => frozenCurves ?? throw new InvalidOperationException("The clip is not frozen yet.");

    /// <summary>Events sorted by time (stable for equal times).</summary>
    internal AnimationEvent[] SortedEvents => frozenEvents ?? throw new InvalidOperationException("The clip is not frozen yet.");

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Position(path, Interpolation.Linear, keys);

    public AnimationClip Position(string path, Interpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        AddVectors(new BindingKey(path, SlotKind.Position), interpolation, keys, euler: false);

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Scale(path, Interpolation.Linear, keys);

    public AnimationClip Scale(string path, Interpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        AddVectors(new BindingKey(path, SlotKind.Scale), interpolation, keys, euler: false);

    /// <summary>Local rotation keyed by Euler angles in degrees, each angle interpolated on its own (so 0 to 360 is a full turn).</summary>
    public AnimationClip Rotation(string path, params (float Time, Vector3 Degrees)[] keys) => Rotation(path, Interpolation.Linear, keys);

    public AnimationClip Rotation(string path, Interpolation interpolation, params (float Time, Vector3 Degrees)[] keys) =>
        AddVectors(new BindingKey(path, SlotKind.Rotation), interpolation, keys, euler: true);

    /// <summary>Local rotation keyed by quaternions, turning along the shortest arc between keys.</summary>
    public AnimationClip Rotation(string path, params (float Time, Quaternion Value)[] keys) => Rotation(path, Interpolation.Linear, keys);

    public AnimationClip Rotation(string path, Interpolation interpolation, params (float Time, Quaternion Value)[] keys)
    {
        var (times, values) = Unpack(keys, k => k.Time, k =>
        {
            var q = Quaternion.Normalize(k.Value);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        });
        return Add(new ClipCurve(new BindingKey(path, SlotKind.Rotation), interpolation, times, values, quaternion: true));
    }

    /// <summary>Shows or hides the object at the path; always stepped.</summary>
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys)
    {
        var (times, values) = Unpack(keys, k => k.Time, k => new Vector4(k.Value ? 1f : 0f, 0f, 0f, 0f));
        return Add(new ClipCurve(new BindingKey(path, SlotKind.Active), Interpolation.Step, times, values));
    }

    /// <summary>
    /// A float property of the first component on the object whose type (or a base type) is named
    /// <paramref name="componentType"/>: set through <see cref="AnimationBindings"/> when a setter is registered
    /// for it, otherwise through <see cref="IAnimatablePropertyTarget"/>.
    /// </summary>
    public AnimationClip FloatProperty(string path, string componentType, string property, params (float Time, float Value)[] keys) =>
        FloatProperty(path, componentType, property, Interpolation.Linear, keys);

    public AnimationClip FloatProperty(string path, string componentType, string property, Interpolation interpolation, params (float Time, float Value)[] keys) =>
        AddFloats(new BindingKey(path, SlotKind.Float, componentType, null, property), interpolation, keys);

    public AnimationClip FloatProperty<T>(string path, string property, params (float Time, float Value)[] keys)
        where T : class =>
        FloatProperty<T>(path, property, Interpolation.Linear, keys);

    public AnimationClip FloatProperty<T>(string path, string property, Interpolation interpolation, params (float Time, float Value)[] keys)
        where T : class =>
        AddFloats(new BindingKey(path, SlotKind.Float, typeof(T).Name, typeof(T), property), interpolation, keys);

    public AnimationClip ColorProperty(string path, string componentType, string property, params (float Time, Color Value)[] keys) =>
        ColorProperty(path, componentType, property, Interpolation.Linear, keys);

    public AnimationClip ColorProperty(string path, string componentType, string property, Interpolation interpolation, params (float Time, Color Value)[] keys) =>
        AddColors(new BindingKey(path, SlotKind.Color, componentType, null, property), interpolation, keys);

    public AnimationClip ColorProperty<T>(string path, string property, params (float Time, Color Value)[] keys)
        where T : class =>
        ColorProperty<T>(path, property, Interpolation.Linear, keys);

    public AnimationClip ColorProperty<T>(string path, string property, Interpolation interpolation, params (float Time, Color Value)[] keys)
        where T : class =>
        AddColors(new BindingKey(path, SlotKind.Color, typeof(T).Name, typeof(T), property), interpolation, keys);

    /// <summary>Calls the parameterless (or float) operation <paramref name="function"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string function) => AddEvent(new AnimationEvent(time, function));

    /// <summary>Calls the operation <paramref name="function"/> with <paramref name="argument"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string function, float argument) => AddEvent(new AnimationEvent(time, function, argument, true));

    public override string ToString() => Name;

    internal void Freeze()
    {
        if (frozenCurves != null)
        {
            return;
        }

        foreach (var c in curves)
        {
            c.Prepare(Length, Loop);
        }

        // Insertion sort: stable, so events at the same time keep the order they were added in.
        var sorted = events.ToArray();
        for (var i = 1; i < sorted.Length; i++)
        {
            var e = sorted[i];
            var j = i - 1;
            while (j >= 0 && sorted[j].Time > e.Time)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = e;
        }

        frozenEvents = sorted;
        frozenCurves = [.. curves];
    }

    private static (float[] Times, Vector4[] Values) Unpack<TKey>(TKey[] keys, Func<TKey, float> time, Func<TKey, Vector4> value)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = time(keys[i]);
            values[i] = value(keys[i]);
        }

        return (times, values);
    }

    private AnimationClip AddVectors(BindingKey key, Interpolation interpolation, (float Time, Vector3 Value)[] keys, bool euler)
    {
        var (times, values) = Unpack(keys, k => k.Time, k => new Vector4(k.Value, 0f));
        return Add(new ClipCurve(key, interpolation, times, values, euler: euler));
    }

    private AnimationClip AddFloats(BindingKey key, Interpolation interpolation, (float Time, float Value)[] keys)
    {
        var (times, values) = Unpack(keys, k => k.Time, k => new Vector4(k.Value, 0f, 0f, 0f));
        return Add(new ClipCurve(key, interpolation, times, values));
    }

    private AnimationClip AddColors(BindingKey key, Interpolation interpolation, (float Time, Color Value)[] keys)
    {
        var (times, values) = Unpack(keys, k => k.Time, k => new Vector4(k.Value.R, k.Value.G, k.Value.B, k.Value.A));
        return Add(new ClipCurve(key, interpolation, times, values));
    }

    private AnimationClip Add(ClipCurve curve)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(curve.Target.Path);
        if (curve.Target.Kind is SlotKind.Float or SlotKind.Color && string.IsNullOrEmpty(curve.Target.Property))
        {
            throw new ArgumentException($"Clip '{Name}': a property curve needs a property name.");
        }

        ValidateTimes(curve);
        foreach (var existing in curves)
        {
            if (existing.Target == curve.Target)
            {
                throw new ArgumentException($"Clip '{Name}' already has a curve for {curve.Target}.");
            }
        }

        curves.Add(curve);
        return this;
    }

    private void ValidateTimes(ClipCurve curve)
    {
        var times = curve.GetTimes();
        if (times.Length == 0)
        {
            throw new ArgumentException($"Clip '{Name}': the curve for {curve.Target} has no keys.");
        }

        for (var i = 0; i < times.Length; i++)
        {
            var t = times[i];
            if (!(t >= 0f && t <= Length))
            {
                throw new ArgumentException($"Clip '{Name}': key time {t} of {curve.Target} is outside 0..{Length}.");
            }

            if (i > 0 && !(t > times[i - 1]))
            {
                throw new ArgumentException($"Clip '{Name}': key times of {curve.Target} must increase ({times[i - 1]} then {t}).");
            }
        }
    }

    private AnimationClip AddEvent(AnimationEvent e)
    {
        ThrowIfFrozen();
        if (string.IsNullOrEmpty(e.Function))
        {
            throw new ArgumentException($"Clip '{Name}': an event needs an operation name.");
        }

        if (!(e.Time >= 0f && e.Time <= Length))
        {
            throw new ArgumentOutOfRangeException(nameof(e), e.Time, $"Clip '{Name}': event '{e.Function}' is outside 0..{Length}.");
        }

        events.Add(e);
        return this;
    }

    private void ThrowIfFrozen()
    {
        if (frozenCurves != null)
        {
            throw new InvalidOperationException($"Clip '{Name}' is already in use and can no longer change.");
        }
    }
}
