/*
 * Places and aims the camera once per late update, working from the target's position and from
 * state kept between frames: damping velocities, used distance and the body's last position. The
 * body's speed is measured first because it lengthens the wanted distance; the position is moved
 * next, and the rotation is taken from the moved position. A separate path reacts to game state
 * changes by raising the rate at which the position closes in, which a tween's end lowers again.
 * Subscribe and OnDestroyed keep that handler on at most one game state manager at a time.
 */
using System.Numerics;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Controllers;

/// <summary>
/// A smooth follow camera for the editor's scenes: after each frame's updates it eases its yaw, height and distance
/// towards a point behind the target and looks at the target. Every change of game state makes it snap quickly
/// for a while.
/// </summary>
public sealed class SmoothCameraMovement : Component
{
    /// <summary>The last target any smooth camera followed.</summary>
    public static Transform? target { get; set; }

    public Transform? targetTransform;
    public bool rotateWithTarget;
    public float rotationModValue = 0.5f;
    public float distance = 20f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float lookAtHeight;
    public RigidBody? parentRigidbody;
    /// <summary>
    /// Smoothing time for the distance as well as for the yaw.
    /// </summary>
    public float rotationSnapTime = 0.3f;
    /// <summary>
    /// A rate per second, not a duration: it is multiplied by the frame time to give the blend
    /// factor, so at 0.02 s a value of 1 covers 2% of the way and 10 covers 20%.
    /// </summary>
    public float distanceSnapTime = 1f;
    public float distanceMultiplier;

    /// <summary>
    /// SmoothDamp reads and updates these two velocities by reference, so they must survive from
    /// frame to frame.
    /// </summary>
    public float yVelocity;
    public float zVelocity;
    public float usedDistance;
    public float wantedRotationAngle;
    public float wantedHeight;
    public float currentRotationAngle;
    public float currentHeight;

    /// <summary>
    /// Each delegate is built once, so the instance that was added is also the one removed.
    /// </summary>
    private readonly Action<GameState, GameState> onGameStateChanged;
    private readonly Action<float> endSnap;
    private readonly Action subscribe;
    private Vector3 lastBodyPosition;
    private bool hasBodyPosition;
    /// <summary>
    /// The manager that now holds the handler, or null when none does.
    /// </summary>
    private GameStateManager? subscribedTo;

    public SmoothCameraMovement()
    {
        onGameStateChanged = OnGameStateChanged;
        endSnap = EndSnap;
        subscribe = Subscribe;
    }

    /// <summary>The rigid body's speed, from its motion since the previous frame.</summary>
    public float BodySpeed { get; private set; }

    protected override void OnCreate()
    {
        // The manager may appear only after this component, so Subscribe runs now and again after
        // the managers' initialisation; a repeat with the same manager does nothing.
        ManagersInit.OnAfterManagersInit += subscribe;
        Subscribe();
    }

    protected override void OnDestroyed()
    {
        // Without these removals the delegates would keep the destroyed component reachable and
        // still call it.
        ManagersInit.OnAfterManagersInit = (ManagersInit.OnAfterManagersInit - subscribe)!;
        if (subscribedTo != null)
        {
            subscribedTo.OnGameStateChanged = (subscribedTo.OnGameStateChanged - onGameStateChanged)!;
            subscribedTo = null;
        }
    }

