using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;
using BroskBear.Utils;
using SwipeDirection = BroskBear.Controllers.BroskTouchController.SwipeDirection;

namespace BroskBear.Controllers;

/// <summary>
/// Moves the bear: forward on its own at the difficulty's speed, between three lanes, up in jumps and down in
/// rolls. Motion and gravity go to the body's character controller once per physics step; input, animation speed
/// and the sampling of the track's difficulty cells run once per frame. It also keeps the player's skill: the
/// mean difficulty score of the stretches of road actually run, track by track.
/// </summary>
public sealed partial class BroskPlayerController : InitializableSingleton<BroskPlayerController>
{
    public const string CoinParticlesName = "Particles_Coin";
    public const string HitParticlesName = "LightningOrb";
    public const string StunParticlesName = "StunnedCirclingStars";
    public const string StarsParticlesName = "Stars";
    public const string ShadowRunName = "Shadow_Run";
    public const string BearMeshName = "Brosk_low";
    public const float IdleGestureMinSeconds = 20f;
    public const float IdleGestureMaxSeconds = 40f;

    /// <summary>The bear's body; if empty at <see cref="Init"/>, the first one in the scene.</summary>
    public BroskPlayer? player;

    /// <summary>Forward lean of the body, in degrees about x.</summary>
    public float playerSlopeToGround = 30f;

    /// <summary>Roll: seconds until the collider grows back.</summary>
    public float delayResizeColliderAfterRoll = 0.62f;

    public float animMinSpeed = 0.5f;

    public float animMaxSpeed = 2f;

    public CharacterController? characterController;

    /// <summary>Current vertical speed, up positive.</summary>
    public float verticalSpeed;

    /// <summary>Speed range for the run animation.</summary>
    public Acceleration playerAcceleration = new();

    /// <summary>Lateral target of the body.</summary>
    public float playerX;

    /// <summary>Forward target of the body.</summary>
    public float playerZ;

    /// <summary><see cref="playerZ"/> of the previous frame.</summary>
    public float playerZCheck;

    /// <summary>Bounds of the idle-gesture interval (the names are swapped; the draw is between 20 and 40 either way).</summary>
    public float runHeadMaxTime = IdleGestureMinSeconds;

    public float runHeadMinTime = IdleGestureMaxSeconds;

    public float runHeadTargetTime;

    public float runHeadCounter;

    /// <summary>The per-frame and per-step work runs only while set.</summary>
    public bool readyToRun;

    public ParticleSystem? coinsParticlesPickUp;

    public ParticleSystem? hitParticles;

    public ParticleSystem? stunParticles;

    public ParticleSystem? starsParticles;

    /// <summary>The track the body is on.</summary>
    public BroskTrack? actualTrack;

    /// <summary>Grid cell of <see cref="actualTrack"/> under the body, last frame and now.</summary>
    public MatrixPos previousPos = new(-1, -1);

    public MatrixPos actualPos = new(-1, -1);

    /// <summary>One score per finished track, never cleared; created on first use.</summary>
    public List<float>? tracksAverage;

    /// <summary>Cell scores sampled on the current track.</summary>
    public List<float> trackValues = new(MaxTrackSamples);

    /// <summary>Automatic mode (set in the editor).</summary>
    public bool autoModeOn;

    /// <summary>Share (0 to 1) of its decisions the automatic mode leaves out, so that simulated runs end.</summary>
    public float autoModeMissShare;

    /// <summary>Not used by the movement.</summary>
    public float laneWidth = 6f;

    /// <summary>Not used by the movement.</summary>
    public int numberOfTracks = 3;

    /// <summary>Distance between lane centres.</summary>
    public float trackSpacing = 9f;

    /// <summary>Target lane of the last lane change (−1, 0, 1).</summary>
    public int laneIndexTarget;

    /// <summary>Continuous lane position, tweened.</summary>
    public float laneIndexPosition;

    /// <summary>Move in progress during a lane-change call.</summary>
    public int laneCurrentMove;

    /// <summary>Yaw of the body while changing lane, in degrees.</summary>
    public float characterRotation;

    /// <summary>Largest yaw during a lane change.</summary>
    public float characterAngle = 45f;

    /// <summary>Seconds to move by one lane.</summary>
    public float laneChangeTime = 0.29f;

    /// <summary>Late-jump window: a jump still counts while the falling speed is below this.</summary>
    public float verticalSpeed_jumpTolerance = -30f;

    /// <summary>Vertical speed below which an airborne body counts as falling.</summary>
    public float verticalFallSpeedLimit = -1f;

    public float jumpGravity = 100f;

    /// <summary>Jump apex above the take-off.</summary>
    public float jumpHeight = 10f;

