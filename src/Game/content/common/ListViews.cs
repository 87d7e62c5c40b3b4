using System.Numerics;
using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The recycling lists the code-drawn screens share: a vertical list filling its rectangle from the top.</summary>
public static class ListViews
{
    /// <summary>The height of a list that shows exactly <paramref name="rows"/> rows, so none in sight is cut across.</summary>
    public static float WholeRows(int rows, float rowHeight, float spacing) => rows * (rowHeight + spacing) - spacing;

    /// <summary>
    /// Rows come from <paramref name="rows"/>; one hidden copy serves as the list's template. A view of a fixed
    /// height is fitted to the whole rows it holds, its top edge kept, so the last row in sight at rest (at the
    /// top or scrolled to the end) is never cut across by the clip.
    /// </summary>
    public static UIListView Vertical(RectTransform view, Template rows, float rowHeight, float spacing)
    {
        FitWholeRows(view, rowHeight, spacing);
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

    // A view whose height its parent's layout sets is left to that layout. One that already holds nine tenths of
    // a further row grows the few pixels to hold it whole, so no band a row high is left bare under it.
    private static void FitWholeRows(RectTransform view, float rowHeight, float spacing)
    {
        var height = view.SizeDelta.Y;
        if (view.AnchorMin.Y != view.AnchorMax.Y || height < rowHeight) return;
        var rows = (height + spacing) / (rowHeight + spacing);
        var whole = WholeRows((int)(rows + 0.1f), rowHeight, spacing);
        if (Math.Abs(whole - height) < 0.01f) return;
        view.SizeDelta = view.SizeDelta with { Y = whole };
        view.AnchoredPosition += new Vector2(0, (1 - view.Pivot.Y) * (height - whole));
    }
}
