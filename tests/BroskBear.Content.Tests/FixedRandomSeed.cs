using System.Runtime.CompilerServices;
using BroskBear.Engine;

namespace BroskBear.Content.Tests;

/// <summary>Every run of this assembly draws the same shared random sequence, so a failure can be replayed.</summary>
internal static class FixedRandomSeed
{
    [ModuleInitializer]
    internal static void Seed() => SharedRandom.Reseed(0x5EED);
}
