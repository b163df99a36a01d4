using System.Collections;
using System.Globalization;
using System.Numerics;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Monos;

/// <summary>
/// The bear's body: the unit carrying the character controller the movement controller drives. It judges the
/// contacts of each move: a head-on hit on a killer or lava ends the run on the continue screen, a side contact
/// knocks the bear one lane aside with a stumble and a brief slow motion, landing on top of an object is harmless.
/// </summary>
public class BroskPlayer : SpawnableUnit
{
    public const string TrackRoadTag = "TrackRoad";
    public const string VolcanoLavaTag = "VolcanoLava";
    public const string LavaKiller = "Volcano_lava";
    public const string OtherColliderLog = "Other type of collider.";
    public const string OvniName = "OVNI_DAY";
    public const string BearMeshName = "Brosk_low";
    public const string PortalCloseState = "OpenPortal1";
    public const float HeadOnAngle = 140f;
    public const float SlowMotionScale = 0.6f;
    public const float FatalHitCollideDelay = 0.5f;
    public const float OnTopCollideDelay = 0.2f;
    public const float StumbleCollideDelay = 0.1f;
    public const float SideHitLaneChangeTime = 0.25f;
    public const float SideHitSlowMotion = 0.2f;
    public const float StumbleSlowMotion = 0.1f;
    public const float HitParticleHideDelay = 0.25f;

    /// <summary>Slow motions and contact timers in progress and free ones (main thread only).</summary>
    private static readonly RoutinePool<BodyTimer> BodyTimers = new();

    /// <summary>Makes the routines ready at load, more than a run has going at once.</summary>
    internal static void ReserveRoutines() => BodyTimers.Reserve(8);

    /// <summary>Contacts are ignored while false; one flag for every body.</summary>
    public static bool collideAllowed { get; set; } = true;

    public CharacterController? characterController;

    /// <summary>Set by a head-on hit, cleared by <see cref="ResetDeadVariable"/>.</summary>
    public bool isDead;

    /// <summary>The running timer that sets <see cref="collideAllowed"/> again.</summary>
    public TaskHandle? allowCollide;

    /// <summary>Body position at creation with height 1.5; its height is used after a head-on hit.</summary>
    public Vector3 afterHitFrontDiePos;

    /// <summary>Body position at creation with height 0.75; its height is used after lava.</summary>
    public Vector3 afterFallDiePos;

    /// <summary>Shown while gravity-down is on (set in the editor).</summary>
    public SceneObject? spaceHelmet;

    /// <summary>A power-up starts; at creation the body's own <see cref="ApplyPowerUp"/>.</summary>
    public Action<PowerUpState> OnPowerUpApplied = static _ => { };

    /// <summary>A power-up ends; at creation the body's own <see cref="QuitPowerUp"/>.</summary>
    public Action<PowerUpState> OnPowerUpQuit = static _ => { };

    /// <summary>The body's child "OVNI_DAY", shown by the fly power-up.</summary>
    public SceneObject? ovniForFlying;

    /// <summary>The body's child "Brosk_low", the bear's mesh.</summary>
    public SceneObject? broskObj;

    public RigidBody? playerRigidBody;

    /// <summary>A short slow motion is running.</summary>
    public bool isReducing;

    private Action<float>? hitParticleHide;

    static BroskPlayer() => StaticState.Register(static () => collideAllowed = true);

    /// <summary>The controller's centre at creation.</summary>
    public Vector3 InitialCharacterCenter { get; private set; }

    /// <summary>A fatal hit has sent the game to the continue screen; cleared when the body runs again.</summary>
    public bool ContinueShown { get; set; }

    /// <summary>The lane object or design that killed the bear by a head-on hit.</summary>
    public SpawnableUnit? UnitKiller { get; set; }

    /// <summary>What killed the bear: the killer's ObjectId, or "Volcano_lava".</summary>
    public string ObjectKillerStr { get; private set; } = "";

    /// <summary>Where: the killing lane object's cell as "x,z", or the body's local x and z in lava.</summary>
    public string DeathPosition { get; private set; } = "";

    public bool GetIsDead() => isDead;

    public void ResetDeadVariable() => isDead = false;

    /// <summary>Gravity-down puts the space helmet on; the other kinds change nothing on the body.</summary>
    public void ApplyPowerUp(PowerUpState state)
    {
        if (state == PowerUpState.GRAVITY_DOWN)
        {
            spaceHelmet?.SetActive(true);
        }
    }

    /// <summary>Gravity-down ending takes the space helmet off.</summary>
    public void QuitPowerUp(PowerUpState state)
    {
        if (state == PowerUpState.GRAVITY_DOWN)
        {
            spaceHelmet?.SetActive(false);
        }
    }

    public const float DeathShakeAmplitude = 0.8f;
    public const float DeathShakeSeconds = 0.45f;

    /// <summary>The flash whitens the view beneath the run's HUD (whose canvas sorts at 10) and the doors.</summary>
    public const int DeathFlashSortingOrder = 5;

