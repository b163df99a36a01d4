namespace BroskBear.Engine;

/// <summary>Advances every enabled particle system once per frame, after the frame tasks, in game time.</summary>
public sealed class ParticleWorld : IEngineSystem
{
    private readonly SlottedList<ParticleSystem> systems = new(static p => p.WorldSlot, static (p, slot) => p.WorldSlot = slot);

    /// <summary>Enabled particle systems on running objects, in no particular order.</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems.Items;

    public void AfterUpdate(float deltaSeconds)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Simulate(deltaSeconds);
        }
    }

    internal void Add(ParticleSystem p) => systems.Add(p);

    internal void Remove(ParticleSystem p) => systems.Remove(p);
}
