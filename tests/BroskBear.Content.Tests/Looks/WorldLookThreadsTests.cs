using BroskBear.Content.Looks;
using BroskBear.Engine;

namespace BroskBear.Content.Tests.Looks;

/// <summary>The boot paints the worlds' materials on worker threads while the main thread may ask for them too.</summary>
public sealed class WorldLookThreadsTests
{
    [Fact]
    public void ThreadsAskingAtOnceShareOneSetOfMaterials()
    {
        var shipped = WorldLooks.Get(WorldLooks.Ids[0]);
        var look = new WorldLook
        {
            Id = shipped.Id,
            Palette = shipped.Palette,
            Sky = shipped.Sky,
            Style = shipped.Style,
            Description = shipped.Description,
        };
        const int Threads = 8;
        var start = new Barrier(Threads);
        var seen = new WorldMaterials[Threads];
        var skies = new Texture[Threads];
        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, i =>
        {
            start.SignalAndWait();
            seen[i] = look.Materials;
            skies[i] = look.SkyTexture;
        });

        // Two sets would give the world's renderers materials that batch apart and a sky that is not its own.
        Assert.All(seen, m => Assert.Same(seen[0], m));
        Assert.All(skies, s => Assert.Same(skies[0], s));
        Assert.Same(skies[0], seen[0].Sky.GetTexture(MaterialProperties.Sky1));
    }
}