    /// <summary>The white flash of a deadly hit: up in 0.04 s, gone over 0.3 s.</summary>
    private static readonly Color[] DeathFlashColors = [new(1f, 1f, 1f, 0.7f), new(1f, 1f, 1f, 0f)];
    private static readonly float[] DeathFlashSeconds = [0.04f, 0.3f];
    private static readonly float[] DeathFlashWaits = [0f, 0f];

    /// <summary>Puts the body at the height of <paramref name="playerPos"/>, opens the continue screen and makes the hit felt.</summary>
    public void AfterBeingHit(Vector3 hitPoint, Vector3 playerPos, bool repositionCharController)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, playerPos.Y, p.Z);
        var states = GameStateManager.Instance;
        states?.StartTask(states.ChangeGameState(GameState.CONTINUE_SCREEN, 0f));
        ContinueShown = true;
        collideAllowed = false;
        StartTask(CollideAllowedCountdown(FatalHitCollideDelay));
        if (repositionCharController && characterController != null)
        {
            characterController.Height = 4f;
            characterController.Center = new Vector3(0f, 1.75f, 0.04f);
        }

        SoundController.Instance?.PlayOneShotSound(SoundNames.HitLose);

        // A deadly hit is felt: the camera shakes, the view flashes white and the hit's sparks fly.
        BroskCameraController.Instance?.Shake(DeathShakeAmplitude, DeathShakeSeconds, realTime: true);
        CameraFade.Instance.StartFade(DeathFlashColors, DeathFlashSeconds, DeathFlashWaits, DeathFlashSortingOrder, null);
        PlayHitParticle(hitPoint, false, 0f);
    }

    /// <summary>Plays the movement controller's hit effect at the point, and with <paramref name="hideParticle"/> the stun stars for a while.</summary>
    public void PlayHitParticle(Vector3 hitPoint, bool hideParticle, float hideDelay)
    {
        var controller = BroskPlayerController.Instance;
        var hit = controller?.hitParticles;
        if (hit != null)
        {
            hit.Transform.Position = hitPoint;
            hit.Play();
        }

        if (!hideParticle)
        {
            return;
        }

        controller?.stunParticles?.Play();
        controller?.starsParticles?.Play();
        hitParticleHide ??= HideHitParticle;
        StartTask(ShortTween.Play(hideDelay, 0f, 1f, hitParticleHide));
    }

    /// <summary>
    /// Frame task: the global time scale at 0.6 for <paramref name="time"/> seconds of game time; nothing if one
    /// runs. The routine comes from a pool.
    /// </summary>
    public IEnumerator ShortSlowMo(float time) => BodyTimers.Take().Start(this, slowMotion: true, time);

    /// <summary>Frame task: contacts count again after <paramref name="delay"/> seconds of game time. The routine comes from a pool.</summary>
    public IEnumerator CollideAllowedCountdown(float delay) => BodyTimers.Take().Start(this, slowMotion: false, delay);

    protected override void OnCreate()
    {
        base.OnCreate();
        var p = Transform.Position;
        afterHitFrontDiePos = new Vector3(p.X, 1.5f, p.Z);
        afterFallDiePos = new Vector3(p.X, 0.75f, p.Z);
        characterController = GetComponent<CharacterController>();
        InitialCharacterCenter = characterController?.Center ?? Vector3.Zero;
        collideAllowed = true;
        OnPowerUpApplied = ApplyPowerUp;
        OnPowerUpQuit = QuitPowerUp;
        ovniForFlying = DescendantSearch.Find(Transform, OvniName)?.Object;
        broskObj = DescendantSearch.Find(Transform, BearMeshName)?.Object;
        playerRigidBody = GetComponent<RigidBody>();
    }

    protected override void OnControllerHit(ControllerHit hit)
    {
        var hitObject = hit.Object;
        if (ContinueShown || !collideAllowed || GameStateManager.Instance?.CurrentGameState == GameState.DEAD
            || hitObject.Tag == TrackRoadTag)
        {
            return;
        }

        if (hitObject.Tag == VolcanoLavaTag)
        {
            ObjectKillerStr = LavaKiller;
            var local = Transform.LocalPosition;
            DeathPosition = local.X.ToString(CultureInfo.InvariantCulture) + "," + local.Z.ToString(CultureInfo.InvariantCulture);
            AfterBeingHit(hit.Point, afterFallDiePos, false);
            return;
        }

        var laneObject = hitObject.GetComponentInParent<BroskTrackObject>();
        var design = hitObject.GetComponent<BroskTrackDesign>() ?? (laneObject == null ? hitObject.GetComponentInParent<BroskTrackDesign>() : null);
        if ((laneObject == null && design == null) || (laneObject != null && !laneObject.isKiller) || (design != null && !design.isKiller))
        {
            return;
        }

        SpawnableUnit unit = laneObject != null ? laneObject : design!;
        var box = unit.GetComponent<BoxCollider>() ?? unit.Object.GetComponentInChildren<BoxCollider>();
        if (box == null)
        {
            Log.Info(OtherColliderLog);
            return;
        }

        var forward = Transform.Forward;
        var a = Mathx.Angle(hit.Normal, forward);
        var b = Mathx.Angle(hit.Normal, Vector3.UnitZ);
        if (a >= HeadOnAngle || b >= HeadOnAngle)
        {
            isDead = true;
            UnitKiller = unit;
            ObjectKillerStr = unit.ObjectId;
            if (laneObject != null)
            {
                DeathPosition = laneObject.LaneXPos.ToString(CultureInfo.InvariantCulture) + "," + laneObject.LaneZPos.ToString(CultureInfo.InvariantCulture);
            }

            AfterBeingHit(hit.Point, afterHitFrontDiePos, true);
            return;
        }

        // The size is the unit's box; the bounds and the height are those of the collider touched (one part of a
        // unit made of several boxes).
        var size = box.Size;
        var bounds = hit.Collider.Bounds;
        var touchedHeight = hit.Transform.Position.Y;
        var bodyHeight = Transform.Position.Y;
        if (Mathx.Approximately(a, 120f) && bounds.Size.Z < 5f && hit.Point.Y > touchedHeight)
        {
            Stumble(hit.Point);
            return;
        }

        if (!Mathx.Approximately(a, 90f) && !Mathx.Approximately(b, 90f))
        {
            return;
        }

        if (bodyHeight - 3f > touchedHeight + bounds.Extents.Y || (size.Y < 5f && bodyHeight > 2f))
        {
            HoldCollisions(OnTopCollideDelay);
            return;
        }

        if (size.Z < 5f && bodyHeight > touchedHeight + bounds.Extents.Y)
        {
            Stumble(hit.Point);
            return;
        }

        SideHit(hit.Point, Vector3.Cross(forward, hit.Normal).Y);
    }

    /// <summary>Leaving a portal's volume closes the portal behind the bear.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        var design = other.GetComponent<BroskTrackDesign>();
        var animator = design == null ? null : design.UnitAnimator ?? design.Object.GetComponentInChildren<Animator>(includeHidden: true);
        if (animator != null)
        {
            animator.Speed = 0f;
            animator.Play(PortalCloseState, 0, 0f);
        }
    }

    /// <summary>Knocked one lane away from the contact (<paramref name="side"/> is the up component of forward × normal).</summary>
    private void SideHit(Vector3 point, float side)
    {
        var controller = BroskPlayerController.Instance;
        if (controller != null)
        {
            controller.StopTask(ShortTween.CurrentTween);
            controller.ForceChangeTrack(side > 0f ? 1 : -1, SideHitLaneChangeTime, true);
            controller.PlayerAnimator?.SetTrigger("Stumble");
        }

        StartTask(ShortSlowMo(SideHitSlowMotion));
        PlayHitParticle(point, true, HitParticleHideDelay);
        HoldCollisions(StumbleCollideDelay);
    }

    private void Stumble(Vector3 point)
    {
        BroskPlayerController.Instance?.PlayerAnimator?.SetTrigger("Stumble");
        StartTask(ShortSlowMo(StumbleSlowMotion));
        HoldCollisions(StumbleCollideDelay);
        PlayHitParticle(point, true, HitParticleHideDelay);
    }

    /// <summary>Contacts ignored for <paramref name="delay"/> seconds; a newer timer replaces the running one.</summary>
    private void HoldCollisions(float delay)
    {
        StopTask(allowCollide);
        collideAllowed = false;
        allowCollide = StartTask(CollideAllowedCountdown(delay));
    }

    private void HideHitParticle(float value)
    {
        if (value >= 1f && GameStateManager.Instance?.CurrentGameState != GameState.CONTINUE_SCREEN)
        {
            BroskPlayerController.Instance?.hitParticles?.Stop();
        }
    }

    /// <summary>A slow motion or a contact timer as a reusable routine: one wait, then the flag or the time scale back.</summary>
    private sealed class BodyTimer : ReusableRoutine
    {
        private BroskPlayer? body;
        private bool slowMotion;
        private float seconds;

        public BodyTimer Start(BroskPlayer owner, bool slowMotion, float seconds)
        {
            body = owner;
            this.slowMotion = slowMotion;
            this.seconds = seconds;
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            var owner = body!;
            if (index == 0)
            {
                if (slowMotion)
                {
                    if (owner.isReducing)
                    {
                        return false;
                    }

                    owner.isReducing = true;
                    Time.TimeScale = SlowMotionScale;
                }

                return Yield(Wait.Seconds(seconds));
            }

            if (slowMotion)
            {
                Time.TimeScale = 1f;
                owner.isReducing = false;
            }
            else
            {
                collideAllowed = true;
            }

            return false;
        }

        protected override void Released() => body = null;
    }
}
