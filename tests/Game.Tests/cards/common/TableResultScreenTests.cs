using System.Text.RegularExpressions;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.Cards;

/// <summary>The end of a hand on real tables: the hands left over shown at the seats, and the amounts over them.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed partial class TableResultScreenTests
{
    [GeneratedRegex(@"^(EndCard\d+|Seat\dCard\d+)$")]
    private static partial Regex TableCard();

    // A side seat's hand left keeps off the screen's edges, and no amount lies over any card of the table: neither
    // a seat's left hand nor (Tá Lả) the discards and melds.
    [Theory]
    [InlineData("tala-result")]
    [InlineData("tlmn-result")]
    [InlineData("sam-result")]
    public void LeftHandsKeepOffTheEdgesAndTheAmountsOffEveryCard(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var cards = screen.World.FindComponents<Image>()
            .Where(i => i.SceneObject.ActiveInHierarchy && TableCard().IsMatch(i.SceneObject.Name))
            .Select(i => (i.SceneObject.Name, Rect: RectTransformUtility.ScreenBounds(i.RectTransform))).ToList();
        var ends = cards.Where(c => c.Name.StartsWith("EndCard", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(ends);
        foreach (var (name, r) in ends) Assert.True(r.X >= 16 && r.XMax <= 1280 - 16, $"{name} at {r.X}..{r.XMax}");

        var amounts = screen.World.FindComponents<Text>().Where(t => t.SceneObject.Name == "Amount" && t.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(amounts);
        foreach (var amount in amounts)
        {
            var a = RectTransformUtility.ScreenBounds(amount.RectTransform);
            // The label's words, not its whole frame: a short amount leaves its frame's ends bare.
            var half = Math.Min(a.Width, amount.PreferredWidth) / 2;
            var (x0, x1) = (a.X + a.Width / 2 - half, a.X + a.Width / 2 + half);
            foreach (var (name, r) in cards)
                Assert.False(r.X < x1 && x0 < r.XMax && r.Y < a.YMax && a.Y < r.YMax, $"{amount.Value} ({x0}..{x1}, {a.Y}..{a.YMax}) over {name} ({r.X}..{r.XMax}, {r.Y}..{r.YMax})");
        }
    }
}
