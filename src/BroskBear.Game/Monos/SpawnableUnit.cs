using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Monos;

/// <summary>
/// Base of every pooled road object and of the bear's body: its classification and SpawnID, the segment that holds
/// it, and its distance-triggered reactions. Each reaction waits until its trigger is within a distance behind the
/// unit, fires the activation callback, waits until the player has passed the unit by a second distance and fires
/// the disable callback. Reaction waits run on the spawner manager, so they outlive the unit's own activity.
/// </summary>
public class SpawnableUnit : Component
{
    public const string TrackObjectType = "TRACK_OBJECT";
    public const string CoinsGroup = "COINS";
    public const string PowerUpsGroup = "POWER_UPS";
    public const string PlatformsGroup = "PLATFORMS";

    /// <summary>The classification lists; not read at run time.</summary>
    public SpawnUnitTypesConfig? unitTypes;

    public WorldsIdsConfig? worlds;

    public ZonesIdsConfig? zones;

    public TrackObjectsIdsConfig? trackObjects;

    public ObjectsGroupsConfig? objectGroups;

    /// <summary>Unit type, e.g. "TRACK_OBJECT".</summary>
    public string SpawnUnitType = "";

    public string World = "";

    public string Zone = "";

    /// <summary>Object group, e.g. "COINS", "POWER_UPS", "PLATFORMS".</summary>
    public string Group = "";

    /// <summary>Object id, e.g. "COIN", "TRUCK_2".</summary>
    public string ObjectId = "";

    /// <summary>Whether the unit runs reactions for the environment and the tutorial.</summary>
    public bool isReactive;

    /// <summary>
    /// Units its pool makes at boot when this is its template, sized for the most the longest runs hold at once;
    /// 0 leaves the spawner's default for the unit type.
    /// </summary>
    public int poolPrefill;

    /// <summary>The unit's reactions; extended by <see cref="Init"/>, and the additions stay across reuse.</summary>
    public List<ReactionData> unitReactions = [];

    /// <summary>Target position for units that move when reacting.</summary>
    public Vector3 reactingMovePosition;

    /// <summary>
    /// Invoked with the unit and the reaction whose activation distance was reached. It starts as the call of
    /// <see cref="ActiveHandlers"/>, where the game's own handlers subscribe without allocating.
    /// </summary>
    public Action<SpawnableUnit, ReactionData> UnitOnActiveReactiveDistance;

    /// <summary>Invoked once the player has passed the unit by the reaction's disable distance; starts as the call of <see cref="DisableHandlers"/>.</summary>
    public Action<SpawnableUnit, ReactionData> UnitOnDisableReactiveDistance;

    /// <summary>The movement controller, taken at creation.</summary>
    public BroskPlayerController? broskPlayerController;

    /// <summary>One per reaction, made by <see cref="Init"/> and hosted by the spawner manager.</summary>
    public TaskHandle?[]? reactionTasks;

    /// <summary>The unit whose distance the reactions measure.</summary>
    public Component? unitInTrack;

    /// <summary>Counts of reactions below this keep their array of task handles.</summary>
    private const int KeptHandleArrays = 12;

    /// <summary>A reaction's settings as made, for one given out again.</summary>
    private static readonly ReactionData Fresh = new();

    /// <summary>Returns to the pools in progress and free ones (main thread only).</summary>
    private static readonly RoutinePool<PoolReturn> PoolReturns = new();

    private readonly ReactionHandlers activeHandlers = new();

    private readonly ReactionHandlers disableHandlers = new();

    private bool isInPool;
    private ReactionWait?[]? reactionWaits;

    private List<ReactionData>? spareReactions;

    private TaskHandle?[]?[]? handlesByCount;
    private Action<SpawnableUnit, ReactionData>? environmentActivate;
    private Action<SpawnableUnit, ReactionData>? environmentDisable;
    private Action<SpawnableUnit, ReactionData>? autoCloseBy;
    private Action<SpawnableUnit, ReactionData>? autoPassed;
    private bool environmentSubscribed;
    private Action<SpawnableUnit, ReactionData>? tutorialCheck;
    private bool autoModeSubscribed;

    public SpawnableUnit()
    {
        UnitOnActiveReactiveDistance = InvokeActiveHandlers;
        UnitOnDisableReactiveDistance = InvokeDisableHandlers;
    }

