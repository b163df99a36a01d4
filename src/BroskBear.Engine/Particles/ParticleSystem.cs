using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// An emitter of small camera-facing sprites. The engine advances it once per frame in game time; its live
/// particles sit in arrays allocated once for <see cref="MaxParticles"/>. Play, Stop and Clear act on the
/// particle systems beneath it too unless told otherwise.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const float Gravity = 9.81f;

    [ThreadStatic]
    private static List<ParticleSystem>? family;
    private static int unseededCount;

    private Buffers? buffers;
    private float cycleTime;
    private float emitCarry;
    private bool emitting;
    private bool stopped = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Whether a cycle starts again when one ends.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing whenever the component is enabled on a running object.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public float RatePerSecond { get; set; } = 10f;

    /// <summary>Bursts of each cycle. Replace the array to change them: copies of a template share it.</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    public ParticleRange Lifetime { get; set; } = new(1f, 1f);

    public ParticleRange StartSpeed { get; set; } = new(2f, 2f);

    public ParticleRange StartSize { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size at the end of a particle's life as a share of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Share of standard gravity (9.81 m/s² down) pulling the particles.</summary>
    public float GravityModifier { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Spread of a cone in degrees from the forward axis.</summary>
    public float ConeAngle { get; set; } = 25f;

    public int MaxParticles { get; set; } = 200;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>How the front end draws the sprites; none: a soft white disc, blended.</summary>
    public Material? Material { get; set; }

    /// <summary>Seed of the random draws (particles of equal seeds start alike); 0 picks one per system.</summary>
    public int Seed { get; set; }

    /// <summary>Emitting, or stopped by the end of its only cycle with particles still alive.</summary>
    public bool IsPlaying => emitting || (!stopped && ParticleCount > 0);

    public bool IsEmitting => emitting;

    public bool IsStopped => !IsPlaying && ParticleCount == 0;

    /// <summary>Whether it emits or has particles left.</summary>
    public bool IsAlive => emitting || ParticleCount > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    public int ParticleCount => OwnBuffers()?.Count ?? 0;

    /// <summary>Positions of the live particles, in the emitter's space (local) or the world's.</summary>
    public ReadOnlySpan<Vector3> Positions => Live(static b => b.Positions);

    public ReadOnlySpan<Vector3> Velocities => Live(static b => b.Velocities);

    public ReadOnlySpan<Color> Colors => Live(static b => b.Colors);

    public ReadOnlySpan<float> Sizes => Live(static b => b.Sizes);

    public ReadOnlySpan<float> Ages => Live(static b => b.Ages);

    public ReadOnlySpan<float> Lifetimes => Live(static b => b.Lifetimes);

    public Vector3 GetWorldPosition(int index)
    {
        var p = OwnBuffers()!.Positions[index];
        return SimulationSpace == ParticleSpace.World ? p : Transform.TransformPoint(p);
    }

    public void Play(bool withChildren = true) => ForFamily(withChildren, static p => p.PlaySelf());

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false) =>
        ForFamily(withChildren, clear ? static p => p.StopSelf(true) : static p => p.StopSelf(false));

    /// <summary>Removes every live particle; emission goes on if it was playing.</summary>
    public void Clear(bool withChildren = true) => ForFamily(withChildren, static p => p.ClearSelf());

    /// <summary>Emits <paramref name="count"/> particles now (up to the maximum).</summary>
    public void Emit(int count)
    {
        var b = EnsureBuffers();
        for (var i = 0; i < count && b.Count < b.Capacity; i++)
        {
            Spawn(b);
        }
    }

    /// <summary>Advances emission and every live particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var b = OwnBuffers();
        if (emitting)
        {
            b ??= EnsureBuffers();
            Emission(b, dt);
        }

        if (b == null || b.Count == 0)
        {
            return;
        }

        var gravity = new Vector3(0, -Gravity * GravityModifier, 0);
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0f)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        for (var i = 0; i < b.Count; i++)
        {
            var age = b.Ages[i] + dt;
            if (age >= b.Lifetimes[i])
            {
                b.RemoveAt(i);
                i--;
                continue;
            }

            b.Ages[i] = age;
            b.Velocities[i] += gravity * dt;
            b.Positions[i] += b.Velocities[i] * dt;
            Look(b, i);
        }
    }

    protected override void OnEnable()
    {
        FrameLoop.CurrentOrNull?.GetSystem<ParticleWorld>().Add(this);
        if (PlayOnEnable)
        {
            PlaySelf();
        }
    }

    protected override void OnDisable()
    {
        FrameLoop.CurrentOrNull?.GetSystem<ParticleWorld>().Remove(this);
        StopSelf(clear: true);
    }

    internal int WorldSlot { get; set; } = -1;

    private void ForFamily(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }

        // Hidden systems beneath are left alone; this one acts whatever its state.
        var list = family ??= [];
        var start = list.Count;
        Object.GetComponentsInChildren(list, includeHidden: true);
        for (var i = start; i < list.Count; i++)
        {
            var p = list[i];
            if (ReferenceEquals(p, this) || p.Object.ActiveInHierarchy)
            {
                action(p);
            }
        }

        list.RemoveRange(start, list.Count - start);
    }

    /// <summary>
    /// Makes the particle buffers now (at load) rather than when the system first plays; its random sequence is
    /// still drawn when it first plays, so the particles are the same.
    /// </summary>
    public void Prepare(bool withChildren = true) => ForFamily(withChildren, static p => p.PrepareSelf());

    private void PrepareSelf()
    {
        if (OwnBuffers() == null)
        {
            buffers = new Buffers(this, Math.Max(1, MaxParticles), null);
        }
    }

    private void PlaySelf()
    {
        stopped = false;
        if (emitting)
        {
            return;
        }

        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        EnsureBuffers();
    }

    private void StopSelf(bool clear)
    {
        emitting = false;
        stopped = true;
        if (clear)
        {
            ClearSelf();
        }
    }

    private void ClearSelf()
    {
        var b = OwnBuffers();
        if (b != null)
        {
            b.Count = 0;
        }
    }

    private void Emission(Buffers b, float dt)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        while (dt > 0f && emitting)
        {
            var step = MathF.Min(dt, duration - cycleTime);
            var from = cycleTime;
            var to = cycleTime + step;
            var bursts = Bursts;
            for (var i = 0; i < bursts.Length; i++)
            {
                var t = bursts[i].Time;
                if (t >= from && t < to)
                {
                    Emit(bursts[i].Count);
                }
            }

            emitCarry += RatePerSecond * step;
            var whole = (int)emitCarry;
            emitCarry -= whole;
            for (var i = 0; i < whole && b.Count < b.Capacity; i++)
            {
                Spawn(b);
            }

            cycleTime = to;
            dt -= step;
            if (cycleTime >= duration - 1e-6f)
            {
                if (Looping)
                {
                    cycleTime = 0f;
                }
                else
                {
                    cycleTime = duration;
                    emitting = false;
                }
            }
        }
    }

    private void Spawn(Buffers b)
    {
        var r = b.Random ??= NewRandom();
        Vector3 position, direction;
        switch (Shape)
        {
            case EmitterShape.Sphere:
                position = InsideUnitSphere(r) * ShapeRadius;
                direction = position.LengthSquared() > 1e-12f ? Vector3.Normalize(position) : OnUnitSphere(r);
                break;
            case EmitterShape.Cone:
                var disc = InsideUnitDisc(r);
                var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * Mathx.Deg2Rad);
                position = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);
                direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
            default:
                position = Vector3.Zero;
                direction = OnUnitSphere(r);
                break;
        }

        if (SimulationSpace == ParticleSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        var i = b.Count++;
        b.Positions[i] = position;
        b.Velocities[i] = direction * StartSpeed.Sample(r);
        b.Ages[i] = 0f;
        b.Lifetimes[i] = MathF.Max(1e-3f, Lifetime.Sample(r));
        b.StartSizes[i] = StartSize.Sample(r);
        Look(b, i);
    }

    private void Look(Buffers b, int i)
    {
        var t = b.Ages[i] / b.Lifetimes[i];
        b.Colors[i] = Color.Lerp(StartColor, EndColor, t);
        b.Sizes[i] = b.StartSizes[i] * Mathx.LerpUnclamped(1f, EndSizeFactor, t);
    }

    private static Vector3 InsideUnitSphere(Random r)
    {
        while (true)
        {
            var v = new Vector3((float)((r.NextDouble() * 2) - 1), (float)((r.NextDouble() * 2) - 1), (float)((r.NextDouble() * 2) - 1));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    private static Vector3 OnUnitSphere(Random r)
    {
        while (true)
        {
            var v = InsideUnitSphere(r);
            var l = v.LengthSquared();
            if (l > 1e-6f)
            {
                return v / MathF.Sqrt(l);
            }
        }
    }

    private static Vector2 InsideUnitDisc(Random r)
    {
        while (true)
        {
            var v = new Vector2((float)((r.NextDouble() * 2) - 1), (float)((r.NextDouble() * 2) - 1));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    /// <summary>The buffers if they belong to this system (a copied component carries its original's).</summary>
    private Buffers? OwnBuffers() => buffers != null && ReferenceEquals(buffers.Owner, this) ? buffers : null;

    /// <summary>
    /// A seed for a system without <see cref="Seed"/>: from the shared generator's seed and the order the systems
    /// start in, so a run with a given seed shows the same particles.
    /// </summary>
    private static int NextUnseeded() => unchecked((SharedRandom.Seed * 16777619) ^ (++unseededCount * (int)0x9E3779B9));

    private Buffers EnsureBuffers()
    {
        var capacity = Math.Max(1, MaxParticles);
        var b = OwnBuffers();
        if (b == null || b.Capacity != capacity)
        {
            var fresh = new Buffers(this, capacity, b?.Random ?? NewRandom());
            if (b != null)
            {
                fresh.CopyFrom(b);
            }

            buffers = b = fresh;
        }

        b.Random ??= NewRandom();
        return b;
    }

    private Random NewRandom() => new(Seed != 0 ? Seed : NextUnseeded());

    private ReadOnlySpan<T> Live<T>(Func<Buffers, T[]> pick)
    {
        var b = OwnBuffers();
        return b == null ? ReadOnlySpan<T>.Empty : pick(b).AsSpan(0, b.Count);
    }

    /// <summary>Particle state, one slot per particle; the live ones are the first <see cref="Count"/>.</summary>
    private sealed class Buffers
    {
        public Buffers(ParticleSystem owner, int capacity, Random? random)
        {
            Owner = owner;
            Random = random;
            Capacity = capacity;
            Positions = new Vector3[capacity];
            Velocities = new Vector3[capacity];
            Colors = new Color[capacity];
            Sizes = new float[capacity];
            StartSizes = new float[capacity];
            Ages = new float[capacity];
            Lifetimes = new float[capacity];
        }

        public ParticleSystem Owner { get; }

        /// <summary>The system's random sequence; null until it first plays (for buffers made ahead by <see cref="Prepare"/>).</summary>
        public Random? Random { get; set; }

        public int Capacity { get; }

        public int Count { get; set; }

        public Vector3[] Positions { get; }

        public Vector3[] Velocities { get; }

        public Color[] Colors { get; }

        public float[] Sizes { get; }

        public float[] StartSizes { get; }

        public float[] Ages { get; }

        public float[] Lifetimes { get; }

        public void CopyFrom(Buffers other)
        {
            var n = Math.Min(other.Count, Capacity);
            Array.Copy(other.Positions, Positions, n);
            Array.Copy(other.Velocities, Velocities, n);
            Array.Copy(other.Colors, Colors, n);
            Array.Copy(other.Sizes, Sizes, n);
            Array.Copy(other.StartSizes, StartSizes, n);
            Array.Copy(other.Ages, Ages, n);
            Array.Copy(other.Lifetimes, Lifetimes, n);
            Count = n;
        }

        public void RemoveAt(int i)
        {
            var last = --Count;
            if (i == last)
            {
                return;
            }

            Positions[i] = Positions[last];
            Velocities[i] = Velocities[last];
            Colors[i] = Colors[last];
            Sizes[i] = Sizes[last];
            StartSizes[i] = StartSizes[last];
            Ages[i] = Ages[last];
            Lifetimes[i] = Lifetimes[last];
        }
    }
}
