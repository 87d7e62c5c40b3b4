using Zarn.Engine;

namespace Game.Common;

public static class TransformDeepChildExtension
{
    /// <summary>The first transform named exactly <paramref name="aName"/>, breadth-first, starting with the parent itself.</summary>
    public static Transform? FindDeepChild(this Transform aParent, string aName)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(aParent);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (string.Equals(t.SceneObject.Name, aName, StringComparison.Ordinal)) return t;
            foreach (var child in t.Children) queue.Enqueue(child);
        }
        return null;
    }
}
