/*
 * Drives a card table seat without a running game: CardTableArt builds it on a fresh canvas, a
 * TableSeat model holds the player and result, and Draw or DrawResult puts the model on screen for
 * the time passed in. Since time is an argument, waits and bounces are checked by drawing again
 * with a later number. The layout cases step a HeadlessHost and read the frame through
 * LayoutCheck, while the motion and chat row cases call plain functions. The current world and the
 * login are shared by the process, so each host's world is made current before its UI is built and
 * the login is reset after use.
 */
using System.Numerics;
using Game;
using Game.CardGame;
using Game.Content.Cards;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Layout;
using Zarn.Game.Tests.Lobby;

namespace Zarn.Game.Tests.Cards;

/// <summary>A drawn seat's avatar: the player's picture asked for once per player, none for an empty seat.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SeatViewTests
{
    [Fact]
    public void TheAvatarIsAskedForWhenThePlayerChangesAndHiddenWhileTheSeatIsEmpty()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        var seat = CardTableArt.Seat(UIFactory.CreateCanvas().Transform, 0, Vector2.Zero);
        var asked = new List<string>();
        // The recorder stands in for the picture loader, so the list holds one entry per request
        // and a repeated draw that asked again would show up in it.
        seat.loadAvatar = (_, avatar) => asked.Add(avatar);
        var model = new TableSeat();

        model.Set(7, "Lan", 1000, "3");
        seat.Draw(model, own: false, "", null, null, 0);
        // Same player, later time: this draw must add no second "3" to the list.
        seat.Draw(model, own: false, "", null, null, 1);
        Assert.True(seat.imgAvatar.SceneObject.ActiveSelf);

        // An empty seat hides the picture and asks for nothing, even when drawn as the own seat.
        model.Leave();
        seat.Draw(model, own: true, "", null, null, 2);
        Assert.False(seat.imgAvatar.SceneObject.ActiveSelf);

        model.Set(8, "Minh", 1000, "https://example.invalid/a.png");
        seat.Draw(model, own: false, "", null, null, 3);
        // Four draws leave exactly two requests, one for each player who sat down, in that order.
        Assert.Equal(["3", "https://example.invalid/a.png"], asked);
        Assert.True(seat.imgAvatar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AReturnedStakeWithItsWordFitsTheSeatsAmount()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        var seat = CardTableArt.Seat(UIFactory.CreateCanvas().Transform, 0, Vector2.Zero);
        // Neither Draw nor DrawResult runs here, so the label is filled and switched on by hand
        // before the frames are stepped.
        seat.txtAmount.Value = "Hoàn 1.235.000";
        seat.txtAmount.SceneObject.SetActive(true);
        host.StepFrames(2);
        Assert.DoesNotContain(LayoutCheck.Frame(host), f => f.ToString().Contains("does not fit", StringComparison.Ordinal));
    }

    [Fact]
    public void ThirteenEndOfHandCardsStayOnTheScreenAndClearOfEverySeatsPlate()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        var seats = CardTableArt.Seats(UIFactory.CreateCanvas().Transform, CardTableArt.FourSeats);
        var model = new TableSeat();
        model.Set(7, "Lan", 1000, "3");
        // Range(3, 13) runs from 3 to 15 and Min caps it at 13, so the codes are 31, 41 up to 131,
        // with 131 three times: thirteen cards in all, a full hand left over.
        model.SetResult(-1_200, [.. Enumerable.Range(3, 13).Select(point => Math.Min(point, 13) * 10 + 1)], [], 0);
        // The own seat (0) shows its hand in the hand's row, not here.
        for (var i = 0; i < seats.Length; i++)
        {
            seats[i].Draw(model, own: i == 0, "", null, null, 0);
            seats[i].DrawResult(model, own: i == 0, CardArt.Shared, 0);
        }
        // The draw list has to be asked for before the step, because the bounds below are read
        // from what that step drew.
        host.BuildDrawList = true;
        host.Step();

        var drawn = LayoutCheck.Read(host.World, host.DrawList);
        // Entries with text are left out, so a card is counted by its picture and not again by any
        // label drawn under the same name.
        var cards = drawn.Where(e => e.Object.Name.StartsWith("EndCard", StringComparison.Ordinal) && e.Text == null).ToList();
        var plates = drawn.Where(e => e.Object.Name == "Plate").Select(e => e.Bounds).ToList();
        // Seat 0 is drawn as the own seat and adds no end cards; four seats give 13 * 3 = 39.
        Assert.Equal(13 * (seats.Length - 1), cards.Count);
        Assert.All(cards, c => Assert.True(c.Bounds.X >= 0 && c.Bounds.XMax <= 1280 && c.Bounds.Y >= 0 && c.Bounds.YMax <= 720, $"{LayoutCheck.PathOf(c.Object)} at {c.Bounds}"));
        // An overlap counts when it is more than 1 wide and more than 1 high, so edges that touch
        // or round into each other pass.
        Assert.All(cards, c => Assert.DoesNotContain(plates, p => p.Intersect(c.Bounds) is { Width: > 1, Height: > 1 }));
    }

    // time since the card's fade was due -> its opacity and size
    [Theory]
    [InlineData(-0.1, 0, 2)]
    [InlineData(0.1, 0.5, 1.5)]
    [InlineData(0.3, 1, 1)]
    public void ABannerCardFadesInFromTwiceItsSize(double since, float alpha, float scale) =>
        Assert.Equal((alpha, scale), SheddingTableView<global::Game.TLMN.TlmnTable, global::Game.TLMN.TlmnSeat, global::Game.TLMN.PlayingCardType>.BannerCardIn(since));

    // motion, seconds since the amount came -> how far under its rest it stands, and its size
    [Theory]
    [InlineData(106f, false, 0.0, 106f, 1f)]
    [InlineData(106f, false, 1.5, 106f, 1f)]
    [InlineData(106f, false, 2.0, 53f, 1f)]
    [InlineData(97f, false, 2.5, 0f, 1f)]
    [InlineData(70f, false, 9.0, 0f, 1f)]
    [InlineData(0f, true, 0.0, 0f, 0.4f)]
    [InlineData(0f, true, 0.7, 0f, 1f)]
    [InlineData(0f, true, 5.0, 0f, 1f)]
    public void AnAmountWaitsThenRisesOntoItsRestOrBouncesUpToItsOwnSize(float distance, bool bounces, double since, float below, float scale)
    {
        // A rising amount holds its full distance until 1.5 seconds and reaches rest at 2.5: from
        // 106 under, it stands 53 under at 2.0. A bouncing one keeps distance 0 and grows from 0.4
        // to 1 by 0.7 seconds. Both then stay as they are.
        var (b, s) = new AmountMotion(distance, bounces).At(since);
        Assert.Equal(below, b, 3);
        Assert.Equal(scale, s, 3);
    }

    // A bouncing amount stands at its place of rest, beside what lies around it: larger than its own size at any
    // moment, it would cover the seat's cards next to it.
    [Fact]
    public void ABouncingAmountIsNeverLargerThanItsOwnSize()
    {
        // Samples every hundredth of a second and runs 0.1 past the bounce to cover the settled
        // size too; the extra 0.0001 allows for float rounding.
        for (var since = 0.0; since <= AmountMotion.BounceTime + 0.1; since += 0.01)
            Assert.InRange(AmountMotion.Bounce().At(since).Scale, 0f, 1.0001f);
    }

    /// <summary>
    /// A payment and a result share one label but not one lifetime: the payment shown at 10 is
    /// still up at 12.6 and gone at 12.8, while the result set at 30 is still up at 99.
    /// </summary>
    [Fact]
    public void ABouncedPaymentGoesAfterItsTwoSecondsAndALostResultComesAtItsOwnSize()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        var seat = CardTableArt.Seat(UIFactory.CreateCanvas().Transform, 0, Vector2.Zero);
        seat.motion = AmountMotion.Bounce();
        var model = new TableSeat();
        model.Set(7, "Lan", 1000, "3");

        model.ShowKillCash(-1500, 10);
        seat.DrawResult(model, own: false, CardArt.Shared, 10);
        // At its first moment the payment is already at its place of rest and just small, since a
        // bounce changes the size and not the position.
        Assert.Equal(("-1.500", AmountMotion.BounceFrom, seat.amountRest), (seat.txtAmount.Value, seat.txtAmount.Transform.LocalScale.X, seat.txtAmount.RectTransform.AnchoredPosition));
        seat.DrawResult(model, own: false, CardArt.Shared, 12.6);
        Assert.True(seat.txtAmount.SceneObject.ActiveSelf);
        seat.DrawResult(model, own: false, CardArt.Shared, 12.8);
        Assert.False(seat.txtAmount.SceneObject.ActiveSelf);

        // A loss skips the bounce although the seat's motion is set to it: the scale is 1 at the
        // very moment the result comes.
        model.SetResult(-2000, [], [], 20);
        seat.DrawResult(model, own: false, CardArt.Shared, 20);
        Assert.Equal(("-2.000", 1f), (seat.txtAmount.Value, seat.txtAmount.Transform.LocalScale.X));
        // Zero is treated as a gain: it gets a plus sign and starts from the bounce's first size.
        model.SetResult(0, [], [], 30);
        seat.DrawResult(model, own: false, CardArt.Shared, 30);
        Assert.Equal(("+0", AmountMotion.BounceFrom), (seat.txtAmount.Value, seat.txtAmount.Transform.LocalScale.X));
        seat.DrawResult(model, own: false, CardArt.Shared, 99);
        Assert.Equal((true, 1f), (seat.txtAmount.SceneObject.ActiveSelf, seat.txtAmount.Transform.LocalScale.X));
    }

    // sender's user id, nickname, message -> the history row as drawn (the own id is 500)
    [Theory]
    [InlineData(500L, "Na", "chào", "<color=#27FF00><noparse>Na</noparse>: </color><noparse>chào</noparse>")]
    [InlineData(7L, "Na", "chào", "<color=#FFBC00><noparse>Na</noparse>: </color><noparse>chào</noparse>")]
    [InlineData(7L, "<b>Bot", "<color=red>x</color>", "<color=#FFBC00><noparse><b>Bot</noparse>: </color><noparse><color=red>x</color></noparse>")]
    public void AChatRowColoursOnlyTheNameAndTheColonByTheSendersId(long userId, string nickname, string msg, string row)
    {
        // ChatRow picks the name's colour by comparing the sender with this login, so id 500 gets
        // the own colour and 7 the other one. The noparse tags keep markup typed into a name or
        // message as plain text.
        Configs.Login.UserId = 500;
        try
        {
            Assert.Equal(row, CardTablePopupsView.ChatRow(userId, nickname, msg));
        }
        finally
        {
            // The login is static, so it is cleared even when the assertion fails; otherwise id
            // 500 would leak into later tests.
            Configs.Login.Clear(reset: true);
        }
    }
}
