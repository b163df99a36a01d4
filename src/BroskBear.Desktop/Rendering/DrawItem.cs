using BroskBear.Engine;

namespace BroskBear.Desktop.Rendering;

/// <summary>One renderer to draw in a camera pass, with what its place in the order depends on.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Material Material;
    public Mesh Mesh;
    public int Queue;

    /// <summary>Squared distance from the camera to the centre of the renderer's bounds.</summary>
    public float Distance;
}
