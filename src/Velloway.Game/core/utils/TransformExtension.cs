using Velloway.Engine;

namespace Velloway.Core;

/// <summary>Hierarchy search.</summary>
public static class TransformExtension
{
    /// <summary>
    /// The first descendant named <paramref name="childName"/> in pre-order (the parent itself is not tested), or none.
    /// </summary>
    public static Transform? FindInHierarchy(this Transform parent, string childName)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name == childName) return child;
            if (child.FindInHierarchy(childName) is { } found) return found;
        }
        return null;
    }
}
