namespace BroskBear.Benchmarks;

/// <summary>
/// The scripted runs with the bear in auto mode on roads through every world, for an hour of game time: the log's
/// warnings and errors, the heap and the pools every five minutes, units created after the warm-up, worlds entered
/// and what the deaths hit.
/// </summary>
public sealed class AutoSoakBenchmark : ScriptedRunsBenchmark
{
    public override string Name => "autosoak";

    public override string Description => "the booted game, headless, auto mode through every world: 60 min; log, heap, pools, worlds, deaths";

    protected override double PlaySeconds => 60 * 60;

    protected override bool AutoMode => true;
}
