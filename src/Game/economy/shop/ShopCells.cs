/*
 * Treats a cell's active flag as the sign that it is in use: OffAll frees the cells, Take claims
 * one, and Active lists those claimed. A refill calls OffAll before its first Take, or the former
 * cells stay listed.
 */
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>The recycled cells of a list: hidden between replies, reused in order, new ones made from the template.</summary>
public static class ShopCells
{
    public static void OffAll(Transform? content)
    {
        if (content == null) return;
        for (var i = 0; i < content.ChildCount; i++) content.GetChild(i).SceneObject.SetActive(false);
    }

    public static T? Take<T>(Transform? content, Template? template) where T : Component
    {
        if (content == null) return null;
        T? cell = null;
        for (var i = 0; i < content.ChildCount && cell == null; i++)
        {
            var child = content.GetChild(i);
            // A hidden child without the wanted component leaves cell null, so the search goes on.
            if (!child.SceneObject.ActiveSelf) cell = child.SceneObject.GetComponent<T>();
        }
        cell ??= template?.Instantiate<T>(content);
        if (cell == null) return null;
        cell.SceneObject.SetActive(true);
        // Keeps child order equal to take order: from hidden A, B, C, taking A gives B, C, A, and
        // taking B gives C, A, B.
        cell.Transform.SetAsLastSibling();
        return cell;
    }

    public static IEnumerable<T> Active<T>(Transform? content) where T : Component
    {
        if (content == null) yield break;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<T>() is { } cell) yield return cell;
        }
    }
}
