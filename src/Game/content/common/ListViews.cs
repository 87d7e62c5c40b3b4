using System.Numerics;
using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The recycling lists the code-drawn screens share: a vertical list filling its rectangle from the top.</summary>
public static class ListViews
{
    /// <summary>Rows come from <paramref name="rows"/>; one hidden copy serves as the list's template.</summary>
    public static UIListView Vertical(RectTransform view, Template rows, float rowHeight, float spacing)
    {
        var content = new RectTransform();
        _ = new SceneObject("Content", view, content);
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        var list = view.SceneObject.AddComponent<UIListView>(l =>
        {
            l.Content = content;
            l.Horizontal = false;
        });
        view.SceneObject.AddComponent<UIListViewDataSource>(d =>
        {
            d.itemFactory = rows;
            d.itemTemplate = rows.Instantiate(content);
            d.itemTemplate.SetActive(false);
            d.itemHeight = rowHeight;
            d.spacing = spacing;
        });
        return list;
    }
}
