using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Monos;

/// <summary>
/// A lane object that can drive along its lane towards the runner: placed in a lane with a goal the segment found
/// ahead of it, or sent along beside the road by a side design. It drives at a share of the runner's speed, stops
/// 20.5 m short of its goal with a pitch forward and back, flashes its lights as the runner nears and freezes while
/// the continue screen shows.
/// </summary>
public partial class Vehicle : BroskTrackObject
{
    public const float StopDistance = 20.5f;
    public const string LightsName = "Focus";
    public const string WheelName = "Wheel";
    public const string NoFlashId = "WAGON_1";
    public const string RunHeadTrigger = "RunHead";
    public const float PullUpAngle = 8f;
    public const float PullUpSeconds = 0.5f;
    public const float PullBackSeconds = 0.2f;
    public const float ResumeAfterHitSeconds = 1.5f;

    /// <summary>Above this height the body is in the air and hears no passing sound.</summary>
    public const float DopplerMaxBodyHeight = 3f;

    /// <summary>Farther than this to the side, the body hears no passing sound.</summary>
    public const float DopplerMaxSideDistance = 8f;

    public float speedSlowMod = 1f;
    public float speedNormalMod = 1f;
    public float speedFastMod = 1f;

    /// <summary>0 slow, 1 normal, 2 fast.</summary>
    public int speedType = 1;

    /// <summary>The share of the runner's speed in use.</summary>
    public float speedMod = 1f;

    /// <summary>Local start of a side vehicle (x mirrored on a right design); where a vehicle goes back to when its reaction ends.</summary>
    public Vector3 initMovablePosition = new(4f, 0f, -80f);

    /// <summary>The stop pitch has been played.</summary>
    public bool pulledUp;

    /// <summary>Never set; driving requires it false.</summary>
    public bool shaken;

    /// <summary>Set for a non-stop goal with skid; cleared on stopping.</summary>
    public bool skid;

    public float distanceToStop;

    /// <summary><see cref="IsMoving"/> saved while the continue screen shows.</summary>
    public bool movingCached;

    public float lenght = -10f;
    public float duration = 1f;

    /// <summary>The head-light object; the child "Focus" when not set.</summary>
    public SceneObject? frontLights;

    public RaycastHit[]? hits;
    public float distToControl;

    /// <summary>Scan flag: another vehicle stands ahead in the lane.</summary>
    public bool hasFrontCar;

    /// <summary>Grid row of the last stopping goal found; −1 when the scan found none.</summary>
    public int zLane;

    public Vector3 shake;
    public Vector3 diff;

    private readonly Action<GameState> onPlayerDeath;
    private readonly Action<SpawnableUnit, ReactionData> onPlayerCrossed;
    private readonly Action<float> pitchForward;
    private readonly Action<float> pitchBack;
    private bool subscribedToStates;
    private bool subscribedToCrossing;
    private float pitchValue;
    private bool pitchingBack;
    private Transform[]? wheels;

    public Vehicle()
    {
        onPlayerDeath = OnPlayerDeath;
        onPlayerCrossed = OnPlayerCrossed;
        pitchForward = PitchForward;
        pitchBack = PitchBack;
    }

    /// <summary>Driving towards <see cref="SpawnableUnit.reactingMovePosition"/>.</summary>
    public bool IsMoving { get; set; }

    /// <summary>Sent along beside the road by a side design, not placed in a lane.</summary>
    public bool IsInTheSides { get; set; }

    public bool IsInTheLeftSide { get; set; }

    /// <summary>Counts the vehicle's placements, so a task started for one placement does nothing in a later one.</summary>
    public int Placement { get; private set; }

    /// <summary>Whether the vehicle is on the road in the placement <paramref name="placement"/>.</summary>
    public bool IsPlacedAs(int placement) => placement == Placement && HasBeenInitiated && !IsInPool;

    /// <summary>Arms the vehicle after the placing segment positioned it and looked for its goal.</summary>
    public override void Init()
    {
        isReactive = true;
        base.Init();
        Placement++;
        if (CurrentBelongingTrack == null && !IsInTheSides)
        {
            return;
        }

        if (UnitAnimator != null)
        {
            UnitAnimator.Speed = 1f;
        }

        if (GameStateManager.Instance is { } states && !subscribedToStates)
        {
            StateWatch.Add(states, this);
            subscribedToStates = true;
        }

        speedMod = speedType switch
        {
            2 => speedFastMod,
            1 => speedNormalMod,
            _ => speedSlowMod,
        };
        if (!subscribedToCrossing)
        {
            ActiveHandlers.Add(onPlayerCrossed);
            subscribedToCrossing = true;
        }

        if (frontLights == null)
        {
            frontLights = Transform.Find(LightsName)?.Object;
        }
    }

