using System.Collections;
using System.Numerics;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Monos;

/// <summary>
/// A power-up pickup floating over the road, offered by the power-ups manager or placed by a lane grid. Each kind
/// only says which power-up it switches on; the manager runs the effect. A pickup the player passes leaves the road.
/// </summary>
public abstract class PowerUp : PickUp
{
    private static readonly RoutinePool<Switching> Switchings = new();

    /// <summary>The height a pickup floats at over its cell.</summary>
    public const float FloatHeight = 5f;

    /// <summary>Set in the editor; not read.</summary>
    public PowerUpState powerUpState;

    private readonly Action<SpawnableUnit, ReactionData> hidePowerUp;

    protected PowerUp() => hidePowerUp = HidePowerUp;

    /// <summary>Not read.</summary>
    public float Intensity { get; set; }

    /// <summary>Frame task: sets the manager's current power-up to this kind, waits a frame and ends.</summary>
    public abstract IEnumerator ApplyPower();

    /// <summary>Frame task: waits a frame and ends.</summary>
    public abstract IEnumerator DisablePower();

    /// <summary>The lane object's set-up, then listens for the player passing it.</summary>
    public override void Init()
    {
        base.Init();
        DisableHandlers.Remove(hidePowerUp);
        DisableHandlers.Add(hidePowerUp);
    }

    /// <summary>
    /// Once the player is past the pickup (its CROSSED_PLAYER reaction ends), it goes back to its pool and leaves the
    /// manager's list of offered pickups.
    /// </summary>
    public void HidePowerUp(SpawnableUnit unit, ReactionData reactionData)
    {
        if (reactionData.environmentReaction != EnvironmentReactions.CROSSED_PLAYER)
        {
            return;
        }

        DisableHandlers.Remove(hidePowerUp);
        var manager = PowerUpsManager.Instance;
        if (manager == null)
        {
            return;
        }

        manager.StartTask(LeaveRoad());

        // It hides only a frame later: left in the list, a later clearing could send it back again once it has been
        // handed out anew.
        manager.currentActivePowerUps.Remove(this);
        manager.CleanUpPowerUpsList();
    }

    /// <summary>
    /// Frame task: the pickup leaves the road. One a lane grid placed stays out of its pool until its segment goes
    /// back with all its objects: freed now, it could be handed to a segment ahead and then be taken off that one
    /// when its own segment is recycled.
    /// </summary>
    public IEnumerator LeaveRoad()
    {
        var track = CurrentBelongingTrack;
        return BackToPool(0f, true, track != null && track.broskTrackObjects.Contains(this));
    }

    /// <summary>The kind's own set-up: the pickup floats at height 5, its sideways and forward place kept.</summary>
    protected void FloatOverCell()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, FloatHeight, p.Z);
    }

    /// <summary>The kinds' <see cref="ApplyPower"/>: the manager's current power-up becomes <paramref name="kind"/>, then a frame's wait.</summary>
    protected static IEnumerator SwitchOn(PowerUpState kind) => Switchings.Take().Start(kind);

    /// <summary>The kinds' <see cref="DisablePower"/>: a frame's wait.</summary>
    protected static IEnumerator OneFrame() => Switchings.Take().Start(null);

    /// <summary>Makes the routines ready at load, more than a run has going at once.</summary>
    internal static void ReserveRoutines() => Switchings.Reserve(4);

    /// <summary>The first step switches the manager's power-up on (when given one); the second ends the routine a frame later.</summary>
    private sealed class Switching : ReusableRoutine
    {
        private PowerUpState? kind;

        public Switching Start(PowerUpState? state)
        {
            kind = state;
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            if (index > 0)
            {
                return false;
            }

            if (kind is { } state && PowerUpsManager.Instance is { } manager)
            {
                manager.CurrentPowerUpState = state;
            }

            return Yield(null);
        }
    }
}
