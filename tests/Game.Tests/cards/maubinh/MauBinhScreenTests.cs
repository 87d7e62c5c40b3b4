using Game.Content.Cards;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.Cards;

/// <summary>The Mậu Binh table on a real screen.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MauBinhScreenTests
{
    // A chi stage lasts about as long as an amount takes to rise: its whole way, from where it comes to where it
    // rests, keeps clear of the seat's verdict badge.
    [Fact]
    public void AStagesAmountRisesClearOfItsSeatsBadge()
    {
        using var screen = ScreenStates.Reach("maubinh-dealt");
        var view = screen.World.FindComponent<MauBinhTableView>()!;
        foreach (var seat in view.seats)
        {
            var half = seat.txtAmount.RectTransform.SizeDelta / 2;
            var (below, _) = seat.motion.At(0);
            var (lowY, highY) = (seat.amountRest.Y - below - half.Y, seat.amountRest.Y + half.Y);
            var badge = seat.markPlate.RectTransform;
            var (bx, by, bh) = (badge.AnchoredPosition.X, badge.AnchoredPosition.Y, badge.SizeDelta / 2);
            var apart = seat.amountRest.X + half.X <= bx - bh.X || bx + bh.X <= seat.amountRest.X - half.X || highY <= by - bh.Y || by + bh.Y <= lowY;
            Assert.True(apart, $"{seat.root.Name}: the amount's way {lowY}..{highY} crosses the badge at {by}");
        }
        Assert.DoesNotContain(LayoutCheck.Frame(screen.Host), f => f.ToString().Contains("MarkPlate", StringComparison.Ordinal));
    }

    // Chi 1 is the back row of five, chi 2 the middle, chi 3 the front three.
    [Theory]
    [InlineData("maubinh-chi1", 2)]
    [InlineData("maubinh-chi2", 1)]
    [InlineData("maubinh-chi3", 0)]
    public void TheOwnChisNameStandsBesideTheRowBeingCompared(string state, int row)
    {
        using var screen = ScreenStates.Reach(state);
        var view = screen.World.FindComponent<MauBinhTableView>()!;
        var label = view.txtLabels[0];
        Assert.NotEqual("", label.Value);
        // Within the row's height (the row the table's foot crosses has it in its lower part, off the wood).
        var (y, half) = (label.RectTransform.AnchoredPosition.Y, label.RectTransform.SizeDelta.Y / 2);
        Assert.InRange(y - half, MauBinhTableView.OwnRows[row] - CardArt.Height / 2f, MauBinhTableView.OwnRows[row] + CardArt.Height / 2f);
        Assert.InRange(y + half, MauBinhTableView.OwnRows[row] - CardArt.Height / 2f, MauBinhTableView.OwnRows[row] + CardArt.Height / 2f);
        // Ends short of the row's left edge, beside its cards (the front row of three is the narrowest).
        var right = label.RectTransform.AnchoredPosition.X + label.RectTransform.SizeDelta.X / 2;
        var edge = MauBinhTableView.OwnSlot(row == 0 ? 0 : row == 1 ? 3 : 8).X - CardArt.Width / 2f;
        Assert.InRange(right, edge - 30f, edge - 2f);
    }
}
