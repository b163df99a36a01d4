namespace BroskBear.Engine;

/// <summary>Advances every enabled particle system once per frame, after the frame tasks, in game time.</summary>
public sealed class ParticleWorld : IEngineSystem
{
    private readonly List<ParticleSystem> systems = [];

    /// <summary>Enabled particle systems on running objects, in no particular order.</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    public void AfterUpdate(float deltaSeconds)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Simulate(deltaSeconds);
        }
    }

    internal void Add(ParticleSystem p)
    {
        if (Owns(p, p.WorldSlot))
        {
            return;
        }

        p.WorldSlot = systems.Count;
        systems.Add(p);
    }

    internal void Remove(ParticleSystem p)
    {
        var slot = p.WorldSlot;
        p.WorldSlot = -1;
        if (!Owns(p, slot))
        {
            slot = systems.IndexOf(p);
            if (slot < 0)
            {
                return;
            }
        }

        var last = systems.Count - 1;
        if (slot != last)
        {
            systems[slot] = systems[last];
            systems[slot].WorldSlot = slot;
        }

        systems.RemoveAt(last);
    }

    private bool Owns(ParticleSystem p, int slot) => slot >= 0 && slot < systems.Count && ReferenceEquals(systems[slot], p);
}
