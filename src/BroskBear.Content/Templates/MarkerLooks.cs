using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Engine;

namespace BroskBear.Content.Templates;

/// <summary>
/// The authoring markers of the lane grids: see-through slabs over a cell, coloured by what they mark (grey
/// for an occupied cell, blue under a platform, green, yellow and red for slow, normal and fast move goals,
/// stripes for non-stop goals, gold for the coins' pace).
/// </summary>
public static class MarkerLooks
{
    public static void Dress(SceneObject marker)
    {
        var name = marker.Name;
        var color = name switch
        {
            _ when name.StartsWith("ReactingMoveGoal_Slow", StringComparison.Ordinal) => new Color(0.2f, 0.9f, 0.3f),
            _ when name.StartsWith("ReactingMoveGoal_Normal", StringComparison.Ordinal) => new Color(1f, 0.9f, 0.2f),
            _ when name.StartsWith("ReactingMoveGoal_Fast", StringComparison.Ordinal) => new Color(1f, 0.25f, 0.2f),
            "PlatformTrackSpace" => new Color(0.25f, 0.5f, 1f),
            "DefaultPaceIndicator" => new Color(1f, 0.75f, 0.1f),
            _ => new Color(0.6f, 0.6f, 0.65f),
        };
        var nonStop = name.EndsWith("_NonStop", StringComparison.Ordinal);
        var mesh = MeshCache.Get("Marker|" + name, m =>
        {
            if (nonStop)
            {
                m.AlongX(new Vector3(-3.8f, 0f, -5f), new Vector3(3.8f, 0.6f, 5f), 6, color, Color.White);
            }
            else
            {
                m.BoxSpan(new Vector3(-3.8f, 0f, -5f), new Vector3(3.8f, 0.6f, 5f), color);
            }
        });
        TemplateParts.Model(marker, "Marker", mesh, CommonMaterials.Marker);
    }
}
