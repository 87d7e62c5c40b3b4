using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// What every seat shows round its stand (its amount, its bet badge, its cards, the verdict on its hand) lies on
/// the felt or off the table, never across the wooden rim, where it reads poorly and looks dropped on the table's
/// edge. The stand itself (avatar, name plate and the mark hung on it) stands on the rim at the sides by design,
/// and so does the own hand held over the table's foot.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TableRimTests
{
    // Every moment of a hand, and the ones that show a seat's cards, amounts or verdicts at their widest: thirteen
    // cards left at an instant win, a rich player's amounts, each chi of Mậu Binh named beside the own rows.
    public static TheoryData<string> States =>
    [
        "tlmn-dealt", "tlmn-midhand", "tlmn-result", "tlmn-amounts", "tlmn-instant-win",
        "sam-dealt", "sam-midhand", "sam-result", "sam-amounts", "sam-declared-kept", "sam-declared-broken",
        "tala-dealt", "tala-midhand", "tala-result", "tala-amounts", "tala-u",
        "maubinh-dealt", "maubinh-midhand", "maubinh-result", "maubinh-amounts", "maubinh-chi1", "maubinh-chi2", "maubinh-chi3",
        "lieng-dealt", "lieng-midhand", "lieng-result", "lieng-amounts",
        "poker-dealt", "poker-midhand", "poker-result", "poker-amounts", "poker-allin",
    ];

    [Theory]
    [MemberData(nameof(States))]
    public void EverySeatsAmountBadgeCardsAndVerdictLieOffTheRim(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var layer = screen.World.FindComponents<Image>().First(i => i.SceneObject.Name == "TableRim" && i.SceneObject.ActiveInHierarchy).Transform.Parent!;
        var rim = Shape(layer.Find("TableRim")!);
        var felt = Shape(layer.Find("Felt")!);
        var across = new List<string>();
        foreach (var part in Parts(layer))
        {
            var box = Drawn(part);
            // Sampled over the drawn box, finer than the band of wood is wide: a point on the wood is inside the
            // rim's rounded outline and outside the felt's.
            var onWood = false;
            int wide = (int)Math.Ceiling(box.Width / Step), high = (int)Math.Ceiling(box.Height / Step);
            for (var i = 0; i <= wide && !onWood; i++)
            for (var j = 0; j <= high && !onWood; j++)
            {
                var p = new System.Numerics.Vector2(box.X + box.Width * i / Math.Max(1, wide), box.Y + box.Height * j / Math.Max(1, high));
                onWood = Inside(rim, p) && !Inside(felt, p);
            }
            if (onWood) across.Add($"{part.SceneObject.Name} at {box.X:0},{box.Y:0} {box.Width:0}x{box.Height:0}");
        }
        Assert.True(across.Count == 0, $"{state}: across the rim: {string.Join("; ", across)}");
    }

    // The widest step between two samples, well under the rim's band of wood.
    private const float Step = 4;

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

    // What a part draws: a picture its box, a text the width of its line (at the size it is drawn) where its
    // alignment puts it.
    private static Rect Drawn(Transform t)
    {
        var box = Bounds(t);
        if (t.SceneObject.GetComponent<Text>() is not { } text) return box;
        var local = ((RectTransform)t).Rect.Width;
        var line = text.PreferredWidth * text.UsedFontSize / Math.Max(1, text.FontSize);
        var width = Math.Min(box.Width, line * box.Width / Math.Max(1, local));
        var x = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.XMax - width,
            _ => box.Center.X - width / 2,
        };
        return new Rect(x, box.Y, width, box.Height);
    }

    // Each seat's amount and end-of-hand cards, each bet badge, the other seats' cards on the table (the own hand
    // is held over the table's foot) and every verdict written on a hand: a seat's label, the own chis' names.
    private static IEnumerable<Transform> Parts(Transform layer)
    {
        var parts = new List<Transform>();
        void Walk(Transform t, bool inSeat)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                var name = child.SceneObject.Name;
                var seat = t == layer && Numbered(name, "Seat");
                if (inSeat && (name == "Amount" || name.StartsWith("EndCard", StringComparison.Ordinal))
                    || Numbered(name, "Bet") || Numbered(name, "Label") || Numbered(name, "Chi")
                    || t.SceneObject.Name is var row && Numbered(row, "Cards") && row != "Cards0"
                    || name.StartsWith("Seat", StringComparison.Ordinal) && name.Contains("Card", StringComparison.Ordinal) && !name.StartsWith("Seat0", StringComparison.Ordinal))
                    parts.Add(child);
                Walk(child, seat);
            }
        }
        Walk(layer, false);
        return parts.Where(t => t.SceneObject.ActiveInHierarchy && (t.SceneObject.GetComponent<Text>() is not { } text || text.Value.Length > 0));
    }

    // A name of the form prefix + a number ("Bet3", "Label0").
    private static bool Numbered(string name, string prefix) =>
        name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal) && name[prefix.Length..].All(char.IsAsciiDigit);
}
