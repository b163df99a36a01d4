namespace BroskBear.Engine;

/// <summary>
/// The trigger overlaps of one step against those of the step before. Only movers (character controllers and
/// colliders under a rigid body) look for overlaps, each through the broad phase, so the pass costs what the movers
/// touch. A pair remembers each side's registration id: a side hidden or disabled since gets no callback, the other
/// side an exit.
/// </summary>
internal sealed class TriggerTracker
{
    // Room for more trigger contacts than a frame has, so that a busy frame does not grow them.
    private const int ContactsRoom = 64;

    private Dictionary<long, int> previousKeys = new(ContactsRoom);
    private Dictionary<long, int> currentKeys = new(ContactsRoom);
    private Pair[] previous = new Pair[16];
    private Pair[] current = new Pair[16];
    private int previousCount;
    private int currentCount;

    public int Count => previousCount;

    public void Step(PhysicsWorld world)
    {
        Detect(world);

        // Exits first, then enters, each in the order found.
        for (var i = 0; i < previousCount; i++)
        {
            ref var p = ref previous[i];
            if (!currentKeys.ContainsKey(p.Key))
            {
                Exit(ref p);
            }
        }

        for (var i = 0; i < currentCount; i++)
        {
            ref var p = ref current[i];
            if (previousKeys.TryGetValue(p.Key, out var before))
            {
                p.ToldA = previous[before].ToldA;
                p.ToldB = previous[before].ToldB;
            }
            else
            {
                Enter(ref p);
            }
        }

        var stale = previousCount;
        (previous, current) = (current, previous);
        previousCount = currentCount;
        currentCount = 0;
        Array.Clear(current, 0, stale);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
        currentKeys.Clear();
    }

    private static bool Valid(Collider c, int id) => c.IsRegistered && c.Id == id;

    /// <summary>Each side is told while both are still there (a callback may hide the other).</summary>
    private static void Enter(ref Pair p)
    {
        if (Valid(p.A, p.IdA) && Valid(p.B, p.IdB))
        {
            p.ToldA = true;
            Tell(p.A, p.B, enter: true);
        }

        if (Valid(p.B, p.IdB) && Valid(p.A, p.IdA))
        {
            p.ToldB = true;
            Tell(p.B, p.A, enter: true);
        }
    }

    /// <summary>Each side that was told of the overlap and is still there.</summary>
    private static void Exit(ref Pair p)
    {
        if (p.ToldA && Valid(p.A, p.IdA))
        {
            Tell(p.A, p.B, enter: false);
        }

        if (p.ToldB && Valid(p.B, p.IdB))
        {
            Tell(p.B, p.A, enter: false);
        }
    }

    /// <summary>The callbacks of one side: its collider's object, then its rigid body's object if that is another one.</summary>
    private static void Tell(Collider self, Collider other, bool enter)
    {
        var body = self.Body;
        Component.DispatchTrigger(self.Object, other, enter);
        if (body != null && body.Object != self.Object && body.IsActiveAndEnabled)
        {
            Component.DispatchTrigger(body.Object, other, enter);
        }
    }

    private static bool SameBody(Collider a, Collider b)
    {
        if (a.Object == b.Object || (a.Body != null && a.Body == b.Body))
        {
            return true;
        }

        return (a.IsController && b.Transform.IsChildOf(a.Transform)) || (b.IsController && a.Transform.IsChildOf(b.Transform));
    }

    private static long KeyOf(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void Detect(PhysicsWorld world)
    {
        var movers = world.Movers;
        for (var i = 0; i < movers.Length; i++)
        {
            var m = movers[i];
            world.RefreshIfStale(m);
            var n = world.Query(m.ShapeData.Bounds);
            var found = world.Candidates;
            for (var j = 0; j < n; j++)
            {
                var c = found[j];
                if (c == m || !(m.IsTrigger || c.IsTrigger) || SameBody(m, c))
                {
                    continue;
                }

                var key = KeyOf(m.Id, c.Id);
                if (currentKeys.ContainsKey(key) || !Collision.Overlap(m.ShapeData, c.ShapeData))
                {
                    continue;
                }

                currentKeys.Add(key, currentCount);
                if (currentCount == current.Length)
                {
                    Array.Resize(ref current, currentCount * 2);
                }

                current[currentCount++] = new Pair { A = m, IdA = m.Id, B = c, IdB = c.Id, Key = key };
            }
        }
    }

    private struct Pair
    {
        public Collider A;
        public Collider B;
        public long Key;
        public int IdA;
        public int IdB;
        public bool ToldA;
        public bool ToldB;
    }
}
