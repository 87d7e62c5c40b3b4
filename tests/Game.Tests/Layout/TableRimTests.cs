using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// What the top seat shows beside its avatar (its amount, its bet badge, its cards) lies on the felt or off the
/// table, never across the wooden rim, where it reads poorly and looks dropped on the table's edge.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TableRimTests
{
    public static TheoryData<string> States =>
    [
        "tlmn-result", "tlmn-amounts", "sam-result", "sam-amounts", "tala-result", "tala-amounts", "maubinh-result", "maubinh-amounts",
        "lieng-dealt", "lieng-result", "lieng-amounts", "poker-dealt", "poker-result", "poker-amounts",
    ];

    [Theory]
    [MemberData(nameof(States))]
    public void TheTopSeatsAmountBadgeAndCardsLieOffTheRim(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var layer = screen.World.FindComponents<Image>().First(i => i.SceneObject.Name == "TableRim" && i.SceneObject.ActiveInHierarchy).Transform.Parent!;
        var rim = Shape(layer.Find("TableRim")!);
        var felt = Shape(layer.Find("Felt")!);
        var across = new List<string>();
        foreach (var part in Parts(layer))
        {
            var box = Drawn(part);
            // Sampled over the drawn box: a point on the wood is inside the rim's rounded outline and outside the felt's.
            var onWood = false;
            for (var i = 0; i <= 8 && !onWood; i++)
            for (var j = 0; j <= 4 && !onWood; j++)
            {
                var p = new System.Numerics.Vector2(box.X + box.Width * i / 8, box.Y + box.Height * j / 4);
                onWood = Inside(rim, p) && !Inside(felt, p);
            }
            if (onWood) across.Add($"{part.SceneObject.Name} at {box.X:0},{box.Y:0} {box.Width:0}x{box.Height:0}");
        }
        Assert.True(across.Count == 0, $"{state}: across the rim: {string.Join("; ", across)}");
    }

    private static Rect Bounds(Transform t) => RectTransformUtility.ScreenBounds((RectTransform)t);

    // A rounded panel as drawn: its box and the radius of its corners (its picture's border, less the pixel of edge).
    private static (Rect Box, float Radius) Shape(Transform t)
    {
        var image = t.SceneObject.GetComponent<Image>()!;
        return (Bounds(t), image.Sprite!.Border.Left - 1);
    }

    private static bool Inside((Rect Box, float Radius) shape, System.Numerics.Vector2 p)
    {
        var (b, r) = shape;
        if (p.X < b.X || p.X > b.XMax || p.Y < b.Y || p.Y > b.YMax) return false;
        var cx = Math.Clamp(p.X, b.X + r, b.XMax - r);
        var cy = Math.Clamp(p.Y, b.Y + r, b.YMax - r);
        return System.Numerics.Vector2.Distance(p, new System.Numerics.Vector2(cx, cy)) <= r;
    }

    // What a part draws: a picture its box, a centred text the width of its line.
    private static Rect Drawn(Transform t)
    {
        var box = Bounds(t);
        if (t.SceneObject.GetComponent<Text>() is not { } text) return box;
        var local = ((RectTransform)t).Rect.Width;
        var width = Math.Min(box.Width, text.PreferredWidth * box.Width / Math.Max(1, local));
        return new Rect(box.Center.X - width / 2, box.Y, width, box.Height);
    }

    // The top seat's amount, bet badge and cards, as drawn now: the seat at the table's head, whose avatar stands on
    // the rim, has its parts beside it (the side seats' lie off the table or on the felt by their design; the own
    // hand is held over the table's foot).
    private static IEnumerable<Transform> Parts(Transform layer)
    {
        var top = Enumerable.Range(0, layer.ChildCount).Select(layer.GetChild)
            .First(t => t.SceneObject.Name.StartsWith("Seat", StringComparison.Ordinal) && ((RectTransform)t).AnchoredPosition.Y >= 200);
        var index = top.SceneObject.Name["Seat".Length..];
        var parts = Enumerable.Range(0, top.ChildCount).Select(top.GetChild)
            .Where(t => t.SceneObject.Name == "Amount" || t.SceneObject.Name.StartsWith("EndCard", StringComparison.Ordinal)).ToList();
        if (layer.Find("Bet" + index) is { } badge) parts.Add(badge);
        if (layer.Find("Cards" + index) is { } row) parts.AddRange(Enumerable.Range(0, row.ChildCount).Select(row.GetChild));
        return parts.Where(t => t.SceneObject.ActiveInHierarchy && (t.SceneObject.GetComponent<Text>() is not { } text || text.Value.Length > 0));
    }
}