    /// <summary>
    /// Looks ahead of the vehicle in its grid column for where to drive: a non-stop goal (one segment length past
    /// its cell), or the last stopping goal before an empty cell or another lane object, two rows short when another
    /// vehicle stands in between. The goal lands in <see cref="SpawnableUnit.reactingMovePosition"/>, in the
    /// segment's space; false when there is none.
    /// </summary>
    /// <param name="trackLanesConfig">The segment's lane configuration.</param>
    /// <param name="originalXPos">The road lane the vehicle stands in (its column may differ when lanes are permuted).</param>
    public bool FindReactingMovePosition(TrackLanesConfig? trackLanesConfig, int originalXPos)
    {
        // The scan's state is its own: a flag or row left by an earlier scan would move the goal.
        hasFrontCar = false;
        zLane = -1;
        var cells = trackLanesConfig?.trackObjects;
        var track = CurrentBelongingTrack;
        if (cells == null || track == null || LaneXPos < 0 || LaneXPos >= cells.GetLength(0))
        {
            return false;
        }

        var rows = cells.GetLength(1);
        var found = false;
        var stoppingGoal = false;
        for (var z = LaneZPos + 1; z < rows; z++)
        {
            var cell = cells[LaneXPos, z];
            if (cell == null)
            {
                break;
            }

            var goal = cell.GetComponent<VehicleMoveGoal>();
            if (goal != null)
            {
                speedType = goal.speedType;
                // A non-stop goal lies one segment length nearer the runner, off the segment; a stopping one at its cell.
                reactingMovePosition = track.GetPosInGridToWorld(originalXPos, z);
                if (goal.isNonStop)
                {
                    reactingMovePosition -= new Vector3(0f, 0f, track.zSize);
                    if (goal.hasSkid)
                    {
                        skid = true;
                    }
                }

                stoppingGoal = false;
                found = true;
                break;
            }

            var laneObject = cell.GetComponent<BroskTrackObject>();
            if (laneObject != null && laneObject is not Vehicle)
            {
                break;
            }

            if (laneObject is Vehicle)
            {
                hasFrontCar = true;
            }

            var speed = StoppingGoalSpeed(trackLanesConfig!, cell.Name);
            if (speed >= 0)
            {
                reactingMovePosition = track.GetPosInGridToWorld(originalXPos, z);
                zLane = z;
                speedType = speed;
                stoppingGoal = true;
                found = true;
            }
        }

        // Behind a front car the vehicle stops two rows short of the last stopping goal, when that row is in the grid.
        if (hasFrontCar && stoppingGoal && zLane - 2 >= 0)
        {
            reactingMovePosition = track.GetPosInGridToWorld(originalXPos, zLane - 2);
        }

        hasFrontCar = false;
        return found;
    }

    /// <summary>Back to the pool: no longer a side vehicle, the pitch may play again, no more state changes heard.</summary>
    public override IEnumerator BackToPool(float delay, bool resetPosition, bool keepItOutOfPool)
    {
        IsInTheSides = false;
        pulledUp = false;
        UnsubscribeStates();
        return base.BackToPool(delay, resetPosition, keepItOutOfPool);
    }

    /// <summary>Subscriber of the activation callback: a passing sound and flashing lights for the vehicle reaction.</summary>
    public void OnPlayerCrossed(SpawnableUnit unit, ReactionData reaction)
    {
        if (reaction.environmentReaction != EnvironmentReactions.VEHICLE_STUFF || ObjectId == NoFlashId)
        {
            return;
        }

        var spawner = SpawnerManager.Instance;
        if (spawner == null)
        {
            return;
        }

        spawner.StartTask(PlayDoppler(unit));
        spawner.StartTask(FlashLights());
    }

    /// <summary>
    /// Subscriber of the state machine's pre-change: the continue screen saves and stops the drive, continuing
    /// from the hit resumes it 1.5 s later (unless the vehicle has gone back to its pool meanwhile).
    /// </summary>
    public void OnPlayerDeath(GameState nextState)
    {
        if (nextState == GameState.CONTINUE_SCREEN)
        {
            movingCached = IsMoving;
            IsMoving = false;
        }
        else if (nextState == GameState.CONTINUE_RUN_FROM_HIT)
        {
            SpawnerManager.Instance?.StartTask(VehicleTask.Resume(this));
        }
    }

    /// <summary>Pitches the vehicle forward by 8° over 0.5 s, then back over 0.2 s.</summary>
    public void PullUp()
    {
        pulledUp = true;
        pitchValue = 0f;
        pitchingBack = false;
        StartTask(ShortTween.Play(PullUpSeconds, 0f, -PullUpAngle, pitchForward));
    }

