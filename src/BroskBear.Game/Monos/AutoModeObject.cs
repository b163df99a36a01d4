using System.Numerics;
using BroskBear.Controllers;
using BroskBear.Engine;

namespace BroskBear.Monos;

/// <summary>
/// Automatic play for one killer lane object: when the bear comes within 15 m of it, decides by the object's kind
/// and position whether the bear jumps, rolls or changes lane, and orders that move through the movement controller.
/// </summary>
public sealed class AutoModeObject : Component
{
    public const string CoinsGroup = "COINS";
    public const string RampsGroup = "RAMPS";
    public const string LowGaplessGroup = "OBSTACLES_LOWHEIGHT_GAPLESS";
    public const string HighGaplessGroup = "OBSTACLES_HIGHHEIGHT_GAPLESS";

    /// <summary>The group of the bars rolled under; the worlds' own bars stand in for the two slide fences.</summary>
    public const string SlideGroup = "OBSTACLES_SLIDE";
    public const float UpHeight = 1.9f;
    public const float ProbeDistance = 25f;
    public const float ProbeTurn = 100f;
    public const float LaneChangeSeconds = 0.1f;

    /// <summary>How far ahead of the bear the object is when the decision is made.</summary>
    public const float ActiveDistance = 15f;

    /// <summary>Objects beyond this to the side count as standing in a side lane.</summary>
    public const float SideLaneX = 5f;

    /// <summary>Where the side probes start, from the body.</summary>
    public static readonly Vector3 ProbeOffset = new(0f, 1.5f, 1.5f);

    /// <summary>The unit it decides for.</summary>
    public SpawnableUnit? unitRef;

    /// <summary>Buffer of the side probes.</summary>
    public RaycastHit[] hits = new RaycastHit[2];

    public float lenght = -10f;

    /// <summary>Where the probes start: the body's transform.</summary>
    public Transform? playerTransform;

    /// <summary>The unit on the same object; must be visible for a decision.</summary>
    public SpawnableUnit? thisUnit;

    /// <summary>What the object asks of the runner.</summary>
    public enum ObstacleKind
    {
        None,
        Jump,
        Roll,
        Dodge,
    }

    /// <summary>The activation handler the unit subscribes.</summary>
    public Action<SpawnableUnit, ReactionData>? CloseByHandler { get; private set; }

    /// <summary>The disable handler the unit subscribes.</summary>
    public Action<SpawnableUnit, ReactionData>? PassedHandler { get; private set; }

    /// <summary>The kind of an obstacle by its id and group (the first matching rule applies).</summary>
    public static ObstacleKind KindOf(string objectId, string group)
    {
        if (objectId == "FENCE_LOW_GAPLESS" || (objectId.Length == 5 && objectId.StartsWith("CAR", StringComparison.Ordinal)) || group.Contains(LowGaplessGroup, StringComparison.Ordinal))
        {
            return ObstacleKind.Jump;
        }

        if (objectId == "FENCE_LOW_SLIDE" || objectId == "FENCE_HIGH_SLIDE" || group == SlideGroup)
        {
            return ObstacleKind.Roll;
        }

        return objectId == "FENCE_HIGH_GAPLESS" || group.Contains(HighGaplessGroup, StringComparison.Ordinal) ? ObstacleKind.Dodge : ObstacleKind.None;
    }

    /// <summary>Subscriber of the unit's activation: the bear is 15 m from the object.</summary>
    public void PlayerCloseBy(SpawnableUnit unit, ReactionData reaction)
    {
        var controller = BroskPlayerController.Instance;
        if (reaction.environmentReaction != EnvironmentReactions.AUTO_MODE || unit != unitRef || controller == null
            || thisUnit == null || !thisUnit.Object.IsRunning || unit is Vehicle { IsInTheSides: true }
            || unit is not BroskTrackObject { isKiller: true })
        {
            return;
        }

        // A simulated player that misses some of its moves.
        if (controller.autoModeMissShare > 0f && SharedRandom.Value < controller.autoModeMissShare)
        {
            return;
        }

        var x = unit.Transform.Position.X;
        var lane = controller.LaneIndex;
        var up = (playerTransform?.Position.Y ?? 0f) > UpHeight;
        switch (KindOf(unit.ObjectId, unit.Group))
        {
            case ObstacleKind.Jump:
                if (!up && ((lane == -1 && x < 0f) || (lane == 0 && Mathx.Approximately(x, 0f)) || (lane == 1 && x > 0f)))
                {
                    controller.Jump();
                }

                break;
            case ObstacleKind.Roll:
                if ((lane == -1 && x < 0f) || (lane == 0 && x > -SideLaneX && x < SideLaneX) || (lane == 1 && x > 0f))
                {
                    controller.Roll();
                }

                break;
            case ObstacleKind.Dodge:
                if (up)
                {
                    break;
                }

                if (lane == -1 && x < -SideLaneX)
                {
                    Log.Info("Turn right." + unit.ObjectId);
                    controller.ForceChangeTrack(1, LaneChangeSeconds, true);
                }
                else if (lane == 0 && Mathx.Approximately(x, 0f))
                {
                    DodgeFromMiddle(controller);
                }
                else if (lane == 1 && x > SideLaneX)
                {
                    Log.Info("Turn left." + unit.ObjectId);
                    controller.ForceChangeTrack(-1, LaneChangeSeconds, true);
                }

                break;
        }
    }

