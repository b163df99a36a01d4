using System.Numerics;

namespace BroskBear.Engine;

/// <summary>Deep copies of object trees with internal references remapped into the copy.</summary>
internal static class TemplateCopier
{
    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3 position, Quaternion rotation, bool worldPose)
    {
        throw new NotImplementedException();
    }
}
