using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// Keeps a popup's panel as tall as what it shows now (a text of two lines or of six), so a short message leaves no
/// empty half under it. The parts hung from the panel's top or bottom edge (<see cref="HangFromTop"/>,
/// <see cref="HangFromBottom"/>) keep their place on that edge as it moves; the panel stays centred.
/// </summary>
public sealed class PanelFit : Component
{
    public RectTransform? panel;

    /// <summary>The panel's wanted height; asked every frame the popup is up, so it only reads what is laid out.</summary>
    public Func<float>? height;

    private float fitted = -1;

    protected override void LateUpdate() => Fit();

    /// <summary>Sets the panel to its wanted height now (a builder calls it once so the first frame is right too).</summary>
    public void Fit()
    {
        if (panel == null || height == null) return;
        var wanted = MathF.Round(height());
        if (wanted == fitted) return;
        fitted = wanted;
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, wanted);
    }

    /// <summary>Hangs a part from its panel's top edge where it stands now.</summary>
    public static void HangFromTop(RectTransform item, RectTransform panel) => Hang(item, panel, 1);

    /// <summary>Hangs a part from its panel's bottom edge where it stands now.</summary>
    public static void HangFromBottom(RectTransform item, RectTransform panel) => Hang(item, panel, 0);

    /// <summary>Moves a part hung from the top (<see cref="HangFromTop"/>) to this far below the edge.</summary>
    public static void PlaceFromTop(RectTransform item, float below) =>
        item.AnchoredPosition = new Vector2(item.AnchoredPosition.X, -below);

    private static void Hang(RectTransform item, RectTransform panel, float edge)
    {
        var y = item.AnchoredPosition.Y - (edge - 0.5f) * panel.SizeDelta.Y;
        item.AnchorMin = new Vector2(item.AnchorMin.X, edge);
        item.AnchorMax = new Vector2(item.AnchorMax.X, edge);
        item.AnchoredPosition = new Vector2(item.AnchoredPosition.X, y);
    }

    /// <summary>Moves a part's pivot to its top edge where it stands, so a new height grows it downwards.</summary>
    public static void PivotTop(RectTransform rect)
    {
        if (rect.Pivot.Y == 1) return;
        var top = rect.AnchoredPosition.Y + (1 - rect.Pivot.Y) * rect.SizeDelta.Y;
        rect.Pivot = new Vector2(rect.Pivot.X, 1);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, top);
    }

    /// <summary>
    /// Lets a text grow down from its top edge as far as its wrapped lines need, and gives that height: a popup's
    /// <see cref="height"/> adds it to the fixed parts above and below.
    /// </summary>
    public static float GrowDown(Text text)
    {
        var rect = text.RectTransform;
        PivotTop(rect);
        var lines = MathF.Ceiling(text.PreferredHeight);
        if (rect.SizeDelta.Y != lines) rect.SizeDelta = new Vector2(rect.SizeDelta.X, lines);
        return lines;
    }
}