    protected override void OnLateUpdate()
    {
        var followed = targetTransform;
        if (followed == null)
        {
            return;
        }

        target = followed;
        var dt = Time.DeltaTime;
        MeasureBodySpeed(dt);

        var targetPosition = followed.Position;
        wantedRotationAngle = followed.EulerAngles.Y;
        wantedHeight = targetPosition.Y + height;
        var angles = Transform.EulerAngles;
        currentRotationAngle = angles.Y;
        currentHeight = Transform.Position.Y;

        if (rotateWithTarget)
        {
            currentRotationAngle = BroskCameraDamping.SmoothDampAngle(currentRotationAngle, wantedRotationAngle, ref yVelocity, rotationSnapTime, float.PositiveInfinity, dt);
        }

        currentHeight = Mathx.Lerp(currentHeight, wantedHeight, heightDamping * dt);
        // With distance 20, speed 10 and multiplier 0.5 the wanted distance is 25.
        var wantedDistance = distance + (BodySpeed * distanceMultiplier);
        usedDistance = BroskCameraDamping.SmoothDamp(usedDistance, wantedDistance, ref zVelocity, rotationSnapTime, float.PositiveInfinity, dt);

        var behind = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, currentRotationAngle, 0f));
        var wantedPosition = targetPosition - (behind * usedDistance);
        wantedPosition.Y = currentHeight;
        Transform.Position = Slerp(Transform.Position, wantedPosition, dt * distanceSnapTime);

        var lookAt = targetPosition + (Vector3.UnitY * lookAtHeight);
        var forward = lookAt - Transform.Position;
        // Closer than 0.0001 units there is no usable direction, so the previous rotation stays.
        if (forward.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Mathx.LookRotation(forward);
        }

        var position = Transform.Position;
        position.Y = height;
        Transform.Position = position;
    }

    /// <summary>Spherical interpolation of two points seen as vectors from the origin: the direction turns, the length eases.</summary>
    internal static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var fromLength = from.Length();
        var toLength = to.Length();
        // A vector of almost no length has no direction to turn and would divide by zero below.
        if (fromLength < 1e-6f || toLength < 1e-6f)
        {
            return Vector3.Lerp(from, to, t);
        }

        var a = from / fromLength;
        var b = to / toLength;
        // Rounding can push the dot product just past 1, for which Acos returns NaN.
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        Vector3 direction;
        // For nearly parallel directions the sine below approaches zero, so a normalised straight
        // blend replaces it.
        if (angle < 1e-4f)
        {
            direction = Vector3.Normalize(Vector3.Lerp(a, b, t));
        }
        else
        {
            var sin = MathF.Sin(angle);
            // At 90 degrees and t 0.5 both weights are about 0.707, giving the unit direction
            // halfway; lengths 2 and 4 then give 3.
            direction = (a * (MathF.Sin((1f - t) * angle) / sin)) + (b * (MathF.Sin(t * angle) / sin));
        }

        return direction * Mathx.LerpUnclamped(fromLength, toLength, t);
    }

    private void Subscribe()
    {
        var manager = GameStateManager.Instance;
        if (manager == null || manager == subscribedTo)
        {
            return;
        }

        if (subscribedTo != null)
        {
            subscribedTo.OnGameStateChanged = (subscribedTo.OnGameStateChanged - onGameStateChanged)!;
        }

        manager.OnGameStateChanged += onGameStateChanged;
        subscribedTo = manager;
    }

    private void OnGameStateChanged(GameState previous, GameState current)
    {
        distanceSnapTime = 10f;
        if (Object.IsRunning)
        {
            StartTask(ShortTween.Play(5f, 0f, 1f, endSnap));
        }
    }

    private void EndSnap(float value)
    {
        // Intermediate tween values are ignored; only the final one restores the normal rate.
        if (value >= 1f)
        {
            distanceSnapTime = 1f;
        }
    }

    private void MeasureBodySpeed(float dt)
    {
        if (parentRigidbody == null)
        {
            BodySpeed = 0f;
            // Forgetting the old position keeps a body assigned later from showing a false jump in
            // speed.
            hasBodyPosition = false;
            return;
        }

        var position = parentRigidbody.Transform.Position;
        // The first sample and a zero frame time give 0; otherwise 0.2 units in 0.02 s give 10
        // units per second.
        BodySpeed = hasBodyPosition && dt > 0f ? Vector3.Distance(position, lastBodyPosition) / dt : 0f;
        lastBodyPosition = position;
        hasBodyPosition = true;
    }
}
