/*
 * Measures the cost of a frame of the bear's movement controller on a straight road between walls,
 * first running steadily and then with swipes. Run puts together road, walls, body and controller
 * by hand, sets the run going, and passes the host twice to Measure, which times the frames and
 * reads the bytes they allocate. Both runs share one world, so the second starts where the first
 * ended.
 */
using System.Diagnostics;
using System.Numerics;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Monos;
using SwipeDirection = BroskBear.Controllers.BroskTouchController.SwipeDirection;

namespace BroskBear.Benchmarks;

/// <summary>
/// The running bear: per-frame cost and allocation of the movement controller and the body's contact judging on
/// a road lined with solid boxes (the road itself touched every step), steady and with a lane change or a jump
/// every half second.
/// </summary>
public sealed class PlayerRunBenchmark : IBenchmark
{
    private const int Frames = 3000;

    public string Name => "player-run";

    public string Description => "movement controller and body contacts per frame: time and bytes allocated";

    public void Run(TextWriter output)
    {
        Log.SetSinks();
        var host = new HeadlessHost(1.0 / 60.0);
        var scene = host.Engine.Scenes.CreateScene("Bench");
        var road = new SceneObject("Road", scene) { Tag = BroskPlayer.TrackRoadTag };
        // The box covers z 0 to 100,000. At 45 m/s the two runs of 50 s each take about 4,500 m,
        // so the bear stays among the walls, which go on to z 50,015.
        road.Transform.Position = new Vector3(0f, -0.5f, 50_000f);
        road.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100_000f);
        for (var i = 0; i < 2000; i++)
        {
            var wall = new SceneObject("Wall", scene);
            wall.Transform.Position = new Vector3(i % 2 == 0 ? -16f : 16f, 2f, 40f + (i * 25f));
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 10f);
            wall.AddComponent<BroskTrackObject>().isKiller = true;
        }

        var root = new SceneObject("Player", scene);
        // Inactive while its parts are attached, so that the body comes alive only when model,
        // shadow and character controller are in place.
        root.SetActive(false);
        _ = new SceneObject("Model", root.Transform).AddComponent<Animator>();
        _ = new SceneObject(BroskPlayerController.ShadowRunName, root.Transform);
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 1f;
        cc.Height = 4f;
        cc.Center = new Vector3(0f, 1.75f, 0.04f);
        var body = root.AddComponent<BroskPlayer>();
        root.SetActive(true);
        var controllerObject = new SceneObject("PlayerController", scene);
        controllerObject.Transform.Position = new Vector3(0f, 2f, 0f);
        var controller = controllerObject.AddComponent<BroskPlayerController>();
        controller.player = body;
        controller.Init();
        controller.AfterManagersInit();
        // Body and controller must be given the same z, since each keeps its own.
        body.Transform.Position = new Vector3(0f, 0.27f, 12f);
        controller.playerZ = 12f;
        controller.CurrentLevelSpeed = 45f;
        controller.readyToRun = true;
        // The model has no animator states here: the idle gesture's missing trigger would log, and be counted.
        controller.runHeadTargetTime = 1e6f;
        // Two seconds of game time settle the run before anything is counted.
        host.StepFrames(120);

        Measure(output, "steady run", host, Frames, null);
        var moves = new[] { SwipeDirection.Right, SwipeDirection.Up, SwipeDirection.Left, SwipeDirection.Down, SwipeDirection.Left, SwipeDirection.Right };
        var next = 0;
        Measure(output, "a move every 30 frames", host, Frames, frame =>
        {
            // Frame 0 counts too, so 3,000 frames give 100 swipes. The list's rights and lefts
            // cancel out over its six moves.
            if (frame % 30 == 0)
            {
                controller.HandleSwipe(moves[next++ % moves.Length]);
            }
        });
        output.WriteLine($"  body at z {body.Transform.Position.Z:F0}, lane {controller.LaneIndex}, dead {body.GetIsDead()}");
        BroskBear.Engine.FrameLoop.ClearCurrent();
    }

    /// <summary>
    /// The callback runs inside the measured span, so the cost of handling a swipe is part of the
    /// figures; null means a run without moves.
    /// </summary>
    private static void Measure(TextWriter output, string label, HeadlessHost host, int frames, Action<int>? perFrame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            perFrame?.Invoke(i);
            host.Step();
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{label}: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us per frame, {(double)bytes / frames:F1} bytes allocated per frame over {frames} frames");
    }
}
