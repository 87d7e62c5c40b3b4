using Zarn.Engine;

namespace Game.CustomUI;

/// <summary>
/// Chat rows kept for reuse: at most <see cref="Limit"/> are listed; the oldest goes when a new one comes, and a
/// hidden row of the wanted kind is reused before a new one is made. Rows are never destroyed while the view lives.
/// </summary>
public sealed class ChatRowPool
{
    public ChatRowPool(int limit) => Limit = limit;

    public int Limit { get; }

    /// <summary>The listed rows, oldest first.</summary>
    public List<ItemChat> items { get; } = new();

    public ItemChat Get(Template template, List<ItemChat> pool, Transform content)
    {
        if (items.Count >= Limit)
        {
            items[0].SceneObject.SetActive(false);
            items.RemoveAt(0);
        }
        var row = pool.FirstOrDefault(r => !r.SceneObject.ActiveSelf);
        if (row == null)
        {
            row = template.Instantiate(content).GetComponent<ItemChat>()
                ?? throw new InvalidOperationException($"The chat row template {template.Name} has no chat row.");
            pool.Add(row);
        }
        row.SceneObject.SetActive(true);
        row.Transform.SetAsLastSibling();
        items.Add(row);
        return row;
    }

    /// <summary>Hides one row on its own; it leaves the list too, so it is never listed twice nor aged out live.</summary>
    public void Hide(ItemChat row)
    {
        row.SceneObject.SetActive(false);
        items.Remove(row);
    }

    /// <summary>Empties the view: every row under the content goes back to its pool.</summary>
    public void Clear(Transform content)
    {
        items.Clear();
        foreach (var child in content.Children) child.SceneObject.SetActive(false);
    }
}
