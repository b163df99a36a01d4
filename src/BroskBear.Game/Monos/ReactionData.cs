namespace BroskBear.Monos;

/// <summary>One distance-triggered reaction of a unit: when it activates, when it disables, and what it does.</summary>
[Serializable]
public sealed class ReactionData
{
    /// <summary>Whose approach triggers the reaction; in practice the player's body.</summary>
    public SpawnableUnit? triggerUnit;

    /// <summary>Activation once the unit is at most this far (metres along the run) ahead of the trigger.</summary>
    public float reactiveActiveDistance;

    /// <summary>Disable once the player is past the unit by at least this much.</summary>
    public float reactiveDisableDistance;

    /// <summary>Seconds before the environment applies the reaction.</summary>
    public float reactionDelay;

    /// <summary>Whether activation is left to chance.</summary>
    public bool randomReactivity;

    /// <summary>Chance of activation in per cent, when <see cref="randomReactivity"/> is set.</summary>
    public float reactionPercentage = 50f;

    /// <summary>The environment clears the unit's killer flag while the reaction runs.</summary>
    public bool notKillerAfterReaction;

    public EnvironmentReactions environmentReaction = EnvironmentReactions.NONE;
}
