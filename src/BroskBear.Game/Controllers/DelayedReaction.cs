using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Controllers;

/// <summary>
/// One activated reaction waiting out its delay (at least a frame, in game time) before the environment applies
/// it; a reusable routine from a pool.
/// </summary>
internal sealed class DelayedReaction : ReusableRoutine
{
    private static readonly RoutinePool<DelayedReaction> Pool = new();

    /// <summary>Makes the routines ready at load, more than a run has going at once.</summary>
    internal static void ReserveRoutines() => Pool.Reserve(64);

    private EnvironmentController? environment;
    private SpawnableUnit? unit;
    private ReactionData? reaction;

    public static DelayedReaction Take(EnvironmentController environment, SpawnableUnit unit, ReactionData reaction)
    {
        var routine = Pool.Take();
        routine.environment = environment;
        routine.unit = unit;
        routine.reaction = reaction;
        routine.Arm();
        return routine;
    }

    protected override bool Step(int index)
    {
        if (index == 0)
        {
            var delay = reaction!.reactionDelay;
            return Yield(delay > 0f ? Wait.Seconds(delay) : null);
        }

        environment!.ApplyReaction(unit!, reaction!);
        return false;
    }

    protected override void Released()
    {
        environment = null;
        unit = null;
        reaction = null;
    }
}
