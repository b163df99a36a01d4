/*
 * Drives the demonstration scene frame by frame without a window and reads the results from its
 * rig and its render world. Most tests start a DemoReplica and run it to a given frame, while the
 * road variant is built straight on a HeadlessHost. Coins are counted through their renderers,
 * which is how collecting them and getting them back becomes visible.
 */
using System.Globalization;
using BroskBear.Desktop.CommandLine;
using BroskBear.Desktop.Demo;
using BroskBear.Desktop.Tests.EndToEnd;
using BroskBear.Engine;

namespace BroskBear.Desktop.Tests.Demo;

/// <summary>The demonstration scene's own logic, run headless: the button, the runner's loop, coins, steady frames.</summary>
public sealed class DemoLogicTests
{
    [Fact]
    public void AScriptedTapOnTheButtonCountsOneClickAndATapElsewhereNone()
    {
        // A first replica runs one frame only to learn where the button lies on the screen; the
        // scripted run then starts afresh.
        Vector2Like button;
        using (var probe = DemoReplica.Start())
        {
            probe.RunTo(1);
            var c = probe.Rig.Hud.Button.Object.GetComponent<UiImage>()!.Rect.ScreenRect.Center;
            button = new Vector2Like(c.X, c.Y);
        }

        var script = ScriptedInput.FromText(string.Create(CultureInfo.InvariantCulture, $"1.0 tap {button.X:0} {button.Y:0} 0.1\n2.0 tap 640 360 0.1\n"));
        using var replica = DemoReplica.Start(input: script);
        // The run has to reach past the second tap at 2.0 s, or the count of one would prove
        // nothing about it.
        replica.RunTo(150);

        Assert.Equal(1, replica.Rig.Controller.Clicks);
        Assert.Equal("Clicks: 1", replica.Rig.Hud.Clicks.Text);
        Assert.Same(replica.Rig.Controller.SignalAlternate, replica.Rig.SignalBox.SharedMaterial);

        // The first click left the alternate material on the box, so this second one has to bring
        // the first material back.
        replica.Rig.Hud.Button.Click();
        Assert.Equal("Clicks: 2", replica.Rig.Hud.Clicks.Text);
        Assert.Same(replica.Rig.Controller.SignalMaterial, replica.Rig.SignalBox.SharedMaterial);
    }

    [Fact]
    public void TheRunnerCollectsTheMiddleLaneCoinsAndFindsThemAgainAfterItsLoop()
    {
        using var replica = DemoReplica.Start();
        var runner = replica.Rig.Runner;
        var coins = ActiveCoins(replica);

        replica.RunTo(600);
        var z = runner.Transform.Position.Z;
        Assert.InRange(z, 34f, 36f);
        Assert.True(ActiveCoins(replica) < coins, "no coin was collected");
        // The cast drops the fraction, so 34.9 is shown as 34 m.
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"Distance: {(int)z} m"), replica.Rig.Hud.Distance.Text);

        // Past the loop's end the run starts again from the beginning, every coin back.
        var loop = (int)Math.Ceiling(runner.LoopLength / runner.Speed / DemoReplica.FrameSeconds);
        replica.RunTo(loop + 10);
        Assert.True(runner.Transform.Position.Z < 5f, $"runner at {runner.Transform.Position.Z}");
        Assert.Equal(coins, ActiveCoins(replica));
    }

    [Fact]
    public void SteadyFramesOfTheDemoAllocateNothing()
    {
        using var replica = DemoReplica.Start();
        // Start-up work and first-call costs fall into these 60 frames, outside the measured 600.
        replica.RunTo(60);

        // Counts only this thread's allocations, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        replica.RunTo(660);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheRoadVariantLaysThreeSegmentsWithThreeHundredCoins()
    {
        var host = new HeadlessHost(DemoReplica.FrameSeconds);
        try
        {
            var rig = DemoScene.Build(host.Engine.Scenes.CreateScene(DemoScene.Name), DemoKind.Road);
            host.Step();
            var renderers = host.Engine.GetSystem<RenderWorld>().Renderers.Count;

            Assert.InRange(rig.Coins, 290, 310);
            Assert.InRange(renderers, 1200, 1600);
            Assert.Equal(DemoLayout.LoopLength(3), rig.Runner.LoopLength);
        }
        finally
        {
            // Runs after a failed assertion too, so this host's loop does not stay current for
            // later tests.
            FrameLoop.ClearCurrent();
        }
    }

    private static int ActiveCoins(DemoReplica replica)
    {
        var renderers = replica.Host.Engine.GetSystem<RenderWorld>().Renderers;
        var count = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            // Coins are recognised by object name, so renaming them in the scene would make this
            // count zero.
            count += renderers[i].Object.Name == "Coin" ? 1 : 0;
        }

        return count;
    }

    private readonly record struct Vector2Like(float X, float Y);
}
