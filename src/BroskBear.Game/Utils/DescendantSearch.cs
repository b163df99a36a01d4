using BroskBear.Engine;

namespace BroskBear.Utils;

/// <summary>Finds an object by name anywhere beneath a transform, depth first, children in order.</summary>
public static class DescendantSearch
{
    /// <summary>The first descendant of <paramref name="root"/> named <paramref name="name"/> (not the root itself), or null.</summary>
    public static Transform? Find(Transform root, string name)
    {
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Object.Name == name)
            {
                return children[i];
            }

            var deeper = Find(children[i], name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }
}
