using BroskBear.Engine;

namespace BroskBear.Content.Bear;

/// <summary>
/// The settings of one particle effect, a row of an effects table; a value a row leaves out is the particle
/// system's default, except the emitter's shape, a sphere.
/// </summary>
public sealed record ParticleLook
{
    public bool Looping { get; init; } = true;

    public float Duration { get; init; } = 5f;

    public float Rate { get; init; } = 10f;

    /// <summary>Particles emitted at once when the effect starts; 0 for none.</summary>
    public int Burst { get; init; }

    public ParticleRange Lifetime { get; init; } = new(1f, 1f);

    public ParticleRange Speed { get; init; } = new(2f, 2f);

    public ParticleRange Size { get; init; } = new(0.5f, 0.5f);

    /// <summary>The size at the end of a particle's life, as a factor of its start size.</summary>
    public float EndSize { get; init; } = 1f;

    public Color From { get; init; } = Color.White;

    public Color To { get; init; } = Color.White.WithAlpha(0f);

    public float Gravity { get; init; }

    public EmitterShape Shape { get; init; } = EmitterShape.Sphere;

    public float Radius { get; init; } = 0.5f;

    public int Max { get; init; } = 200;

    /// <summary>Particles stay where they were emitted instead of following the emitter.</summary>
    public bool InWorld { get; init; }

    /// <summary>Gives <paramref name="p"/> these settings, drawn with <paramref name="material"/>.</summary>
    public void ApplyTo(ParticleSystem p, Material material)
    {
        p.Looping = Looping;
        p.Duration = Duration;
        p.RatePerSecond = Rate;
        p.Bursts = Burst > 0 ? [new ParticleBurst(0f, Burst)] : [];
        p.Lifetime = Lifetime;
        p.StartSpeed = Speed;
        p.StartSize = Size;
        p.EndSizeFactor = EndSize;
        p.StartColor = From;
        p.EndColor = To;
        p.GravityModifier = Gravity;
        p.Shape = Shape;
        p.ShapeRadius = Radius;
        p.MaxParticles = Max;
        p.SimulationSpace = InWorld ? ParticleSpace.World : ParticleSpace.Local;
        p.Material = material;
    }
}
