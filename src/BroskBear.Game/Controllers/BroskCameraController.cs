using System.Numerics;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Controllers;

/// <summary>
/// Places the game camera behind and above the running bear every frame. It follows the bear's lane only in part,
/// smooths the camera height, ignores the bear's jumps, lifts the view high while flying and can "duck" to show a
/// scene ahead or to one side. Between runs it holds the menu view.
/// </summary>
public sealed class BroskCameraController : InitializableSingleton<BroskCameraController>
{
    public const string NoCameraMessage = "Please assign a camera to CameraController.";
    public const float RunFieldOfView = 80f;
    public const float MenuFieldOfView = 70f;

    /// <summary>The camera moved; the scene's main camera when not set.</summary>
    public Camera? gameCamera;

    /// <summary>Sky quad in front of the camera: the mesh renderer of the camera's first child.</summary>
    public MeshRenderer? skyQuadRenderer;

    /// <summary>What is followed: the bear's body, set for each run.</summary>
    public Transform? cameraTarget;

    public float distance = 7f;
    public float initialDistance;
    public float height = 3f;

    /// <summary>Saved and restored by the duck; nothing else reads it.</summary>
    public float heightToleranceToMoveUpwards = 8f;

    public float initialTolerance = 8f;
    public float initialHeight;

    /// <summary>Downward tilt of the camera, degrees.</summary>
    public float rotationX;

    public float initialRotationX;
    public float angularSmoothLag = 0.3f;
    public float angularMaxSpeed = 15f;
    public float heightSmoothLag = 0.3f;
    public float initialHeightSmoothLag = 0.3f;

    /// <summary>From the target's origin to the top of its collider.</summary>
    public Vector3 headOffset;

    /// <summary>From the target's origin to the centre of its collider.</summary>
    public Vector3 centerOffset;

    public Vector3 initialCenterOffset;
    public float heightVelocity;
    public float angleVelocity;

    /// <summary>The body's controller.</summary>
    public CharacterController? characterController;

    /// <summary>The height the camera is smoothed towards.</summary>
    public float heightToPosCamera;

    /// <summary>Added to the camera's x and z.</summary>
    public Vector3 shake;

    public Vector3 diff;

    /// <summary>Share of the target's x that the camera follows.</summary>
    public float laneChangeFollowMod = 0.5f;

    /// <summary>Whether the camera turns with the target.</summary>
    public bool followInACurve;

    /// <summary>The movement controller, taken after boot.</summary>
    public BroskPlayerController? playerController;

    public bool readyToFollowTarget;
    public bool isDuckingSide;
    public bool isDuckingFront;

    /// <summary>The point followed.</summary>
    public Vector3 targetCenter;

    /// <summary>The fixed x to look at during a side duck.</summary>
    public Vector3 targetPosCached;

    private const int ShakeSeedSalt = 0x5A4E_0C0A;

    private readonly Action<float> setRotationX;
    private readonly Action<float> setDistance;
    private readonly Action<float> setSideFollow;
    private readonly Action<float> setFollowMod;
    private readonly Action<float> setShake;
    private readonly Action setInitialHeightProperties;
    private int duckLaneIndex;
    private float shakeAmplitude;

    /// <summary>
    /// The shake's own draws: a shake runs in real time and draws once a frame, so drawing from the shared
    /// generator would make the road after a hit depend on the frame rate.
    /// </summary>
    private RandomGenerator? shakeRandom;

    public BroskCameraController()
    {
        setRotationX = v => rotationX = v;
        setDistance = v => distance = v;
        setSideFollow = v => laneChangeFollowMod = duckLaneIndex > 0 ? v : -v;
        setFollowMod = v => laneChangeFollowMod = v;
        setShake = ShakeStep;
        setInitialHeightProperties = SetInitialHeightProperties;
    }

    /// <summary>The duck reactions of the road (<c>DUCK_CAMERA</c>, <c>DUCK_CAMERA_SIDE</c>) and their release.</summary>
    public enum DuckState
    {
        duckStart = 0,
        duckSide = 1,
        duckOver = 2,
    }

    /// <summary>Camera position after boot.</summary>
    public Vector3 MenuInitialPosition { get; private set; }

    /// <summary>Camera rotation after boot, as angles.</summary>
    public Vector3 MenuInitialRotation { get; private set; }

