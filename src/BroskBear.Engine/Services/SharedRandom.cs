using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// The engine's shared random generator for the game (main thread). It starts from a seed drawn at start-up;
/// <see cref="Seed"/> reports it so a run can be replayed by passing it to <see cref="Reseed"/>.
/// </summary>
public static class SharedRandom
{
    private static readonly RandomGenerator Generator = new(System.Random.Shared.Next());

    /// <summary>The seed of the current sequence.</summary>
    public static int Seed => Generator.Seed;

    public static RandomGenerator Instance => Generator;

    public static void Reseed(int seed) => Generator.Reseed(seed);

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Generator.Range(minInclusive, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max) => Generator.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Generator.Value;

    public static Vector3 InsideUnitSphere => Generator.InsideUnitSphere();
}
