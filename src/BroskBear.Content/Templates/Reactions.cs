using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Templates;

/// <summary>Adds the distance-triggered reactions a template carries, triggered by the bear.</summary>
public static class Reactions
{
    /// <summary>Makes the unit reactive and appends one reaction to it.</summary>
    public static void Add(SceneObject root, LookContext context, EnvironmentReactions kind, float activeDistance, float disableDistance)
    {
        var unit = root.GetComponent<SpawnableUnit>();
        if (unit == null)
        {
            return;
        }

        unit.isReactive = true;
        unit.unitReactions.Add(new ReactionData
        {
            triggerUnit = context.Player,
            reactiveActiveDistance = activeDistance,
            reactiveDisableDistance = disableDistance,
            environmentReaction = kind,
        });
    }
}