    public override void Init()
    {
        base.Init();
        gameCamera ??= Camera.Main;
        if (gameCamera == null)
        {
            Log.Info(NoCameraMessage);
            Enabled = false;
            return;
        }

        var cameraTransform = gameCamera.Transform;
        if (cameraTransform.ChildCount > 0)
        {
            skyQuadRenderer = cameraTransform.GetChild(0).Object.GetComponent<MeshRenderer>();
        }
    }

    public override void AfterManagersInit()
    {
        Time.TargetFrameRate = 60;
        playerController = BroskPlayerController.Instance;
        skyQuadRenderer?.Material?.SetVector(MaterialProperties.SpeedPanner, Vector4.Zero);
        if (gameCamera != null)
        {
            MenuInitialPosition = gameCamera.Transform.Position;
            MenuInitialRotation = gameCamera.Transform.EulerAngles;
        }
    }

    public override void Clear()
    {
        base.Clear();
        readyToFollowTarget = false;
    }

    /// <summary>Takes the body as the target and puts the camera behind it, at the run's field of view.</summary>
    public void SetInitialValuesForRunning()
    {
        var body = playerController?.player;
        if (gameCamera == null || body == null)
        {
            return;
        }

        cameraTarget = body.Transform;
        if (characterController == null)
        {
            characterController = body.characterController;
            if (characterController != null)
            {
                characterController.Center = body.InitialCharacterCenter;
            }
        }

        gameCamera.FieldOfView = RunFieldOfView;
        var targetPosition = cameraTarget.Position;
        if (characterController != null)
        {
            var bounds = characterController.Bounds;
            centerOffset = bounds.Center - targetPosition;
            initialCenterOffset = centerOffset;
            headOffset = centerOffset with { Y = bounds.Max.Y - targetPosition.Y };
        }

        targetCenter = targetPosition + centerOffset;

        initialDistance = distance;
        initialRotationX = rotationX;
        initialTolerance = heightToleranceToMoveUpwards;
        initialHeight = height;
        initialHeightSmoothLag = heightSmoothLag;

        var cameraTransform = gameCamera.Transform;
        var yaw = Mathx.ToEuler(cameraTransform.LocalRotation).Y;
        cameraTransform.LocalRotation = Mathx.Euler(rotationX, yaw, 0f);
        cameraTransform.Position = targetCenter + new Vector3(0f, targetCenter.Y + height, 0f);
    }

    public void SetCameraReadyToFollow(bool isReady) => readyToFollowTarget = isReady;

    /// <summary>The menu's field of view and the camera pose stored after boot.</summary>
    public void SetInitialValuesForMainMenu()
    {
        if (gameCamera == null)
        {
            return;
        }

        gameCamera.FieldOfView = MenuFieldOfView;
        gameCamera.Transform.Rotation = Mathx.Euler(MenuInitialRotation);
        gameCamera.Transform.Position = MenuInitialPosition;
    }

    /// <summary>Distance, height and tilt back to their values at the start of the run.</summary>
    public void Reset()
    {
        distance = initialDistance;
        height = initialHeight;
        rotationX = initialRotationX;
    }

    /// <summary>Forces the camera to draw through an off-screen texture, or not.</summary>
    public void SetForceRenderTexture(bool isActive)
    {
        if (gameCamera != null)
        {
            gameCamera.ForceIntoRenderTexture = isActive;
        }
    }

    /// <summary>Restores the height tolerance and the height smoothing saved at the start of the run.</summary>
    public void SetInitialHeightProperties()
    {
        heightToleranceToMoveUpwards = initialTolerance;
        heightSmoothLag = initialHeightSmoothLag;
    }

