using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// The sky backdrop the run camera carries as its first child: a quad far ahead that fills the view, drawn
/// behind everything with a sky material whose "_Sky1"/"_Sky2" slots, "_Sky1Active"/"_Sky2Active" weights
/// and "_SpeedPanner" scroll the environment drives.
/// </summary>
public static class SkyQuad
{
    public const string Name = "SkyQuad";

    /// <summary>Distance of the quad ahead of the camera: inside the run camera's far clip (it is drawn at the far plane's depth, so it hides nothing nearer).</summary>
    public const float Distance = 450f;

    /// <summary>
    /// Creates the quad under <paramref name="camera"/> and makes it the camera's first child, sized to fill a
    /// view of <paramref name="fieldOfView"/> degrees and <paramref name="aspect"/> with room to spare.
    /// </summary>
    public static MeshRenderer Build(Transform camera, Texture? picture, float fieldOfView = 60f, float aspect = 16f / 9f)
    {
        var quad = new SceneObject(Name, camera);
        quad.Transform.LocalPosition = new Vector3(0f, 0f, Distance);
        quad.Transform.SiblingIndex = 0;
        var height = 2f * Distance * MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad) * 1.3f;
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Quad(height * aspect * 1.2f, height);
        var material = new Material(ShaderKind.Sky, "Sky Quad") { ReceivesFog = false };
        material.SetTexture(MaterialProperties.Sky1, picture);
        renderer.SharedMaterial = material;
        return renderer;
    }
}