    /// <summary>Subscriber of the unit's disable: the bear has just passed the object; off the end of a bus (or a wagon, from its roof) it jumps.</summary>
    public void PlayerPassedAlready(SpawnableUnit unit, ReactionData reaction)
    {
        if (reaction.environmentReaction != EnvironmentReactions.AUTO_MODE || unit != unitRef)
        {
            return;
        }

        var up = (playerTransform?.Position.Y ?? 0f) > UpHeight;
        if (unit.ObjectId.Contains("BUS", StringComparison.Ordinal) || (unit.ObjectId.Contains("WAGON", StringComparison.Ordinal) && up))
        {
            BroskPlayerController.Instance?.Jump();
        }
    }

    /// <summary>Creation hook: the probe buffer, the body's transform and the unit on the same object.</summary>
    protected override void OnCreate()
    {
        hits = new RaycastHit[2];
        playerTransform = BroskPlayerController.Instance?.player?.Transform;
        thisUnit = GetComponent<SpawnableUnit>();
        CloseByHandler = PlayerCloseBy;
        PassedHandler = PlayerPassedAlready;
    }

    /// <summary>The side lane to go to from the middle: probes both sides slightly ahead and prefers the side with coins or ramps or nothing.</summary>
    private void DodgeFromMiddle(BroskPlayerController controller)
    {
        var body = playerTransform ?? controller.player?.Transform;
        if (body == null)
        {
            return;
        }

        var origin = body.Position + ProbeOffset;
        var forward = body.Forward;
        var up = body.Up;
        var left = -Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, ProbeTurn * Mathx.Deg2Rad));
        var right = -Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -ProbeTurn * Mathx.Deg2Rad));

        var preferRight = true;
        var leftHits = Physics.RaycastAll(origin, left, hits, ProbeDistance);
        var leftUnit = FirstUnit(leftHits);
        if (leftUnit != null)
        {
            if (IsWelcome(leftUnit))
            {
                preferRight = false;
            }
            else
            {
                Log.Info("Turn right from center. Object: " + leftUnit.ObjectId);
            }
        }

        var rightHits = Physics.RaycastAll(origin, right, hits, ProbeDistance);
        if (rightHits == 0)
        {
            controller.ForceChangeTrack(1, LaneChangeSeconds, true);
            return;
        }

        var rightUnit = FirstUnit(rightHits);
        if (rightUnit != null)
        {
            if (IsWelcome(rightUnit))
            {
                preferRight = true;
            }
            else
            {
                preferRight = false;
                Log.Info("Turn left from center. Object: " + rightUnit.ObjectId);
            }
        }

        if (leftHits >= hits.Length && rightHits >= hits.Length)
        {
            controller.Jump();
            controller.ForceChangeTrack(-1, LaneChangeSeconds, true);
            return;
        }

        controller.ForceChangeTrack(preferRight ? 1 : -1, LaneChangeSeconds, true);
    }

    private static bool IsWelcome(SpawnableUnit unit) => unit.Group == CoinsGroup || unit.Group == RampsGroup;

    /// <summary>The unit of the first of <paramref name="count"/> hits that has one (on the collider's object or its parent).</summary>
    private SpawnableUnit? FirstUnit(int count)
    {
        for (var i = 0; i < count && i < hits.Length; i++)
        {
            var collider = hits[i].Collider;
            var unit = collider.GetComponent<SpawnableUnit>() ?? collider.Transform.Parent?.Object.GetComponent<SpawnableUnit>();
            // The bear's own body (the probes start inside it) and the road they may graze are no obstacles.
            if (unit != null && unit is not BroskPlayer && unit is not BroskTrack)
            {
                return unit;
            }
        }

        return null;
    }
}