    /// <summary>Pulls the camera back, up and tilted down to show a scene ahead or aside, or releases it.</summary>
    /// <remarks>With reduced motion the camera keeps its view; a release still restores it.</remarks>
    public void DuckCamera(DuckState state)
    {
        if (state != DuckState.duckOver && UserSettings.Current.ReducedMotion)
        {
            return;
        }

        switch (state)
        {
            case DuckState.duckStart:
                height = 7.5f;
                heightToleranceToMoveUpwards = 0f;
                heightSmoothLag = 0.8f;
                StartTask(ShortTween.Play(1f, rotationX, 10f, setRotationX));
                StartTask(ShortTween.Play(1f, distance, 10f, setDistance));
                isDuckingFront = true;
                break;
            case DuckState.duckSide:
                height = 7.5f;
                heightToleranceToMoveUpwards = 0f;
                heightSmoothLag = 0.8f;
                StartTask(ShortTween.Play(1f, rotationX, 10f, setRotationX));
                duckLaneIndex = playerController?.LaneIndex ?? 0;
                var start = duckLaneIndex <= 0 ? -0.5f : laneChangeFollowMod;
                laneChangeFollowMod = start;
                StartTask(ShortTween.Play(0.75f, start, duckLaneIndex, setSideFollow));
                StartTask(ShortTween.Play(1f, distance, 10f, setDistance));
                isDuckingSide = true;
                var spacing = playerController?.trackSpacing ?? 0f;
                targetPosCached = new Vector3(duckLaneIndex <= 0 ? -spacing : spacing, 0f, 0f);
                break;
            case DuckState.duckOver:
                height = initialHeight;
                CallLater(setInitialHeightProperties, 0.5f);
                StartTask(ShortTween.Play(1f, rotationX, initialRotationX, setRotationX));
                StartTask(ShortTween.Play(1f, distance, initialDistance, setDistance));
                StartTask(ShortTween.Play(0.65f, laneChangeFollowMod, 0.8f, setFollowMod));
                isDuckingSide = false;
                isDuckingFront = false;
                break;
        }
    }

    /// <summary>
    /// Shakes the camera sideways and along the road, fading out over <paramref name="duration"/> seconds (of real
    /// time with <paramref name="realTime"/>: a shake that must end while the game slows down or stops).
    /// </summary>
    /// <remarks>Nothing with reduced motion.</remarks>
    public void Shake(float amplitude, float duration, bool realTime = false)
    {
        if (UserSettings.Current.ReducedMotion)
        {
            return;
        }

        shakeAmplitude = amplitude;
        StartTask(realTime ? ShortTween.PlayUnscaled(duration, 1f, 0f, setShake) : ShortTween.Play(duration, 1f, 0f, setShake));
    }

    protected override void OnUpdate() => UpdateCamera();

    private void UpdateCamera()
    {
        if (cameraTarget == null || !readyToFollowTarget || gameCamera == null)
        {
            return;
        }

        var target = cameraTarget.Position;
        if (isDuckingSide && !isDuckingFront)
        {
            target.X = targetPosCached.X;
        }

        targetCenter = target + centerOffset;

        // The camera ignores the bear's own height (jumps and rolls) unless it stands on something high.
        var c = 0f;
        if (target.Y > 10.75f && characterController is { IsGrounded: true })
        {
            c = target.Y;
        }

        if (target.Y > 10f)
        {
            c = Math.Clamp(c, 10.75f, 11f);
        }

        targetCenter = initialCenterOffset + new Vector3(target.X, c, target.Z);

        var flying = PowerUpsManager.Instance?.CurrentPowerUpState == PowerUpState.FLY;
        var jumpHeight = playerController?.jumpHeight ?? float.MaxValue;
        heightToPosCamera = !flying && targetCenter.Y > jumpHeight
            ? targetCenter.Y + (0.7f * height)
            : targetCenter.Y + height;

        var cameraTransform = gameCamera.Transform;
        var current = cameraTransform.Position;
        var y = BroskCameraDamping.SmoothDamp(current.Y, heightToPosCamera, ref heightVelocity, heightSmoothLag, float.PositiveInfinity, Time.DeltaTime);

        cameraTransform.Position = flying
            ? new Vector3(targetCenter.X * laneChangeFollowMod, (2f * height) + 25f, targetCenter.Z - (2f * distance))
            : new Vector3((targetCenter.X * laneChangeFollowMod) + shake.X, y, targetCenter.Z - distance + shake.Z);

        if (followInACurve)
        {
            var angles = cameraTransform.EulerAngles;
            var targetYaw = cameraTarget.EulerAngles.Y;
            var yaw = BroskCameraDamping.SmoothDampAngle(angles.Y, targetYaw, ref angleVelocity, angularSmoothLag, angularMaxSpeed, Time.DeltaTime);
            cameraTransform.Rotation = Mathx.Euler(rotationX, yaw, angles.Z);
        }
        else
        {
            cameraTransform.Rotation = Mathx.Euler(rotationX, 0f, 0f);
        }
    }

    private void ShakeStep(float value)
    {
        if (value <= 0f)
        {
            shake = Vector3.Zero;
            return;
        }

        shakeRandom ??= new RandomGenerator(SharedRandom.Seed ^ ShakeSeedSalt);
        var p = shakeRandom.InsideUnitSphere() * (shakeAmplitude * value);
        shake = new Vector3(p.X, 0f, p.Z);
    }
}