    /// <summary>The bear's body (the movement controller's): the trigger of the reactions a unit adds to itself, and who must pass the unit.</summary>
    public static BroskPlayer? PlayerBody => BroskPlayerController.Instance?.player;

    /// <summary>Pool key: World + "|" + Group + "|" + ObjectId, or the bare ObjectId (see <see cref="BroskTrackObject.sameInEveryWorld"/>).</summary>
    public string SpawnID { get; set; } = "";

    /// <summary>The first animator on the unit or beneath it, taken at creation.</summary>
    public Animator? UnitAnimator { get; set; }

    public BroskTrack? CurrentBelongingTrack { get; set; }

    /// <summary>True from the end of <see cref="Init"/> until the unit is hidden or returned.</summary>
    public bool HasBeenInitiated { get; protected set; }

    /// <summary>Free in its pool. Setting it hides the unit (true) or shows it (false).</summary>
    public bool IsInPool
    {
        get => isInPool;
        set
        {
            isInPool = value;
            Object.SetActive(!value);
        }
    }

    /// <summary>Arms the reactions. Called by whoever placed the unit, after positioning it.</summary>
    public virtual void Init()
    {
        // Frozen until a reaction runs it; power-ups and coins keep animating.
        if (UnitAnimator != null && Group != PowerUpsGroup && Group != CoinsGroup)
        {
            UnitAnimator.Speed = 0f;
        }

        if (isReactive)
        {
            SubscribeEnvironment();
            if (TutorialController.Instance is { tutorialCompleted: false } tutorial)
            {
                SubscribeTutorial(tutorial);
            }
        }

        if (ArmsAutoMode)
        {
            SubscribeAutoMode();
        }

        AppendArmedReactions();
        RestartReactionTasks();
        HasBeenInitiated = true;
    }

    /// <summary>
    /// Stops the unit's reaction waits and starts one per reaction again, in list order, on the spawner manager
    /// (also used to re-arm a unit that stays on the road when a run continues).
    /// </summary>
    public void RestartReactionTasks()
    {
        // Waits armed earlier would otherwise run on unstoppable.
        StopReactionTasks();
        if (reactionTasks == null || reactionTasks.Length != unitReactions.Count)
        {
            reactionTasks = HandlesFor(unitReactions.Count);
        }

        if (reactionWaits == null || reactionWaits.Length < unitReactions.Count)
        {
            Array.Resize(ref reactionWaits, unitReactions.Count);
        }

        // The waits of this unit are reused: the tasks that ran them were stopped above.
        var spawner = SpawnerManager.Instance;
        for (var i = 0; i < reactionTasks.Length; i++)
        {
            var wait = reactionWaits[i] ??= new ReactionWait(this);
            reactionTasks[i] = spawner?.StartTask(wait.Arm(unitReactions[i]));
        }
    }

    /// <summary>
    /// The wait of one reaction (a frame task, started on the spawner manager). Its first step picks the reference
    /// unit; the distances are tested once per frame from the next frame on.
    /// </summary>
    public IEnumerator WaitForUnitCrossedForReaction(ReactionData? reaction) => new ReactionWait(this).Arm(reaction);

    /// <summary>
    /// Back to the pool after <paramref name="delay"/> seconds of game time (at least one frame): free again unless
    /// <paramref name="keepItOutOfPool"/>, hidden, scale and rotation reset, reactions stopped. A frame task the
    /// caller starts on a long-lived manager; <paramref name="resetPosition"/> is passed down and changes nothing.
    /// Its first step runs <see cref="OnReturnStarted"/>. The routine comes from a pool and goes back when its task ends.
    /// </summary>
    public virtual IEnumerator BackToPool(float delay, bool resetPosition, bool keepItOutOfPool) =>
        PoolReturns.Take().Arm(this, delay, keepItOutOfPool);
    /// <summary>Makes returns to the pools ready (at boot) until <paramref name="count"/> are free.</summary>
    public static void ReserveReturns(int count) => PoolReturns.Reserve(count);

    /// <summary>The handlers <see cref="UnitOnActiveReactiveDistance"/> calls first (the environment's, the tutorial's, the unit's own).</summary>
    internal ReactionHandlers ActiveHandlers => activeHandlers;

    /// <summary>The handlers <see cref="UnitOnDisableReactiveDistance"/> calls first.</summary>
    internal ReactionHandlers DisableHandlers => disableHandlers;

