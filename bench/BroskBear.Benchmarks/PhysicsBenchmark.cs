/*
 * Times a physics step of a character controller on a long, crowded road, and splits the cost into
 * controller move, collider pose poll and world step. Run lays the road, gives the bear its
 * components, warms up, then steps the host while the bear's Runner moves it and times that move.
 * BuildRoad hands over a queue of pieces sorted by z, and Recycler relies on that order to shift
 * pieces from behind the bear to the far end. ContactCounter tallies grounded steps, hits and
 * trigger events, and Report turns the tick arrays into microseconds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Benchmarks;

/// <summary>
/// A bear running down a road of 1,500 solid colliders (road pieces, obstacles in the side lanes, ramps and
/// platforms in its lane, a few vehicles driving) and 100 trigger coins strung along z. Pieces left 50 m behind are
/// moved 3 km ahead, as the pools do. One frame is one physics step: the bear's move, the pose sync and the trigger
/// pass, plus the engine's frame around them.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    /// <summary>
    /// Serves both as the length laid and as the distance a recycled piece jumps, so a moved piece
    /// lands one whole road further on and the spacing of the fixed pieces carries over.
    /// </summary>
    private const float RoadLength = 3000f;
    /// <summary>
    /// Counts road pieces, ramps, platforms, cars and obstacles together; coins are counted apart.
    /// </summary>
    private const int Solids = 1500;
    private const int Triggers = 100;
    private const int Vehicles = 20;
    private const int WarmupSteps = 5000;
    private const int MeasuredSteps = 20000;

    public string Name => "physics";

    public string Description => "controller move + trigger pass over 1,500 colliders and 100 triggers along z";

    public void Run(TextWriter output)
    {
        // The frame lasts exactly one physics step, so stepping the host once should run one step;
        // the per-step figures below divide by frames on that footing.
        var host = new HeadlessHost(FrameLoop.PhysicsStepSeconds);
        var scene = host.Engine.Scenes.CreateScene("Road");
        var pieces = new Queue<Transform>();
        var solids = BuildRoad(scene, pieces);
        var bear = new SceneObject("Bear", scene);
        bear.Transform.Position = new Vector3(0f, 0.25f, 5f);
        var cc = bear.AddComponent<CharacterController>();
        cc.Height = 4f;
        cc.Radius = 0.5f;
        // With these numbers the body's lower end starts at 0.25 + 1.75 - 2 = 0, level with the
        // top of the road boxes.
        cc.Center = new Vector3(0f, 1.75f, 0.04f);
        var runner = bear.AddComponent<Runner>();
        var counter = bear.AddComponent<ContactCounter>();
        var recycler = bear.AddComponent<Recycler>();
        recycler.Pieces = pieces;

        for (var i = 0; i < WarmupSteps; i++)
        {
            host.Step();
        }

        var world = host.Engine.GetSystem<PhysicsWorld>();
        var frameTicks = new long[MeasuredSteps];
        runner.MoveTicks = new long[MeasuredSteps];
        runner.Recording = 0;
        counter.Reset();
        var startZ = bear.Transform.Position.Z;
        var startPhysics = host.Engine.Time.PhysicsTime;
        // Clears the garbage of set-up and warm-up before the baselines are read, so that it does
        // not add collections to the measured run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gcBefore = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredSteps; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            frameTicks[i] = Stopwatch.GetTimestamp() - t0;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var gcs = GC.CollectionCount(0) - gcBefore;

        // The pose poll alone, nothing having moved: what every collider costs the engine twice a frame; and the
        // world's step (poll and trigger pass) with the bear where it stopped.
        var syncTicks = new long[1000];
        var worldTicks = new long[1000];
        for (var i = 0; i < syncTicks.Length; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.SyncTransforms();
            syncTicks[i] = Stopwatch.GetTimestamp() - t0;
            t0 = Stopwatch.GetTimestamp();
            world.PhysicsStep(FrameLoop.PhysicsStepSeconds);
            worldTicks[i] = Stopwatch.GetTimestamp() - t0;
        }

        // Worked out from the physics clock, not the loop count, so a frame that ran no step or
        // two would show as a difference from the frame count. Rounding takes off floating-point
        // drift.
        var steps = (int)Math.Round((host.Engine.Time.PhysicsTime - startPhysics) / FrameLoop.PhysicsStepSeconds);

        output.WriteLine(Invariant($"colliders {world.ColliderCount} ({solids} solid, {Triggers} triggers, {Vehicles} of the solids driving), z-buckets in use {world.Broad.BucketsInUse} of {BroadPhase.BucketCount}"));
        output.WriteLine(Invariant($"steps {steps} over {MeasuredSteps} frames; bear ran {bear.Transform.Position.Z - startZ:F0} m (road recycled {recycler.Moved} times); grounded {counter.GroundedSteps * 100.0 / MeasuredSteps:F1}% of steps"));
        output.WriteLine(Invariant($"contacts {counter.Contacts} ({counter.Contacts / (double)MeasuredSteps:F2} per step), trigger enters {counter.Enters}, exits {counter.Exits}"));
        Report(output, "frame (one physics step)", frameTicks);
        Report(output, "controller move", runner.MoveTicks);
        Report(output, "pose poll of all colliders", syncTicks);
        Report(output, "world step (poll + trigger pass)", worldTicks);
        output.WriteLine(Invariant($"allocated {allocated} bytes over {MeasuredSteps} steps ({allocated / (double)MeasuredSteps:F2} bytes per step), gen-0 collections {gcs}"));
        FrameLoop.ClearCurrent();
    }

    /// <summary>
    /// Needs at least one sample, since it indexes the sorted array. Ticks become microseconds
    /// through the clock's frequency: at 10,000,000 ticks per second, 25 ticks are 2.5 us. For
    /// 1,000 samples the median is index 500 and p99 index 990.
    /// </summary>
    private static void Report(TextWriter output, string what, long[] ticks)
    {
        var micros = new double[ticks.Length];
        var sum = 0.0;
        for (var i = 0; i < ticks.Length; i++)
        {
            micros[i] = ticks[i] * 1e6 / Stopwatch.Frequency;
            sum += micros[i];
        }

        Array.Sort(micros);
        var mean = sum / micros.Length;
        var median = micros[micros.Length / 2];
        var p99 = micros[(int)(micros.Length * 0.99)];
        output.WriteLine(Invariant($"{what}: mean {mean:F2} us, median {median:F2} us, p99 {p99:F2} us, max {micros[^1]:F2} us"));
    }

    /// <summary>
    /// Taking a FormattableString defers the formatting to this call, so numbers print with a
    /// decimal point under whatever culture the machine uses.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>Lays the road along z and queues every piece by its z for recycling; returns the solid count.</summary>
    private static int BuildRoad(Scene scene, Queue<Transform> pieces)
    {
        var items = new List<(float Z, SceneObject O)>();
        var solids = 0;

        // Road pieces, 20 m long across the three lanes.
        for (var z = 0f; z < RoadLength; z += 20f)
        {
            // Centred at z + 10 and 20 m long, so the pieces meet without gaps; the top face lies
            // at -0.5 + 0.5 = 0.
            var o = Solid(scene, "Road", new Vector3(0f, -0.5f, z + 10f), new Vector3(30f, 1f, 20f));
            o.Tag = "TrackRoad";
            items.Add((z, o));
            solids++;
        }

        // A ramp and a platform in the middle lane every 100 m.
        for (var z = 50f; z < RoadLength; z += 100f)
        {
            // For z = 50 the ramp spans 50 to 60 and the platform 60 to 80; both reach from y 0 to
            // 3, so they join end to end.
            var ramp = new SceneObject("Ramp", scene);
            ramp.Transform.Position = new Vector3(0f, 1.5f, z + 5f);
            ramp.AddComponent<RampCollider>().Size = new Vector3(6f, 3f, 10f);
            items.Add((z, ramp));
            items.Add((z + 10f, Solid(scene, "Platform", new Vector3(0f, 1.5f, z + 20f), new Vector3(6f, 3f, 20f))));
            solids += 2;
        }

        // Vehicles driving towards the bear in the side lanes.
        for (var i = 0; i < Vehicles; i++)
        {
            var z = 100f + (i * RoadLength / Vehicles);
            var car = Solid(scene, "Car", new Vector3(i % 2 == 0 ? -9f : 9f, 1.5f, z), new Vector3(4f, 3f, 8f));
            car.AddComponent<Drive>();
            items.Add((z, car));
            solids++;
        }

        // The rest: obstacles in the side lanes.
        var obstacles = Solids - solids;
        // Fills up to the total, so this has to come after the other solids: 150 road pieces, 60
        // ramps and platforms and 20 cars leave 1,270 obstacles, about 2.36 m apart.
        for (var i = 0; i < obstacles; i++)
        {
            var z = 2f + (i * (RoadLength - 4f) / obstacles);
            var x = i % 3 == 0 ? 9f : -9f;
            items.Add((z, Solid(scene, "Obstacle", new Vector3(x, 2f, z), new Vector3(4f, 4f, 2f))));
            solids++;
        }

        // Coins: triggers in the bear's lane.
        for (var i = 0; i < Triggers; i++)
        {
            var z = 5f + (i * RoadLength / Triggers);
            var coin = new SceneObject("Coin", scene);
            coin.Transform.Position = new Vector3(0f, 1f, z);
            var box = coin.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 1f, 1f);
            box.IsTrigger = true;
            coin.AddComponent<CoinCounter>();
            items.Add((z, coin));
        }

        // The objects were added kind by kind, while Recycler looks only at the head of the queue,
        // so they must be put in road order first.
        items.Sort((a, b) => a.Z.CompareTo(b.Z));
        foreach (var (_, o) in items)
        {
            pieces.Enqueue(o.Transform);
        }

        return solids;
    }

    private static SceneObject Solid(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name, scene);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>Forward at a fixed speed with the game's gravity, once per physics step.</summary>
    private sealed class Runner : Component
    {
        private const float Speed = 40f;
        private const float Gravity = 100f;
        private float verticalSpeed;
        private CharacterController controller = null!;

        public long[]? MoveTicks { get; set; }

        /// <summary>
        /// Index of the next free slot in MoveTicks; below zero nothing is recorded, which keeps
        /// the warm-up out, and recording ends by itself once the array is full.
        /// </summary>
        public int Recording { get; set; } = -1;

        protected override void OnStart() => controller = GetComponent<CharacterController>()!;

        protected override void OnPhysicsStep()
        {
            var dt = Time.DeltaTime;
            // Clears the fall speed gathered so far when on the ground, or it would grow step
            // after step. Gravity is added right after, so the move still has a downward part.
            if (verticalSpeed < 0f && controller.IsGrounded)
            {
                verticalSpeed = 0f;
            }

            verticalSpeed -= Gravity * dt;
            var motion = new Vector3(0f - controller.Transform.Position.X, verticalSpeed * dt, Speed * dt);
            var t0 = Stopwatch.GetTimestamp();
            controller.Move(motion);
            var ticks = Stopwatch.GetTimestamp() - t0;
            if (MoveTicks != null && Recording >= 0 && Recording < MoveTicks.Length)
            {
                MoveTicks[Recording++] = ticks;
            }
        }
    }

    /// <summary>Moves pieces left behind the bear 3 km ahead (the pools' reuse), oldest first.</summary>
    private sealed class Recycler : Component
    {
        public Queue<Transform> Pieces { get; set; } = null!;

        public int Moved { get; private set; }

        protected override void OnPhysicsStep()
        {
            var behind = Transform.Position.Z - 50f;
            // Stops at the first piece not yet left behind, which is enough because the queue was
            // laid in road order and a moved piece goes to the tail. A car, which drives on its
            // own, is looked at only when its turn at the head comes.
            while (Pieces.Count > 0 && FrontZ(Pieces.Peek()) < behind)
            {
                var t = Pieces.Dequeue();
                t.Position += new Vector3(0f, 0f, RoadLength);
                Pieces.Enqueue(t);
                Moved++;
            }
        }

        /// <summary>
        /// Uses the far edge, so a piece moves only once its whole length is behind. Each queued
        /// object needs a collider, which BuildRoad gives it.
        /// </summary>
        private static float FrontZ(Transform t) => t.Object.GetComponent<Collider>()!.Bounds.Max.Z;
    }

    private sealed class Drive : Component
    {
        /// <summary>
        /// Sets the position directly, with no controller; at 10 m/s against the bear's 40, the two
        /// close at 50 m/s.
        /// </summary>
        protected override void OnUpdate() => Transform.Position += new Vector3(0f, 0f, -10f * Time.DeltaTime);
    }

    private sealed class ContactCounter : Component
    {
        private CharacterController controller = null!;

        public long Contacts { get; private set; }

        public long GroundedSteps { get; private set; }

        public long Enters { get; private set; }

        public long Exits { get; private set; }

        public void Reset() => Contacts = GroundedSteps = Enters = Exits = 0;

        protected override void OnStart() => controller = GetComponent<CharacterController>()!;

        protected override void OnPhysicsStep()
        {
            if (controller.IsGrounded)
            {
                GroundedSteps++;
            }
        }

        protected override void OnControllerHit(ControllerHit hit) => Contacts++;

        protected override void OnTriggerEnter(Collider other) => Enters++;

        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    private sealed class CoinCounter : Component
    {
        public int Taken { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Taken++;
    }
}
