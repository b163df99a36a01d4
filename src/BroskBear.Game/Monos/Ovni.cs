using System.Collections;
using System.Numerics;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Monos;

/// <summary>
/// A flying saucer placed as a lane object. It hovers until its camera-duck reaction sets it off, then flies ahead
/// at twice the runner's speed until it nears the far end of the laid road, where it abducts and stops. It wakes the
/// side designs it flies through and leaves the road once the runner has passed it.
/// </summary>
public class Ovni : BroskTrackObject
{
    public const string StaticState = "Nave_Static";
    public const string AbductionTrigger = "Abduction";

    /// <summary>How far short of the render distance, ahead of the current segment, the saucer stops.</summary>
    public const float StopShortOfRenderDistance = 5f;

    /// <summary>Flying; set by the environment's camera-duck reaction.</summary>
    public bool isInJourney;

    /// <summary>Multiple of the runner's speed.</summary>
    public float speed = 2f;

    public Animator? ovniAnimator;

    /// <summary>It had been flying when the continue screen came up.</summary>
    public bool wasInJourney;

    private CachedSubscription<Action<GameState, GameState>>? stateSubscription;
    private bool subscribed;

    /// <summary>
    /// The saucer's own subscription to the state changes. A copy arrives holding its template's (bound to the
    /// template, and shared by every copy), so one not bound to this saucer is replaced.
    /// </summary>
    private CachedSubscription<Action<GameState, GameState>> StateSubscription =>
        stateSubscription is { } own && ReferenceEquals(own.Handler.Target, this) ? own : stateSubscription = new(OnGameStateChanged);

    /// <summary>Arms the saucer over the middle lane and listens to the state changes.</summary>
    public override void Init()
    {
        base.Init();
        if (!subscribed && GameStateManager.Instance is { } states)
        {
            states.OnGameStateChanged = StateSubscription.Add(states.OnGameStateChanged);
            subscribed = true;
        }

        if (ovniAnimator != null)
        {
            ovniAnimator.KeepStateWhenHidden = true;
            ovniAnimator.Speed = 1f;
        }

        var track = CurrentBelongingTrack;
        if (track != null)
        {
            var local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(track.initialXPos + 1f + track.xSpaceByLane, local.Y, local.Z);
        }
    }

    /// <summary>
    /// Back to its pool hidden and kept out of it: a saucer the runner has passed is not handed out again while its
    /// segment is on the road. <see cref="BackToPoolWithTrack"/> frees it.
    /// </summary>
    public override IEnumerator BackToPool(float delay, bool resetPosition, bool keepItOutOfPool) =>
        Return(delay, resetPosition, keepOutOfPool: true);

    /// <summary>The return of a segment that is recycled: the saucer goes back free for reuse.</summary>
    public IEnumerator BackToPoolWithTrack(float delay, bool resetPosition) => Return(delay, resetPosition, keepOutOfPool: false);

    /// <summary>
    /// Subscriber of the state machine's changes: the continue screen pauses the flight and continuing from the hit
    /// resumes it; any change once the runner has passed the saucer sends it back.
    /// </summary>
    public void OnGameStateChanged(GameState previous, GameState current)
    {
        if (current == GameState.CONTINUE_SCREEN)
        {
            isInJourney = false;
        }
        else if (current == GameState.CONTINUE_RUN_FROM_HIT)
        {
            isInJourney = wasInJourney;
        }

        var body = PlayerBody;
        if (body != null && body.Transform.Position.Z > Transform.Position.Z)
        {
            isInJourney = false;
            SpawnerManager.Instance?.StartTask(BackToPool(0f, true, true));
        }
    }

    /// <summary>Creation hook: the base one, then the saucer's own animator.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        ovniAnimator = GetComponent<Animator>();
    }

    /// <summary>Flies ahead while in its journey; abducts near the end of the laid road.</summary>
    protected override void OnUpdate()
    {
        if (!isInJourney)
        {
            return;
        }

        wasInJourney = true;
        var runnerSpeed = BroskPlayerController.Instance?.CurrentLevelSpeed ?? 0f;
        var position = Transform.Position;
        Transform.Position = Mathx.MoveTowards(position, position + (Transform.Forward * 2f), Time.DeltaTime * runnerSpeed * speed);
        var generator = TracksGeneratorManager.Instance?.TrackGenerator;
        var current = generator?.currentBroskTrack;
        if (current != null && current == CurrentBelongingTrack
            && Transform.Position.Z >= current.Transform.Position.Z + generator!.trackRenderDistance - StopShortOfRenderDistance)
        {
            ovniAnimator?.SetTrigger(AbductionTrigger);
            isInJourney = false;
            wasInJourney = false;
        }
    }

    /// <summary>A side design entering the saucer's volume starts its animation (and the saucer's unit animator runs).</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var design = other.GetComponent<BroskTrackDesign>();
        if (design == null)
        {
            return;
        }

        WakeAnimator(UnitAnimator);
        WakeAnimator(design.UnitAnimator ?? design.Object.GetComponentInChildren<Animator>(includeHidden: true));
    }

    private static void WakeAnimator(Animator? animator)
    {
        if (animator == null)
        {
            return;
        }

        animator.KeepStateWhenHidden = true;
        animator.Enabled = true;
        animator.Speed = 1f;
    }

    private IEnumerator Return(float delay, bool resetPosition, bool keepOutOfPool)
    {
        wasInJourney = false;
        isInJourney = false;
        if (ovniAnimator != null)
        {
            ovniAnimator.Speed = 0f;
            ovniAnimator.Play(StaticState, 0, 0f);
        }

        if (subscribed && GameStateManager.Instance is { } states)
        {
            states.OnGameStateChanged = StateSubscription.Remove(states.OnGameStateChanged);
        }

        subscribed = false;
        return base.BackToPool(delay, resetPosition, keepOutOfPool);
    }
}
