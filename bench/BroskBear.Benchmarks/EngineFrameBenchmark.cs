/*
 * Run builds a tree of moving objects, starts endless tasks on one owner component and then times
 * host.Step, so a sample covers the whole frame: input, updates and tasks together. Warm-up comes
 * first, then a forced garbage collection, then the measured frames. Two checks throw rather than
 * report numbers from a lighter load: one that all the tasks still run, one that the scripted
 * input has not ended. The finally block shuts the host down and clears the current frame loop
 * even when a check fails.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Benchmarks;

/// <summary>
/// One headless frame of a busy scene: 2,000 objects, 1,000 components moving their transforms every frame,
/// 500 running frame tasks (half waiting a frame, half waiting game seconds) and a scripted input source.
/// </summary>
public sealed class EngineFrameBenchmark : IBenchmark
{
    private const int Objects = 2_000;
    private const int Movers = 1_000;
    private const int Tasks = 500;
    private const int WarmUpFrames = 1_200;
    private const int MeasuredFrames = 10_000;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(3);

    public string Name => "frame";

    public string Description => $"headless frame: {Objects} objects, {Movers} per-frame components, {Tasks} frame tasks";

    public void Run(TextWriter output)
    {
        var host = new HeadlessHost(1.0 / 60.0);
        try
        {
            var engine = host.Engine;
            var scene = engine.Scenes.CreateScene("Bench");
            var script = new ScriptedInput().WithScreenSize(1280, 720);
            // Presses and drags every quarter second, for longer than the warm-up and the measurement together.
            for (var i = 0; i < 20_000; i++)
            {
                // The script lasts 5,000 game seconds, about 300,000 frames, while the measurement
                // needs 10,000. The wide margin is there because the warm-up runs for wall time
                // and may get through many frames. Keys alternate, so A goes down every half
                // second.
                script.PressKey(i * 0.25, i % 2 == 0 ? Key.A : Key.D, 0.1).Drag(i * 0.25, new Vector2(640, 200), new Vector2(640, 500), 0.15);
            }

            engine.InputSource = script;

            // 500 roots with three children each; every other object carries a mover.
            var created = 0;
            var movers = 0;
            SceneObject? manager = null;
            while (created < Objects)
            {
                var root = new SceneObject($"Root{created}", scene);
                created++;
                // The first root is kept to own all the frame tasks.
                manager ??= root;
                for (var c = 0; c < 3 && created < Objects; c++)
                {
                    var child = new SceneObject($"Child{created}", root.Transform);
                    created++;
                    // Movers are handed out from the start until they run out. A root and its
                    // three children take four, so the first 250 groups use up all 1,000 and the
                    // later groups have none. In a moving group the children's world poses depend
                    // on a parent that moves too.
                    if (movers < Movers)
                    {
                        child.AddComponent<Mover>().Phase = movers;
                        movers++;
                    }
                }

                if (movers < Movers)
                {
                    root.AddComponent<Mover>().Phase = movers;
                    movers++;
                }
            }

            var taskHost = manager!.AddComponent<TaskOwner>();
            for (var i = 0; i < Tasks; i++)
            {
                // Even tasks wake every frame. Odd ones wait between 0.05 and 0.11 seconds
                // depending on i % 7 (task 1 waits 0.06, task 9 waits 0.07), so they don't all
                // wake together.
                taskHost.StartTask(i % 2 == 0 ? EveryFrame(taskHost) : EverySoOften(taskHost, 0.05f + (i % 7 * 0.01f)));
            }

            // Warm up for frames and for wall time: the runtime recompiles hot code in the background after a delay.
            var warmUp = Stopwatch.StartNew();
            var warmUpFrames = 0;
            while (warmUpFrames < WarmUpFrames || warmUp.Elapsed < WarmUpTime)
            {
                host.Step();
                warmUpFrames++;
            }

            // The task loops never end by themselves, so any other count means that some stopped
            // or failed to start, and the frame would be measured with less work than stated.
            if (engine.Tasks.RunningCount != Tasks)
            {
                throw new InvalidOperationException($"Expected {Tasks} running tasks, found {engine.Tasks.RunningCount}.");
            }

            // The array for the samples is made before the byte count is read, so it isn't charged
            // to the frames.
            var ticks = new long[MeasuredFrames];
            // The second collection picks up objects that were freed only once their finalizers
            // had run, so garbage from the warm-up doesn't cause collections during the
            // measurement.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var gcBefore = GC.CollectionCount(0);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                host.Step();
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }

            // Read before the checks, the sorting and the printing, which allocate memory of their
            // own.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            if (script.IsFinished)
            {
                throw new InvalidOperationException("The input script ended before the measurement did.");
            }

            var collections = GC.CollectionCount(0) - gcBefore;

            // Stopwatch ticks depend on the machine's timer: at 10,000,000 ticks a second, 5,000
            // ticks are 0.5 ms. Sorting here lets the median, 99th percentile and maximum be read
            // by index.
            var ms = ticks.Select(t => t * 1000.0 / Stopwatch.Frequency).OrderBy(t => t).ToArray();
            output.WriteLine($"objects {Objects}, movers {movers}, running tasks {engine.Tasks.RunningCount}, task steps {taskHost.Steps:N0}");
            output.WriteLine($"frames measured     {MeasuredFrames} (after {warmUpFrames} warm-up frames)");
            output.WriteLine($"mean                {ms.Average():0.0000} ms");
            output.WriteLine($"median              {ms[ms.Length / 2]:0.0000} ms");
            output.WriteLine($"p99                 {ms[(int)(ms.Length * 0.99)]:0.0000} ms");
            output.WriteLine($"max                 {ms[^1]:0.0000} ms");
            output.WriteLine($"allocated per frame {(double)allocated / MeasuredFrames:0.##} bytes ({allocated} bytes over {MeasuredFrames} frames, {collections} gen-0 collections)");
        }
        finally
        {
            host.Shutdown();
            BroskBear.Engine.FrameLoop.ClearCurrent();
        }
    }

    /// <summary>
    /// Yielding null resumes the task on the next frame, so each of these adds one step per frame
    /// to the owner's shared count, during the warm-up as well.
    /// </summary>
    private static IEnumerator EveryFrame(TaskOwner owner)
    {
        while (true)
        {
            owner.Steps++;
            yield return null;
        }
    }

    /// <summary>
    /// Every pass makes a new wait, so the cost of Wait.Seconds is part of the measured frame.
    /// </summary>
    private static IEnumerator EverySoOften(TaskOwner owner, float seconds)
    {
        while (true)
        {
            owner.Steps++;
            yield return Wait.Seconds(seconds);
        }
    }

    private sealed class TaskOwner : Component
    {
        public long Steps { get; set; }
    }

    /// <summary>
    /// Moves its object forward by one unit a second while swaying sideways between -1 and 1, one
    /// full sway taking about 63 units. Phase shifts the sway, so that objects at the same z take
    /// different x positions. The transform changes on each update, so the world pose read at the
    /// end can't be left over from the frame before.
    /// </summary>
    private sealed class Mover : Component
    {
        public int Phase { get; set; }

        protected override void OnUpdate()
        {
            var t = Transform;
            var p = t.LocalPosition;
            p.Z += Time.DeltaTime;
            p.X = MathF.Sin((p.Z + Phase) * 0.1f);
            t.LocalPosition = p;
            // True only on the frame the key goes down, so all movers turn by a small step
            // together about twice a second.
            if (Input.GetKeyDown(Key.A))
            {
                t.Rotate(new Vector3(0, 1, 0));
            }

            // Read the world pose, as renderers and colliders would.
            _ = t.Position;
        }
    }
}