    /// <summary>
    /// Frame task: after 0.1 s, unless the body is in the air or far to the side, by chance (4 in 6) the bear turns
    /// its head and a passing sound plays.
    /// </summary>
    public IEnumerator PlayDoppler(SpawnableUnit unit) => VehicleTask.Doppler(this, unit);

    /// <summary>Frame task: the head lights off, on, off and on again, 0.1 s of real time apart.</summary>
    public IEnumerator FlashLights() => VehicleTask.Flash(this);

    /// <summary>Disable step, after the base's: the crossing subscription goes.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (subscribedToCrossing)
        {
            ActiveHandlers.Remove(onPlayerCrossed);
            subscribedToCrossing = false;
        }
    }

    /// <summary>Drives towards the goal while moving and stops 20.5 m short of it.</summary>
    protected override void OnUpdate()
    {
        if (!IsMoving || shaken)
        {
            return;
        }

        distanceToStop = StopDistance;
        if (IsInTheSides)
        {
            speedMod = speedNormalMod;
        }

        var runnerSpeed = BroskPlayerController.Instance?.CurrentLevelSpeed ?? 0f;
        var step = Time.DeltaTime * runnerSpeed * speedMod;
        var local = Mathx.MoveTowards(Transform.LocalPosition, reactingMovePosition, step);
        Transform.LocalPosition = local;
        TurnWheels(step);
        if (Vector3.Distance(local, reactingMovePosition) <= distanceToStop)
        {
            IsMoving = false;
            skid = false;
            if (!pulledUp)
            {
                PullUp();
            }
        }
    }

    /// <summary>The axles that turn as the vehicle drives: its children named "Wheel".</summary>
    private Transform[] FindWheels()
    {
        var found = new List<Transform>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.Object.Name == WheelName)
            {
                found.Add(child);
            }
        }

        return [.. found];
    }

    /// <summary>The axles roll the distance driven (about a metre of radius).</summary>
    private void TurnWheels(float distance)
    {
        wheels ??= FindWheels();
        var degrees = new Vector3(-distance * Mathx.Rad2Deg, 0f, 0f);
        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i].Rotate(degrees);
        }
    }

    /// <summary>The speed type of a stopping goal marker's name (0, 1, 2), or −1.</summary>
    private static int StoppingGoalSpeed(TrackLanesConfig config, string name)
    {
        if (config.moveGoalSlowGO != null && name == config.moveGoalSlowGO.Name)
        {
            return 0;
        }

        if (config.moveGoalNormalGO != null && name == config.moveGoalNormalGO.Name)
        {
            return 1;
        }

        return config.moveGoalFastGO != null && name == config.moveGoalFastGO.Name ? 2 : -1;
    }

    private void UnsubscribeStates()
    {
        if (subscribedToStates)
        {
            StateWatch.Remove(this);
        }

        subscribedToStates = false;
    }

    private void PitchForward(float value)
    {
        if (pitchingBack)
        {
            return;
        }

        Transform.Rotate(new Vector3(value - pitchValue, 0f, 0f));
        pitchValue = value;
        if (value <= -PullUpAngle)
        {
            pitchingBack = true;
            pitchValue = 0f;
            StartTask(ShortTween.Play(PullBackSeconds, 0f, PullUpAngle, pitchBack));
        }
    }

    private void PitchBack(float value)
    {
        Transform.Rotate(new Vector3(value - pitchValue, 0f, 0f));
        pitchValue = value;
    }

    private void SetLights(bool on) => frontLights?.SetActive(on);

    /// <summary>
    /// The vehicles on the road hear the state machine's pre-change through one subscription they share, in the
    /// order they subscribed: placing or returning a vehicle builds no invocation list. Main thread only.
    /// </summary>
    private static class StateWatch
    {
        private static readonly List<Vehicle> Vehicles = new(64);
        private static readonly Action<GameState> Tell = TellAll;
        private static GameStateManager? watched;

        public static void Add(GameStateManager states, Vehicle vehicle)
        {
            if (!ReferenceEquals(watched, states))
            {
                // A new state machine (a new game): the vehicles of the old one are gone with it.
                if (watched != null)
                {
                    watched.OnPreGameStateChanged = (watched.OnPreGameStateChanged - Tell) ?? Ignore;
                }

                Vehicles.Clear();
                states.OnPreGameStateChanged += Tell;
                watched = states;
            }

            Vehicles.Add(vehicle);
        }

        public static void Remove(Vehicle vehicle) => Vehicles.Remove(vehicle);

        private static void Ignore(GameState nextState)
        {
        }

        private static void TellAll(GameState nextState)
        {
            var count = Vehicles.Count;
            for (var i = 0; i < count && i < Vehicles.Count; i++)
            {
                Vehicles[i].onPlayerDeath(nextState);
            }
        }
    }
}
