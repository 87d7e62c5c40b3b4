using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// Keeps the kill/death panel as tall as the rows it shows, so a match of two leaves no empty half under them:
/// the rows hang from the panel's top, the close button and the team totals stay in its top corners.
/// </summary>
public sealed class KillDeathTableFit : Component
{
    public RectTransform? panel;
    public readonly List<RectTransform> rows = new();
    public readonly List<(RectTransform Item, Vector2 FromTop)> topItems = new();

    // From the panel's top to the first row's middle, between two rows' middles, and from the last row's middle to the bottom.
    public const float FirstRow = 110, RowStep = 68, Under = 70;

    private int fitted = -1;

    protected override void LateUpdate()
    {
        if (panel == null) return;
        var shown = 0;
        foreach (var row in rows)
            if (row.SceneObject.ActiveSelf) shown++;
        shown = Math.Max(shown, 1);
        if (shown == fitted) return;
        fitted = shown;
        var height = FirstRow + (shown - 1) * RowStep + Under;
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, height);
        var top = height / 2;
        for (var i = 0; i < rows.Count; i++)
            rows[i].AnchoredPosition = new Vector2(rows[i].AnchoredPosition.X, top - FirstRow - i * RowStep);
        foreach (var (item, fromTop) in topItems)
            item.AnchoredPosition = new Vector2(fromTop.X, top - fromTop.Y);
    }
}
