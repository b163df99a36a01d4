using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Monos;

/// <summary>A lane object the player's body picks up by entering its trigger volume.</summary>
public class PickUp : BroskTrackObject
{
    public const string DiamondId = "COIN_DIAMOND";
    public const string BearId = "COIN_BEAR";
    public const float DistanceFromLine = 7f;

    /// <summary>Not read.</summary>
    public int numberOfTracksToShowUp = 2;

    /// <summary>
    /// Places the pick-up just before (<paramref name="posBeforeLine"/>) or just after a random free coin line of its
    /// track and marks the line taken; sends it back to its pool when no line is free.
    /// </summary>
    public virtual void PositionInCoinsline(bool posBeforeLine)
    {
        var lines = CurrentBelongingTrack?.trackCoinsLines;
        if (lines != null && lines.Count > 0)
        {
            lines.RemoveAll(static line => line.alreadyTakingForPickUp);
        }

        if (lines != null && lines.Count > 0)
        {
            var line = lines[SharedRandom.Range(0, lines.Count)];
            Transform.SetParent(line.Transform, keepWorldPose: false);
            var coins = line.coins;
            var anchor = coins.Count == 0 ? default : (posBeforeLine ? coins[0] : coins[^1]).Transform.LocalPosition;
            anchor.Z += posBeforeLine ? -DistanceFromLine : DistanceFromLine;
            Transform.LocalPosition = anchor;
            line.alreadyTakingForPickUp = true;
            return;
        }

        SpawnerManager.Instance?.StartTask(BackToPool(0f, false, false));
    }

    /// <summary>
    /// Only the player's body counts: a power-up is handed to the power-ups manager; a shown diamond or bear not yet
    /// scored starts its scoring.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<BroskPlayer>() == null)
        {
            return;
        }

        if (Group == PowerUpsGroup && this is PowerUp powerUp)
        {
            PowerUpsManager.Instance?.CallCheckPowerUp(powerUp);
        }

        if ((ObjectId == DiamondId || ObjectId == BearId) && this is ValuablePickUp valuable && valuable.hasBeenShown && !valuable.hasBeenScored)
        {
            SpawnerManager.Instance?.StartTask(valuable.ScoreThis());
        }
    }
}
