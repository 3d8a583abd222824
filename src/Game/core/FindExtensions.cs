using Engine;

namespace Game.Core;

public static class FindExtensions
{
    /// <summary>The component of the first direct child with the tag; grandchildren are not looked at.</summary>
    public static T? FindComponentInChildWithTag<T>(this GameObject parent, string tag) where T : class
    {
        var t = parent.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.CompareTag(tag)) return child.GetComponent<T>();
        }
        return null;
    }
}