    /// <summary>The running roll timer.</summary>
    public TaskHandle? endRollTask;

    private const int MaxTrackSamples = 64;

    /// <summary>Track scores <see cref="tracksAverage"/> holds before it grows.</summary>
    private const int TracksAverageRoom = 512;

    private static readonly Vector3 RunningCenter = new(0f, 1.75f, 0.04f);
    private static readonly Vector3 JumpingCenter = new(0f, 2.5f, 0.04f);
    private static readonly Vector3 RollingCenter = new(0f, 0.74f, 0.04f);

    private Transform? shadowRun;
    private BroskTrackGenerator? trackGenerator;
    private Action<BroskTrack?, BroskTrack>? playerEnteringTrack;
    private Action<GameState, GameState>? gameStateChanged;
    private GameStateManager? stateMachine;

    /// <summary>The animator on the body's first child.</summary>
    public Animator? PlayerAnimator { get; private set; }

    /// <summary>Forward speed, m/s.</summary>
    public float CurrentLevelSpeed { get; set; }

    /// <summary>Seed of the per-step motion vector; each axis is overwritten every step.</summary>
    public Vector3 CurrentPosition { get; set; }

    /// <summary>Whether swipes and keys are read.</summary>
    public bool ControlAllowed { get; set; }

    /// <summary>Average difficulty score of the tracks run since boot.</summary>
    public float PlayerSkill { get; private set; }

    /// <summary><see cref="jumpGravity"/> as it was after boot.</summary>
    public float InitialGravity { get; private set; }

    /// <summary><see cref="jumpHeight"/> as it was after boot.</summary>
    public float InitialJumpHeight { get; private set; }

    /// <summary>Speed at the last <see cref="Reset"/>.</summary>
    public float InitialSpeed { get; private set; }

    /// <summary>Body position after boot.</summary>
    public Vector3 MenuInitialPlayerPosition { get; private set; }

    /// <summary>The body moved forward since the previous frame.</summary>
    public bool PlayerIsRunning { get; private set; }

    /// <summary>Lane the body is in or moving to (−1, 0, 1).</summary>
    public int LaneIndex { get; private set; }

    public bool IsJumping { get; private set; }

    public bool IsFalling { get; private set; }

    public bool IsGrounded { get; private set; }

    public bool IsRolling { get; private set; }

    public override void Init()
    {
        base.Init();
        player ??= Object.Scene?.FindFirst<BroskPlayer>(includeHidden: true);
        if (player != null)
        {
            coinsParticlesPickUp = FindParticles(player.Transform, CoinParticlesName);
            hitParticles = FindParticles(player.Transform, HitParticlesName);
            stunParticles = FindParticles(player.Transform, StunParticlesName);
            if (stunParticles != null)
            {
                starsParticles = FindParticles(stunParticles.Transform, StarsParticlesName);
            }
        }

        coinsParticlesPickUp?.Stop();
        hitParticles?.Stop();
        stunParticles?.Stop();
        starsParticles?.Stop();
        // Their buffers are made now, not at the first coin or hit of a run.
        coinsParticlesPickUp?.Prepare();
        hitParticles?.Prepare();
        stunParticles?.Prepare();
        previousPos = actualPos = new MatrixPos(-1, -1);
        trackValues = new List<float>(MaxTrackSamples);
        runHeadTargetTime = SharedRandom.Range(IdleGestureMinSeconds, IdleGestureMaxSeconds);
    }

    public override void AfterManagersInit()
    {
        if (player != null)
        {
            characterController = player.GetComponent<CharacterController>();
            PlayerAnimator = player.Transform.ChildCount > 0 ? player.Transform.GetChild(0).Object.GetComponent<Animator>() : null;
            shadowRun = player.Transform.Find(ShadowRunName);
            MenuInitialPlayerPosition = player.Transform.Position;
        }

        trackGenerator = TracksGeneratorManager.Instance?.TrackGenerator;
        if (trackGenerator != null)
        {
            playerEnteringTrack ??= OnPlayerEnteringTrack;
            trackGenerator.OnPlayerTrackIntersection += playerEnteringTrack;
        }

        InitialGravity = jumpGravity;
        InitialJumpHeight = jumpHeight;
        stateMachine = GameStateManager.Instance;
        if (stateMachine != null)
        {
            gameStateChanged ??= OnGameStateChanged;
            stateMachine.OnGameStateChanged += gameStateChanged;
        }
    }

    public override void Clear()
    {
        base.Clear();
        if (trackGenerator != null && playerEnteringTrack != null)
        {
            trackGenerator.OnPlayerTrackIntersection = (trackGenerator.OnPlayerTrackIntersection - playerEnteringTrack)!;
        }

        if (stateMachine != null && gameStateChanged != null)
        {
            stateMachine.OnGameStateChanged = (stateMachine.OnGameStateChanged - gameStateChanged)!;
        }

        readyToRun = false;
    }

