namespace BroskBear.Engine;

/// <summary>A value drawn at random between two bounds for each particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);

    public float Sample(Random random) => Min + ((Max - Min) * (float)random.NextDouble());
}
