/*
 * Run builds one controller and 200 bears that share it, then calls the animation system's
 * AfterUpdate directly instead of stepping the host, so only that pass is timed. Before each pass
 * Drive sets the run speeds and fires some jump triggers, outside the measured stretch. The pieces
 * are tied together by strings: the clips' curve paths must match the objects BuildBear creates,
 * the parameter names those in BuildController, and the event name the method on Footsteps. At the
 * end the steps and the jumping bears are counted, which shows that events and transitions really
 * took place.
 */
using System.Diagnostics;
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Benchmarks;

/// <summary>
/// 200 running bears, each with its own animator on a shared controller: a looping run of 10 curves (limbs,
/// head, tail, body bob, lean and squash) with footstep events, and a jump they cross-fade into on a trigger and
/// back out of at its exit time. Times the animation system's pass per frame and counts the bytes it allocates.
/// </summary>
public sealed class AnimationBenchmark : IBenchmark
{
    private const int Bears = 200;
    private const int WarmupFrames = 3000;
    private const int MeasuredFrames = 5000;
    private const float FrameSeconds = 1f / 60f;

    public string Name => "animation";

    public string Description => $"{Bears} animators, 10 curves each, run/jump cross-fades and events: time and bytes per frame";

    public void Run(TextWriter output)
    {
        var host = new HeadlessHost(FrameSeconds);
        var engine = host.Engine;
        var scene = engine.Scenes.CreateScene("Bench");
        var controller = BuildController();
        var animators = new Animator[Bears];
        var feet = new Footsteps[Bears];
        for (var i = 0; i < Bears; i++)
        {
            var bear = BuildBear(scene, i);
            feet[i] = bear.AddComponent<Footsteps>();
            var a = bear.AddComponent<Animator>();
            a.Controller = controller;
            animators[i] = a;
        }

        // AfterUpdate gets the same frame length as the host. Nothing else in the engine is
        // stepped, so its other systems add no time or bytes to the samples.
        var system = engine.GetSystem<AnimationSystem>();
        // An index taken from the first animator serves them all, because they share one
        // controller. Looking it up once also keeps the name search out of the frames.
        var runSpeed = animators[0].ParameterIndex("RunSpeed");
        var samples = new double[MeasuredFrames];
        long allocated = 0;
        for (var frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            // The parameters are set before the byte count and the clock are read, so the cost of
            // setting them is left out of the result.
            Drive(animators, frame, runSpeed);
            var measured = frame >= WarmupFrames;
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            system.AfterUpdate(FrameSeconds);
            var elapsed = Stopwatch.GetElapsedTime(start);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if (measured)
            {
                samples[frame - WarmupFrames] = elapsed.TotalMilliseconds;
                allocated += bytes;
            }
        }

        // The steps are counted over the warm-up frames as well, 8,000 frames in all, unlike the
        // times and bytes, which cover only the last 5,000.
        var steps = 0;
        foreach (var f in feet)
        {
            steps += f.Steps;
        }

        Array.Sort(samples);
        var mean = 0.0;
        foreach (var s in samples)
        {
            mean += s;
        }

        mean /= samples.Length;
        output.WriteLine($"animators: {system.Count}, curves per clip: {controller.Layers[0].States[0].Clip.CurveCount}, frames measured: {MeasuredFrames}");
        // With 5,000 sorted samples the median is element 2,500, the 99th percentile element
        // 4,950, and the last element is the maximum.
        output.WriteLine($"time per frame (ms): mean {mean:F4}, median {samples[samples.Length / 2]:F4}, p99 {samples[(int)(samples.Length * 0.99)]:F4}, max {samples[^1]:F4}");
        output.WriteLine($"bytes allocated per frame: {(double)allocated / MeasuredFrames:F1} (total {allocated} over the measured frames)");
        output.WriteLine($"footstep events fired: {steps}; bears jumping at the end: {CountIn(animators, "jump")}");
        BroskBear.Engine.FrameLoop.ClearCurrent();
    }

    /// <summary>What the player controller does each frame: set the run speed; now and then a bear jumps.</summary>
    private static void Drive(Animator[] animators, int frame, int runSpeed)
    {
        for (var i = 0; i < animators.Length; i++)
        {
            var a = animators[i];
            // Speeds lie between about 0.8 (bear 0 at the bottom of the sine) and 1.4 (bear 199 at
            // the top). As each bear has its own speed, their run cycles drift apart and the
            // footstep events spread over the frames.
            a.SetFloat(runSpeed, 0.9f + (0.002f * i) + (0.1f * MathF.Sin(frame * 0.01f)));
            // Each bear is triggered once in 120 frames, which is two seconds: bear 0 on frames 0
            // and 120, bear 1 on frame 113. As 7 and 120 share no factor, the 200 bears spread
            // over all 120 slots, so one or two are triggered on each frame.
            if ((frame + (i * 7)) % 120 == 0)
            {
                a.SetTrigger("Jump");
            }
        }
    }

    private static int CountIn(Animator[] animators, string state)
    {
        var n = 0;
        foreach (var a in animators)
        {
            if (a.GetCurrentStateName() == state)
            {
                n++;
            }
        }

        return n;
    }