    /// <summary>Whether a reaction of that kind is in the list.</summary>
    public bool HasReaction(EnvironmentReactions kind)
    {
        for (var i = 0; i < unitReactions.Count; i++)
        {
            if (unitReactions[i]?.environmentReaction == kind)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Creation hook: the movement controller and the unit's animator, and what the unit's first <see cref="Init"/>
    /// would otherwise make while the road is placed (see <see cref="PrepareArming"/>).
    /// </summary>
    protected override void OnCreate()
    {
        broskPlayerController = BroskPlayerController.Instance;
        UnitAnimator = Object.GetComponentInChildren<Animator>(includeHidden: true);
        PrepareArming();
    }

    /// <summary>The first step of <see cref="BackToPool"/>, before its wait: derived units reset their own state here.</summary>
    protected virtual void OnReturnStarted()
    {
    }

    /// <summary>Hidden or destroyed: the environment's handlers go, the unit is no longer initiated and its reaction waits stop.</summary>
    protected override void OnDisable()
    {
        UnsubscribeEnvironment();
        UnsubscribeTutorial();
        HasBeenInitiated = false;
        StopReactionTasks();
    }

    /// <summary>The environment's two handlers on the unit's callbacks (once, until the unit is hidden).</summary>
    private void SubscribeEnvironment()
    {
        var environment = EnvironmentController.Instance;
        if (environment == null || environmentSubscribed)
        {
            return;
        }

        environmentActivate = environment.ActivateHandler;
        environmentDisable = environment.DisableHandler;
        activeHandlers.Add(environmentActivate);
        disableHandlers.Add(environmentDisable);
        environmentSubscribed = true;
    }

    private void UnsubscribeEnvironment()
    {
        if (!environmentSubscribed)
        {
            return;
        }

        activeHandlers.Remove(environmentActivate!);
        disableHandlers.Remove(environmentDisable!);
        environmentSubscribed = false;
    }

    /// <summary>The tutorial's check on the activation callback (once, until the unit is hidden).</summary>
    private void SubscribeTutorial(TutorialController tutorial)
    {
        if (tutorialCheck != null)
        {
            return;
        }

        tutorialCheck = tutorial.CheckUnitForTutorial;
        activeHandlers.Add(tutorialCheck);
    }

    private void UnsubscribeTutorial()
    {
        if (tutorialCheck == null)
        {
            return;
        }

        activeHandlers.Remove(tutorialCheck);
        tutorialCheck = null;
    }

    private void InvokeActiveHandlers(SpawnableUnit unit, ReactionData reaction) => activeHandlers.Invoke(unit, reaction);

    private void InvokeDisableHandlers(SpawnableUnit unit, ReactionData reaction) => disableHandlers.Invoke(unit, reaction);

    /// <summary>Whether <see cref="Init"/> gives the unit an automatic-play decision: a lane object, not a platform, with auto mode on.</summary>
    private bool ArmsAutoMode =>
        broskPlayerController is { autoModeOn: true } && SpawnUnitType == TrackObjectType && Group != PlatformsGroup;

    /// <summary>
    /// The reactions <see cref="Init"/> appends: while the tutorial runs a TUTORIAL one each time; once, a
    /// CROSSED_PLAYER one for a reactive unit and a VEHICLE_STUFF one for a vehicle; and with automatic play an
    /// AUTO_MODE one.
    /// </summary>
    private void AppendArmedReactions()
    {
        if (isReactive)
        {
            if (TutorialController.Instance is { tutorialCompleted: false })
            {
                unitReactions.Add(NewReaction(EnvironmentReactions.TUTORIAL, TutorialController.ReactionDistance, 0f));
            }

            if (!HasReaction(EnvironmentReactions.CROSSED_PLAYER))
            {
                unitReactions.Add(NewReaction(EnvironmentReactions.CROSSED_PLAYER, 5f, 10f));
            }

            if (this is Vehicle && !HasReaction(EnvironmentReactions.VEHICLE_STUFF))
            {
                unitReactions.Add(NewReaction(EnvironmentReactions.VEHICLE_STUFF, 20f, 0f));
            }
        }

        if (ArmsAutoMode && !HasReaction(EnvironmentReactions.AUTO_MODE))
        {
            unitReactions.Add(NewReaction(EnvironmentReactions.AUTO_MODE, AutoModeObject.ActiveDistance, 0f));
        }
    }

    /// <summary>
    /// Makes, while the pool is filled, what the first <see cref="Init"/> needs, so that placing the road allocates
    /// nothing: the reactions it will append (kept aside until then), room for them in the list, the task handles
    /// and a wait per reaction, and the automatic-play component. A guess that turns out wrong (the tutorial or
    /// auto mode changed since) only means <see cref="Init"/> makes what is missing.
    /// </summary>
    private void PrepareArming()
    {
        // A copy arrives with its template's: they are made afresh for the copy.
        spareReactions = null;
        handlesByCount = null;
        var authored = unitReactions.Count;
        AppendArmedReactions();
        var armed = unitReactions.Count;
        if (armed > authored)
        {
            spareReactions = unitReactions.GetRange(authored, armed - authored);
            unitReactions.RemoveRange(authored, armed - authored);
        }

        // A lane vehicle is placed with its reactions cleared and one more to drive towards the bear.
        var room = this is Vehicle ? armed + 1 : armed;
        if (room > armed)
        {
            (spareReactions ??= []).Add(NewReaction(EnvironmentReactions.MOVE_TOWARDS_PLAYER, 0f, 0f));
            HandlesFor(room);
        }

        unitReactions.Capacity = Math.Max(unitReactions.Capacity, room);
        reactionTasks = HandlesFor(armed);
        reactionWaits = new ReactionWait?[room];
        for (var i = 0; i < room; i++)
        {
            reactionWaits[i] = new ReactionWait(this);
        }

        if (ArmsAutoMode && GetComponent<AutoModeObject>() == null)
        {
            Object.AddComponent<AutoModeObject>();
        }
    }

    /// <summary>Automatic play: the unit's <see cref="AutoModeObject"/> (added the first time) decides as the bear comes within 15 m.</summary>
    private void SubscribeAutoMode()
    {
        var auto = GetComponent<AutoModeObject>() ?? Object.AddComponent<AutoModeObject>();
        auto.unitRef = this;
        if (!autoModeSubscribed && auto.CloseByHandler != null && auto.PassedHandler != null)
        {
            autoCloseBy = auto.CloseByHandler;
            autoPassed = auto.PassedHandler;
            activeHandlers.Add(autoCloseBy);
            disableHandlers.Add(autoPassed);
            autoModeSubscribed = true;
        }

    }

    private void UnsubscribeAutoMode()
    {
        if (!autoModeSubscribed)
        {
            return;
        }

        activeHandlers.Remove(autoCloseBy!);
        disableHandlers.Remove(autoPassed!);
        autoModeSubscribed = false;
    }

    /// <summary>Empties <see cref="unitReactions"/>, keeping its reactions aside for <see cref="NewReaction"/> to give out again.</summary>
    internal void ClearReactions()
    {
        if (unitReactions.Count > 0)
        {
            (spareReactions ??= []).AddRange(unitReactions);
            unitReactions.Clear();
        }
    }

    /// <summary>
    /// A reaction triggered by the bear's body, as a new one has it: one kept aside (made at creation, or cleared
    /// away) when there is one of that kind, else a new one.
    /// </summary>
    internal ReactionData NewReaction(EnvironmentReactions kind, float activeDistance, float disableDistance)
    {
        ReactionData? reaction = null;
        if (spareReactions != null)
        {
            for (var i = 0; i < spareReactions.Count; i++)
            {
                if (spareReactions[i].environmentReaction == kind)
                {
                    reaction = spareReactions[i];
                    spareReactions.RemoveAt(i);
                    break;
                }
            }
        }

        if (reaction == null)
        {
            reaction = new ReactionData();
        }
        else
        {
            var fresh = Fresh;
            reaction.reactionDelay = fresh.reactionDelay;
            reaction.randomReactivity = fresh.randomReactivity;
            reaction.reactionPercentage = fresh.reactionPercentage;
            reaction.notKillerAfterReaction = fresh.notKillerAfterReaction;
        }

        reaction.triggerUnit = PlayerBody;
        reaction.reactiveActiveDistance = activeDistance;
        reaction.reactiveDisableDistance = disableDistance;
        reaction.environmentReaction = kind;
        return reaction;
    }

    /// <summary>The task handles of <paramref name="count"/> reactions: an array per count, kept for when the count comes back.</summary>
    private TaskHandle?[] HandlesFor(int count)
    {
        if (count == 0)
        {
            return [];
        }

        if (count >= KeptHandleArrays)
        {
            return new TaskHandle?[count];
        }

        handlesByCount ??= new TaskHandle?[]?[KeptHandleArrays];
        return handlesByCount[count] ??= new TaskHandle?[count];
    }

    private Component? FindReference(SpawnableUnit trigger)
    {
        var triggerType = trigger.GetType();
        if (triggerType == typeof(BroskPlayer))
        {
            return PlayerBody ?? trigger;
        }

        var track = CurrentBelongingTrack;
        if (track == null)
        {
            return null;
        }

        var objects = track.broskTrackObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i] != null && objects[i].GetType() == triggerType)
            {
                return objects[i];
            }
        }