    /// <summary>
    /// A hit or the menu ends a power-up whose countdown runs: it stops and is undone at once, and gravity and jump
    /// height are back to their initial values.
    /// </summary>
    public void OnGameStateChanged(GameState previous, GameState current)
    {
        if (current is not (GameState.CONTINUE_SCREEN or GameState.MENU))
        {
            return;
        }

        var powerUps = PowerUpsManager.Instance;
        if (powerUps != null && powerUps.CurrentPowerUpState != PowerUpState.NONE && powerUps.CountdownRunning)
        {
            powerUps.StopCurrentPowerUp();
            jumpGravity = InitialGravity;
            jumpHeight = InitialJumpHeight;
        }
    }

    protected override void OnUpdate()
    {
        if (!readyToRun)
        {
            return;
        }

        UpdateSpeed();
        ReadControls();
        PlayerAnimator?.SetFloat("RunSpeed", RunAnimationSpeed(CurrentLevelSpeed));
        UpdateIdleGesture();
        SampleTrack();
    }

    protected override void OnPhysicsStep()
    {
        if (!readyToRun || player == null || characterController == null)
        {
            return;
        }

        var body = player.Transform;
        var dt = Time.DeltaTime;
        var motion = CurrentPosition;

        playerZ += CurrentLevelSpeed * dt;
        motion.Z = playerZ - body.Position.Z;
        motion.X = playerX - body.Position.X;

        if (verticalSpeed < 0f && characterController.IsGrounded)
        {
            verticalSpeed = 0f;
            IsFalling = false;
            IsGrounded = true;
            if (IsJumping)
            {
                IsJumping = false;
                if (!IsRolling && GameStateManager.Instance?.CurrentGameState != GameState.CONTINUE_SCREEN)
                {
                    PlayerAnimator?.Play("run", 0, 0f);
                }
            }
        }

        verticalSpeed -= jumpGravity * dt;
        if (!characterController.IsGrounded && !IsFalling && verticalSpeed < verticalFallSpeedLimit && !IsRolling)
        {
            IsFalling = true;
            IsGrounded = false;
        }

        motion.Y = verticalSpeed * dt;
        characterController.Move(motion);
        playerZ = body.Position.Z;

        if (!IsJumping)
        {
            body.Rotation = Mathx.Euler(playerSlopeToGround, Mathx.ToEuler(body.Rotation).Y, 0f);
        }
    }

    /// <summary>The run animation's speed for a forward speed: 38..55 m/s onto 0.5..2, not clamped.</summary>
    public float RunAnimationSpeed(float speed) =>
        ((speed - playerAcceleration.start) / (playerAcceleration.end - playerAcceleration.start) * (animMaxSpeed - animMinSpeed)) + animMinSpeed;

    private static ParticleSystem? FindParticles(Transform root, string name) =>
        DescendantSearch.Find(root, name)?.Object.GetComponent<ParticleSystem>();

    private void UpdateSpeed()
    {
        if (playerZ > playerZCheck)
        {
            CurrentLevelSpeed = SpeedOfLastDifficult();
            PlayerIsRunning = true;
        }
        else
        {
            PlayerIsRunning = false;
        }

        playerZCheck = playerZ;
    }

    private void ReadControls()
    {
        var touch = BroskTouchController.Instance;
        if (touch == null || !ControlAllowed)
        {
            return;
        }

        if (touch.sSwipeDirection != SwipeDirection.Null)
        {
            var swipe = touch.sSwipeDirection;
            touch.sSwipeDirection = SwipeDirection.Null;
            HandleSwipe(swipe);
        }

        var key = BroskTouchController.GetKeyDirection();
        if (key != SwipeDirection.Null)
        {
            HandleSwipe(key);
        }
    }

    private void UpdateIdleGesture()
    {
        if (!IsJumping && !IsFalling && !IsRolling && IsGrounded && player != null && !player.GetIsDead()
            && runHeadCounter >= runHeadTargetTime)
        {
            runHeadTargetTime = SharedRandom.Range(IdleGestureMinSeconds, IdleGestureMaxSeconds);
            runHeadCounter = 0f;
            PlayerAnimator?.SetTrigger("RunHead");
        }

        runHeadCounter += Time.DeltaTime;
    }

    private void SetRunningShape() => SetShape(4f, RunningCenter);

    private void SetShape(float height, Vector3 center)
    {
        if (characterController != null)
        {
            characterController.Height = height;
            characterController.Center = center;
        }
    }

    private void SetShadowRun(bool shown) => shadowRun?.Object.SetActive(shown);
}