    private static AnimatorController BuildController()
    {
        // A phase of 1 or -1 decides which way a limb swings first. For 35 degrees, a phase of 1
        // and a length of 0.6 the keys are 35 at 0, -35 at 0.3 and 35 at 0.6. The first and last
        // keys are equal, so the loop closes without a jerk.
        static (float, Vector3)[] Swing(float length, float degrees, float phase) =>
        [
            (0f, new Vector3(degrees * phase, 0, 0)),
            (length / 2f, new Vector3(-degrees * phase, 0, 0)),
            (length, new Vector3(degrees * phase, 0, 0)),
        ];

        const float runLength = 0.6f;
        // A left leg moves with the right arm and against the right leg. The body bobs and
        // squashes twice per cycle, with a footstep event at each high point (0.15 and 0.45).
        // Every looping curve ends on its starting value; keep that when changing a key, or the
        // pose snaps at each repeat.
        var run = new AnimationClip("run", runLength, loop: true)
            .Rotation("Body/LegL", Interpolation.Smooth, Swing(runLength, 35f, 1f))
            .Rotation("Body/LegR", Interpolation.Smooth, Swing(runLength, 35f, -1f))
            .Rotation("Body/ArmL", Interpolation.Smooth, Swing(runLength, 40f, -1f))
            .Rotation("Body/ArmR", Interpolation.Smooth, Swing(runLength, 40f, 1f))
            .Rotation("Body/Head", Interpolation.Smooth, (0f, new Vector3(5, 0, 0)), (0.3f, new Vector3(-5, 0, 0)), (0.6f, new Vector3(5, 0, 0)))
            .Rotation("Body/Tail", (0f, new Vector3(0, 20, 0)), (0.3f, new Vector3(0, -20, 0)), (0.6f, new Vector3(0, 20, 0)))
            .Position("Body", Interpolation.Smooth, (0f, new Vector3(0, 1f, 0)), (0.15f, new Vector3(0, 1.15f, 0)), (0.3f, new Vector3(0, 1f, 0)), (0.45f, new Vector3(0, 1.15f, 0)), (0.6f, new Vector3(0, 1f, 0)))
            .Rotation("Body", (0f, new Vector3(10, 0, 0)), (0.6f, new Vector3(10, 0, 0)))
            .Scale("Body", Interpolation.Ease, (0f, new Vector3(1, 1, 1)), (0.15f, new Vector3(1.05f, 0.95f, 1.05f)), (0.3f, new Vector3(1, 1, 1)), (0.45f, new Vector3(1.05f, 0.95f, 1.05f)), (0.6f, new Vector3(1, 1, 1)))
            .Position("Body/Head", (0f, new Vector3(0, 0.8f, 0.1f)), (0.3f, new Vector3(0, 0.82f, 0.12f)), (0.6f, new Vector3(0, 0.8f, 0.1f)))
            .Event(0.15f, "Step")
            .Event(0.45f, "Step");

        // This clip also has ten curves, but not the same ones: it switches Body/Dust on and off,
        // which the run never touches, and leaves out the head's position, which the run moves. A
        // cross-fade therefore also meets curves that only one of the two clips has.
        var jump = new AnimationClip("jump", 0.5f)
            .Rotation("Body/LegL", (0f, new Vector3(-60, 0, 0)), (0.5f, new Vector3(0, 0, 0)))
            .Rotation("Body/LegR", (0f, new Vector3(-50, 0, 0)), (0.5f, new Vector3(0, 0, 0)))
            .Rotation("Body/ArmL", (0f, new Vector3(0, 0, 120)), (0.5f, new Vector3(0, 0, 20)))
            .Rotation("Body/ArmR", (0f, new Vector3(0, 0, -120)), (0.5f, new Vector3(0, 0, -20)))
            .Position("Body", Interpolation.Ease, (0f, new Vector3(0, 1f, 0)), (0.25f, new Vector3(0, 1.6f, 0)), (0.5f, new Vector3(0, 1f, 0)))
            .Rotation("Body", (0f, new Vector3(-10, 0, 0)), (0.5f, new Vector3(10, 0, 0)))
            .Scale("Body", (0f, new Vector3(0.9f, 1.1f, 0.9f)), (0.5f, Vector3.One))
            .Active("Body/Dust", (0f, true), (0.1f, false))
            .Rotation("Body/Tail", (0f, new Vector3(0, 0, 0)), (0.5f, new Vector3(30, 0, 0)))
            .Rotation("Body/Head", (0f, new Vector3(-15, 0, 0)), (0.5f, new Vector3(5, 0, 0)))
            .Event(0.5f, "Step");

        // The run state is added first, and the report relies on that when it reads States[0] for
        // the curve count. Its transition names "jump" before that state exists. The fades of 0.08
        // and 0.1 seconds last about five and six frames.
        var c = new AnimatorController("Bear").AddFloat("RunSpeed", 1f).AddTrigger("Jump");
        c.AddState("run", run, speedParameter: "RunSpeed").AddTransition("jump").When("Jump").WithFade(0.08f);
        c.AddState("jump", jump).AddTransition("run").AfterExitTime().WithFade(0.1f);
        return c;
    }

    /// <summary>
    /// Each bear is 16 objects: the root, the body, seven parts and a mesh under each part. Bears
    /// stand in three lanes at x -9, 0 and 9, two units apart in z; bear 4, for example, is at x 0
    /// and z 8. Renaming the body or a part breaks the clips' paths.
    /// </summary>
    private static SceneObject BuildBear(Scene scene, int index)
    {
        var bear = new SceneObject($"Bear{index}", scene);
        bear.Transform.LocalPosition = new Vector3(((index % 3) - 1) * 9f, 0f, index * 2f);
        var body = new SceneObject("Body", bear.Transform);
        foreach (var part in new[] { "Head", "ArmL", "ArmR", "LegL", "LegR", "Tail", "Dust" })
        {
            var limb = new SceneObject(part, body.Transform);
            _ = new SceneObject("Mesh", limb.Transform);
        }

        return bear;
    }

    /// <summary>Receives the clips' footstep events.</summary>
    public sealed class Footsteps : Component
    {
        public int Steps { get; private set; }

        /// <summary>
        /// The name must stay equal to the "Step" given to the clips' Event calls.
        /// </summary>
        public void Step() => Steps++;
    }
}
