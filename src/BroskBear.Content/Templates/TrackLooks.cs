using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Templates;

/// <summary>
/// Track segments: a road of three lanes (x = -9, 0, 9) from z = 0 to the segment's length, its surface tagged
/// "TrackRoad"; kerbs and the world's ground beside it (lava tagged "VolcanoLava" on the volcano, water by the
/// beach); lamps and marks along the edges; an arch over the start of a world's first track and the end of
/// its last. Side designs are spaced to fill the segment's length on both sides.
/// </summary>
public static class TrackLooks
{
    public const string RoadTag = "TrackRoad";
    public const string LavaTag = "VolcanoLava";
    public const float DefaultLength = 600f;

    /// <summary>How far ahead of a segment the runner is when its world's fog and sky come in.</summary>
    public const float FogChangeDistance = 40f;

    private const float KerbWidth = 1.2f;
    private const float GroundWidth = 240f;

    public static void Dress(SceneObject root, LookRequest r, WorldLook look, LookContext context)
    {
        var track = root.GetComponent<BroskTrack>();
        var length = track is { zSize: > 0f } ? track.zSize : DefaultLength;
        if (track != null)
        {
            track.zSize = length;
            SpaceDesigns(track, length);
            // Entering a world's segment brings in that world's fog and sky (only a change of world changes anything).
            Reactions.Add(root, context, EnvironmentReactions.CHANGE_FOG_AND_SKY, FogChangeDistance, 0f);
        }

        Road(root, look, length);
        Ground(root, look, length);
        var kind = r.Group == BroskTrack.StartTracksGroup ? "Start" : r.Group == BroskTrack.EndTracksGroup ? "End" : "Base";
        var solid = MeshCache.Get($"Track|{look.Id}|{length}|{kind}|Solid", m => Roadside.Solid(m, look, length, kind));
        TemplateParts.Model(root, "Roadside", solid, look.Materials.Solid, roadLevel: true);
        var glow = MeshCache.Get($"Track|{look.Id}|{length}|{kind}|Glow", m => Roadside.Glow(m, look, length, kind));
        if (glow.Data.VertexCount > 0)
        {
            TemplateParts.Model(root, "RoadsideLights", glow, look.Materials.Glow, roadLevel: true);
        }
    }

    /// <summary>Six design rows a sixth of the segment apart, both sides <see cref="RoadLayout.DesignDistance"/> from the centre.</summary>
    private static void SpaceDesigns(BroskTrack track, float length)
    {
        track.zDesignSpace = (length / 6f) + 1f;
        track.rightInitialPosModifier = RoadLayout.DesignDistance / -track.initialXPos;
        track.leftInitialPosModdifier = RoadLayout.DesignDistance / -track.initialXPos;
    }

    private static void Road(SceneObject root, WorldLook look, float length)
    {
        var road = new SceneObject("Road", root.Transform) { Tag = RoadTag };
        road.Transform.LocalPosition = new Vector3(0f, 0f, length * 0.5f);
        TemplateParts.Renderer(road, TiledPlane.Get(SurfaceTextures.RoadWidth, length, 1f, length / SurfaceTextures.RoadWidth), look.Materials.Road);
        TemplateParts.Box(road, new Vector3(0f, -1f, 0f), new Vector3((2f * RoadLayout.RoadHalfWidth) + (2f * KerbWidth), 2f, length), roadLevel: true);
    }

    /// <summary>The height of the ground beside the road, outside the volcano's lava fields.</summary>
    public const float OffRoadGround = -0.05f;

    private static void Ground(SceneObject root, WorldLook look, float length)
    {
        var inner = RoadLayout.RoadHalfWidth + KerbWidth;
        switch (look.Style)
        {
            case SceneryStyle.Volcano:
                const float lavaWidth = 26f;
                Strip(root, "LavaL", look.Materials.Lava, -inner - (lavaWidth * 0.5f), lavaWidth, -0.15f, length, 12f);
                Strip(root, "LavaR", look.Materials.Lava, inner + (lavaWidth * 0.5f), lavaWidth, -0.15f, length, 12f);
                TemplateParts.ChildBox(root, "LavaColliderL", new Vector3(-inner - lavaWidth, -3f, 0f), new Vector3(-inner, -0.15f, length), LavaTag, roadLevel: true);
                TemplateParts.ChildBox(root, "LavaColliderR", new Vector3(inner, -3f, 0f), new Vector3(inner + lavaWidth, -0.15f, length), LavaTag, roadLevel: true);
                Strip(root, "GroundL", look.Materials.Ground, -inner - lavaWidth - (GroundWidth * 0.5f), GroundWidth, 0f, length, 25f);
                Strip(root, "GroundR", look.Materials.Ground, inner + lavaWidth + (GroundWidth * 0.5f), GroundWidth, 0f, length, 25f);
                break;
            case SceneryStyle.Tropical:
                const float beach = 60f;
                Strip(root, "GroundL", look.Materials.Ground, -inner - (beach * 0.5f), beach, OffRoadGround, length, 25f);
                Strip(root, "GroundR", look.Materials.Ground, inner + (beach * 0.5f), beach, OffRoadGround, length, 25f);
                Strip(root, "WaterL", look.Materials.Water, -inner - beach - (GroundWidth * 0.5f), GroundWidth, -0.6f, length, 30f);
                Strip(root, "WaterR", look.Materials.Water, inner + beach + (GroundWidth * 0.5f), GroundWidth, -0.6f, length, 30f);
                break;
            default:
                Strip(root, "GroundL", look.Materials.Ground, -inner - (GroundWidth * 0.5f), GroundWidth, OffRoadGround, length, 25f);
                Strip(root, "GroundR", look.Materials.Ground, inner + (GroundWidth * 0.5f), GroundWidth, OffRoadGround, length, 25f);
                break;
        }
    }

    private static void Strip(SceneObject root, string name, Material material, float x, float width, float y, float length, float tile)
    {
        var strip = new SceneObject(name, root.Transform);
        strip.Transform.LocalPosition = new Vector3(x, y, length * 0.5f);
        TemplateParts.Renderer(strip, TiledPlane.Get(width, length, width / tile, length / tile), material);
    }
}
