using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Templates;

/// <summary>Adds the pieces of a template: renderers under named children and colliders given from the road up.</summary>
public static class TemplateParts
{
    /// <summary>
    /// A child showing <paramref name="mesh"/>; the mesh is modelled from the road up, so the child sits 0.5
    /// below the origin of a lane object (<paramref name="roadLevel"/> for objects whose origin is on the road).
    /// </summary>
    public static SceneObject Model(SceneObject root, string name, Mesh mesh, Material material, bool roadLevel = false)
    {
        var child = new SceneObject(name, root.Transform);
        child.Transform.LocalPosition = new Vector3(0f, roadLevel ? 0f : -RoadLayout.CellHeight, 0f);
        Renderer(child, mesh, material);
        return child;
    }

    /// <summary>A renderer on <paramref name="o"/> itself.</summary>
    public static MeshRenderer Renderer(SceneObject o, Mesh mesh, Material material)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A box collider on <paramref name="o"/>, its centre given from the road up (lane-object origin).</summary>
    public static BoxCollider Box(SceneObject o, Vector3 centerFromRoad, Vector3 size, bool roadLevel = false)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Center = roadLevel ? centerFromRoad : centerFromRoad - new Vector3(0f, RoadLayout.CellHeight, 0f);
        box.Size = size;
        return box;
    }

    /// <summary>A box spanning two corners given from the road up.</summary>
    public static BoxCollider BoxSpan(SceneObject o, Vector3 min, Vector3 max, bool roadLevel = false) =>
        Box(o, (min + max) * 0.5f, Vector3.Abs(max - min), roadLevel);

    /// <summary>A child holding one box collider (for objects with several solid parts).</summary>
    public static BoxCollider ChildBox(SceneObject root, string name, Vector3 min, Vector3 max, string? tag = null, bool roadLevel = false)
    {
        var child = new SceneObject(name, root.Transform);
        if (tag != null)
        {
            child.Tag = tag;
        }

        return BoxSpan(child, min, max, roadLevel);
    }

    /// <summary>A ramp collider whose slope rises along +z over the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static RampCollider Ramp(SceneObject o, Vector3 min, Vector3 max)
    {
        var ramp = o.AddComponent<RampCollider>();
        ramp.Center = ((min + max) * 0.5f) - new Vector3(0f, RoadLayout.CellHeight, 0f);
        ramp.Size = Vector3.Abs(max - min);
        return ramp;
    }

    /// <summary>A trigger volume on <paramref name="o"/>.</summary>
    public static BoxCollider Trigger(SceneObject o, Vector3 centerFromRoad, Vector3 size)
    {
        var box = Box(o, centerFromRoad, size);
        box.IsTrigger = true;
        return box;
    }
}
