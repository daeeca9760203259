using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The scripted player looks for a few named children several times a second: found by
/// name among the direct children, without taking a path apart on every look.</summary>
internal static class ChildLookup
{
    public static Transform? Named(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Owner.Name == name) return child;
        }
        return null;
    }
}
