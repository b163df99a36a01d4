namespace BroskBear.Benchmarks;

/// <summary>The auto-mode soak for 20 minutes of game time: enough to show whether the pools and the heap keep growing.</summary>
public sealed class AutoSoakShortBenchmark : ScriptedRunsBenchmark
{
    public override string Name => "autosoak20";

    public override string Description => "the booted game, headless, auto mode through every world: 20 min; log, heap, pools, worlds, deaths";

    protected override double PlaySeconds => 20 * 60;

    protected override bool AutoMode => true;
}
