using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Monos;

public partial class Vehicle
{
    /// <summary>
    /// The vehicle's frame tasks that run on the spawner manager (the passing sound, the flashing lights and the
    /// resume after a hit) as one reusable routine. Each remembers the placement it was started for and does
    /// nothing once the vehicle has gone back to its pool.
    /// </summary>
    /// <summary>Makes the vehicles' routines ready at load, more than a run has going at once.</summary>
    internal static void ReserveRoutines() => VehicleTask.Reserve(32);

    private sealed class VehicleTask : ReusableRoutine
    {
        private static readonly RoutinePool<VehicleTask> Pool = new();

        public static void Reserve(int count) => Pool.Reserve(count);

        private Vehicle? vehicle;
        private SpawnableUnit? unit;
        private Kind kind;
        private int placement;

        private enum Kind
        {
            Doppler,
            Flash,
            Resume,
        }

        public static VehicleTask Doppler(Vehicle owner, SpawnableUnit unit) => Pool.Take().Arm(owner, Kind.Doppler, unit);

        public static VehicleTask Flash(Vehicle owner) => Pool.Take().Arm(owner, Kind.Flash, null);

        public static VehicleTask Resume(Vehicle owner) => Pool.Take().Arm(owner, Kind.Resume, null);

        protected override bool Step(int index)
        {
            var owner = vehicle!;
            if (index > 0 && !owner.IsPlacedAs(placement))
            {
                return false;
            }

            return kind switch
            {
                Kind.Doppler => DopplerStep(owner, index),
                Kind.Flash => FlashStep(owner, index),
                _ => ResumeStep(owner, index),
            };
        }

        protected override void Released()
        {
            vehicle = null;
            unit = null;
        }

        private VehicleTask Arm(Vehicle owner, Kind taskKind, SpawnableUnit? crossed)
        {
            vehicle = owner;
            unit = crossed;
            kind = taskKind;
            placement = owner.Placement;
            Arm();
            return this;
        }

        private bool DopplerStep(Vehicle owner, int index)
        {
            if (index == 0)
            {
                return Yield(Wait.Seconds(0.1f));
            }

            var body = PlayerBody;
            var source = unit ?? owner;
            if (body == null)
            {
                return false;
            }

            var bodyPosition = body.Transform.Position;
            if (bodyPosition.Y > DopplerMaxBodyHeight || MathF.Abs(bodyPosition.X - source.Transform.Position.X) > DopplerMaxSideDistance)
            {
                return false;
            }

            var d = SharedRandom.Range(0, 6);
            if (d <= 3)
            {
                BroskPlayerController.Instance?.PlayerAnimator?.SetTrigger(RunHeadTrigger);
                SoundController.Instance?.PlayOneShotSound(SoundNames.DopplerName(d));
            }

            return false;
        }

        private bool FlashStep(Vehicle owner, int index)
        {
            if (owner.frontLights == null)
            {
                return false;
            }

            // Off, on, off, on, 0.1 s of real time apart.
            owner.SetLights(index % 2 == 1);
            return index < 3 && Yield(Wait.RealSeconds(0.1f));
        }

        private bool ResumeStep(Vehicle owner, int index)
        {
            if (index == 0)
            {
                return Yield(Wait.Seconds(ResumeAfterHitSeconds));
            }

            owner.IsMoving = owner.movingCached;
            owner.movingCached = false;
            return false;
        }
    }
}