        return null;
    }

    private void StopReactionTasks()
    {
        var spawner = SpawnerManager.Instance;
        if (spawner == null || reactionTasks == null)
        {
            return;
        }

        for (var i = 0; i < reactionTasks.Length; i++)
        {
            spawner.StopTask(reactionTasks[i]);
        }
    }

    /// <summary>The end of a return to the pool, once its wait is over.</summary>
    private void CompleteReturn(bool keepItOutOfPool)
    {
        if (!keepItOutOfPool)
        {
            IsInPool = true;
        }

        Object.SetActive(false);
        Transform.LocalScale = Vector3.One;
        Transform.Rotation = Quaternion.Identity;
        StopReactionTasks();
        HasBeenInitiated = false;
        UnsubscribeAutoMode();
    }

    /// <summary>A return to the pool as a reusable routine: the derived units' reset, the wait, then the return.</summary>
    private sealed class PoolReturn : ReusableRoutine
    {
        private SpawnableUnit? unit;
        private float delay;
        private bool keepItOutOfPool;

        public PoolReturn Arm(SpawnableUnit returning, float seconds, bool keepOutOfPool)
        {
            unit = returning;
            delay = seconds;
            keepItOutOfPool = keepOutOfPool;
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            if (index == 0)
            {
                unit!.OnReturnStarted();
                return Yield(Wait.Seconds(delay));
            }

            unit!.CompleteReturn(keepItOutOfPool);
            return false;
        }

        protected override void Released() => unit = null;
    }

    /// <summary>One reaction's wait as a reusable step machine: reference lookup, activation, then disable.</summary>
    private sealed class ReactionWait : IEnumerator
    {
        private readonly SpawnableUnit unit;
        private ReactionData? reaction;
        private Component? reference;
        private int state;

        public ReactionWait(SpawnableUnit unit) => this.unit = unit;

        public object? Current => null;

        public ReactionWait Arm(ReactionData? reactionData)
        {
            reaction = reactionData;
            reference = null;
            state = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    if (reaction?.triggerUnit == null)
                    {
                        Log.Info("reaction Unit null");
                        return Finish();
                    }

                    reference = unit.FindReference(reaction.triggerUnit);
                    unit.unitInTrack = reference;
                    if (reference == null)
                    {
                        Log.Info("No unit to wait for reaction!: " + unit.Name);
                        return Finish();
                    }

                    state = 1;
                    return true;
                case 1:
                    if (unit.Transform.Position.Z - reference!.Transform.Position.Z > reaction!.reactiveActiveDistance)
                    {
                        return true;
                    }

                    state = 2;
                    if (!reaction.randomReactivity || reaction.reactionPercentage > SharedRandom.Range(0, 100))
                    {
                        unit.UnitOnActiveReactiveDistance(unit, reaction);
                    }

                    return true;
                case 2:
                    var body = PlayerBody ?? reference as BroskPlayer;
                    if (body == null)
                    {
                        return true;
                    }

                    var unitZ = unit.Transform.Position.Z;
                    var bodyZ = body.Transform.Position.Z;
                    if (bodyZ <= unitZ || MathF.Abs(unitZ - bodyZ) < reaction!.reactiveDisableDistance)
                    {
                        return true;
                    }

                    Finish();
                    unit.UnitOnDisableReactiveDistance(unit, reaction);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Arm(reaction);

        private bool Finish()
        {
            state = 3;
            reference = null;
            return false;
        }
    }
}
