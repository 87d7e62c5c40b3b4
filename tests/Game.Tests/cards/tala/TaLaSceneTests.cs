/*
 * Drives the card game scenes through a running host: replies are scripted on the link, a lobby
 * tile is shown, frames are stepped, and then the views and the sent requests are read. OpenList
 * stops at the table list, while Open goes on through quick play to a Tá Lả table drawn from a
 * given state reply. Replies have to be set before the step that asks for them, and a few frames
 * have to pass before a view is read. The login balance and the controller instance are static, so
 * the class runs in the global state collection.
 */
using Core;
using Game;
using Game.CardGame;
using Game.Common;
using Game.Content;
using Game.Content.Cards;
using Game.Lobby;
using Game.MauBinh;
using Game.Poker;
using Game.TaLa;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Lobby;

namespace Zarn.Game.Tests.Cards;

/// <summary>
/// The TaLa, MauBinh and Poker scenes opened from the card lobby's tiles, TaLa's table drawn from its state, and
/// what every card game's scene draws its own way: the amounts' motion and the table list's balance and invitation.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TaLaSceneTests() : CardSceneFixture(150000)
{
    [Theory]
    [InlineData("BtnTaLa", Configs.GameId.TA_LA)]
    [InlineData("BtnMauBinh", Configs.GameId.MAUBINH)]
    [InlineData("BtnPoker", Configs.GameId.POKER)]
    public void EachSceneOpensOnItsTableListAskingForItsGame(string tile, Configs.GameId gid)
    {
        // Scripted before the tile is shown, because opening the scene is what sends the list
        // request.
        link.Replies[Routes.LobbyListRoom] = """{"code":200,"data":[]}""";
        GameLaunches.Cards.Single(c => c.Name == tile).Show();
        Assert.True(host.StepUntil(() => host.World.FindComponent<CardLobbyView>() is { panel.ActiveInHierarchy: true }, 30));
        host.StepFrames(2);
        // The first list request is the one made on opening; it must carry the tile's own game id
        // and rank 0.
        var list = link.Sent.First(s => s.Route == Routes.LobbyListRoom).Body;
        Assert.Equal(((int)gid, 0), ((int)list["gid"], (int)list["rank"]));
        Assert.Null(host.World.FindObject("Notice"));
    }

    [Fact]
    public void QuickPlayOpensTheTaLaTableWithTheOwnHandSortedFaceUp()
    {
        // The reply deals 134 14 24 34 53 63 73 81 92 102. The runs 14 24 34 and 53 63 73 come
        // first and the rest follow by rank, which gives the ranks expected below.
        Open(OwnDiscardStep);
        var view = host.World.FindComponent<TaLaTableView>()!;
        // The table's number, then its bet named as one.
        Assert.Equal("Tá Lả  ·  Bàn 8  ·  Cược 100", view.txtHeader.Value);
        // The run of hearts and of diamonds first, the leftovers after.
        Assert.Equal(["A", "2", "3", "5", "6", "7", "8", "9", "10", "K"], view.hand.Take(10).Select(c => c.txtRank.Value));
        Assert.All(view.hand.Take(10), c => Assert.True(c.image.SceneObject.ActiveInHierarchy));
        // The view has a fixed row of card slots, and those beyond the ten held must stay hidden.
        Assert.All(view.hand.Skip(10), c => Assert.False(c.image.SceneObject.ActiveInHierarchy));
        // The state names user 500 as the current player in the discard step, so the play button
        // shows and the draw button does not.
        Assert.True(view.btnPlay.SceneObject.ActiveInHierarchy);
        Assert.False(view.btnGet.SceneObject.ActiveInHierarchy);
        // User 7 sits one position after the own seat, so its single discard, 131, is the first
        // card of table row 1.
        Assert.True(view.tableCards[1][0].image.SceneObject.ActiveInHierarchy);
    }

    // The own discard step with ten cards in hand.
    private const string OwnDiscardStep = """
        {"code":200,"data":{"id":8,"name":"Vui","blind":100,"owner":500},"game":{"state":2,"cPlayer":500,"cStatus":4,"cKill":0,"countCard":15,
         "remainTime":99999999999999,"totalTime":20000,
         "players":[{"pData":{"userId":500,"position":0,"nickname":"Na","cash":150000},"cards":[134,14,24,34,53,63,73,81,92,102]},
                    {"pData":{"userId":7,"position":1,"nickname":"Bot","cash":9000},"noCard":9,"cardsTurn":[131]}]}}
        """;

    // The right seat laid three melds, the left two; the top one laid two and threw four, the left four.
    private const string Laid = """
        {"code":200,"data":{"id":8,"name":"Vui","blind":100,"owner":500},"game":{"state":2,"cPlayer":7,"cStatus":4,"cKill":0,"countCard":5,
         "remainTime":99999999999999,"totalTime":20000,
         "players":[{"pData":{"userId":500,"position":0,"nickname":"Na","cash":150000},"cards":[101,102,103],"cardsTurn":[91,92],"cardsEnd":[[111,112,113]]},
                    {"pData":{"userId":7,"position":1,"nickname":"Phải","cash":9000},"noCard":1,"cardsTurn":[121,122,123],"cardsEnd":[[11,12,13],[21,22,23,24],[31,32,33]]},
                    {"pData":{"userId":8,"position":2,"nickname":"Trên","cash":9000},"noCard":3,"cardsTurn":[131,132,133,134],"cardsEnd":[[41,42,43],[51,52,53,54]]},
                    {"pData":{"userId":9,"position":3,"nickname":"Trái","cash":9000},"noCard":2,"cardsTurn":[81,82,83,84],"cardsEnd":[[61,62,63],[71,72,73,74]]}]}}
        """;

    // Quick play at the TaLa table the state reply describes, drawn.
    private TaLaTable Open(string state)
    {
        // All three replies are in place before the tile is shown: the list is asked for on
        // opening, the other two once quick play is pressed.
        link.Replies[Routes.LobbyListRoom] = """{"code":200,"data":[]}""";
        link.Replies[Routes.LobbyQuickPlay] = """{"code":200}""";
        link.Replies[Routes.LobbyGetRoomState] = state;
        GameLaunches.Cards.Single(c => c.Name == "BtnTaLa").Show();
        // Instance is static, so the wait also checks that the controller is alive and belongs to
        // this host's world, and that its lobby is shown before the button is looked up.
        Assert.True(host.StepUntil(() => TaLaController.Instance is { IsAlive: true, lobby.isShown: true } c && c.World == host.World, 30));
        host.World.FindObject("BtnPlayNow")!.GetComponent<Button>()!.OnClick.Invoke();
        var table = TaLaController.Instance!.table!;
        Assert.True(host.StepUntil(() => table.isVisible, 30));
        // Visibility turns true in the table's logic; the frames let the view draw the state
        // before a test reads it.
        host.StepFrames(2);
        return table;
    }

    private void Click(SceneObject target) => FramePointer.Click(host, target);

    [Fact]
    public void ASecondPressWhereTheDiscardStoodDrawsNothingAndNoStepButtonGrowsOffTheScreen()
    {
        link.Replies[Routes.LobbyDoGameAction] = """{"code":200,"data":{"code":0}}""";
        var table = Open(OwnDiscardStep);
        var view = host.World.FindComponent<TaLaTableView>()!;
        // The tenth slot holds the K♥, a leftover at the end of the sorted hand; one click selects
        // it for the discard.
        Click(view.hand[9].image.SceneObject);
        var discard = view.btnPlay.SceneObject;
        // The place is taken before the press, because the test presses the same point again after
        // the discard button has given way to the draw step.
        var where = FramePointer.ScreenOf(discard);
        Click(discard);
        Assert.Equal(1, link.Sent.Count(s => s.Route == Routes.LobbyDoGameAction && (int)s.Body["action"] == TaLaAction.ACTION_DANH_CARD));

        // The others play at once and the own draw step comes while the player presses again.
        table.OnPush("81", JSON.Parse($$$"""{"action":{{{TaLaAction.ACTION_DANH_CARD}}},"data":{"uid":500,"card":134}}"""));
        // The turn comes back to user 500 as a draw step, with kill 0 for no discard to eat.
        table.OnPush("81", JSON.Parse($$$"""{"action":{{{TaLaAction.ACTION_NEW_TURN}}},"data":{"reason":{{{(int)InGameAction.BocCard}}},"remain":99999999999999,"totalTime":20000,"cuid":500,"kill":0}}"""));
        // Just one frame passes, so the second press falls right after the draw button has
        // appeared.
        host.Step();
        Assert.True(view.btnGet.SceneObject.ActiveInHierarchy);
        FramePointer.ClickAt(host, where);
        // A press at the old discard place must not reach the draw button, or a double click would
        // draw a card unasked.
        Assert.DoesNotContain(link.Sent, s => s.Route == Routes.LobbyDoGameAction && (int)s.Body["action"] == TaLaAction.ACTION_BOC_CARD);
        // The same button pressed at its own place does send the draw, which shows that it was
        // live during the stray press.
        Click(view.btnGet.SceneObject);
        Assert.Single(link.Sent, s => s.Route == Routes.LobbyDoGameAction && (int)s.Body["action"] == TaLaAction.ACTION_BOC_CARD);

        // Grown under the pointer, every step button stays on the screen.
        var corners = new System.Numerics.Vector3[4];
        foreach (var button in new[] { view.btnGet, view.btnEat, view.btnPlay, view.btnDrop, view.btnSend, view.btnSort })
        {
            // Buttons are switched on by hand, since no single step shows all six.
            button.SceneObject.SetActive(true);
            var canvas = button.SceneObject.GetComponentInParent<Canvas>()!.RootCanvas;
            var centre = canvas.WorldToScreen(button.Transform.Position);
            host.World.Input.SetMousePosition(new System.Numerics.Vector2(centre.X, centre.Y));
            // The pointer rests on the centre for twenty frames so that the growth is finished
            // before the corners are measured.
            host.StepFrames(20);
            ((RectTransform)button.Transform).GetWorldCorners(corners);
            var screen = UISystem.For(host.World).ScreenSize;
            foreach (var c in corners)
            {
                // Corners are converted with the button's root canvas, so they are in the same
                // screen units as ScreenSize.
                var at = canvas.WorldToScreen(c);
                Assert.True(at.X >= 0 && at.X <= screen.X && at.Y >= 0 && at.Y <= screen.Y, $"{button.SceneObject.Name} reaches {at}");
            }
        }
    }

    [Fact]
    public void EveryCardOnTheTableShowsItsCornerWhateverTheSeatsLaidAndThrew()
    {
        Open(Laid);
        var view = host.World.FindComponent<TaLaTableView>()!;
        // The table's cards in drawing order (seat by seat, each in its order, the pile last), as screen rectangles.
        var corners = new System.Numerics.Vector3[4];
        var cards = new List<(string Card, float X0, float Y0, float X1, float Y1)>();
        // List order stands for drawing order here, so the pile is appended as a last row of one
        // card. Hidden slots are left out, because they cover nothing.
        foreach (var seat in view.tableCards.Append([view.pile]))
            foreach (var card in seat.Where(c => c.image.SceneObject.ActiveInHierarchy))
            {
                var canvas = card.image.SceneObject.GetComponentInParent<Canvas>()!.RootCanvas;
                card.image.RectTransform.GetWorldCorners(corners);
                var at = corners.Select(c => canvas.WorldToScreen(c)).ToArray();
                // Minimum and maximum over the four corners give an upright rectangle whatever
                // order the corners come in.
                cards.Add((card.txtRank.Value + "/" + card.image.SceneObject.Name, at.Min(p => p.X), at.Min(p => p.Y), at.Max(p => p.X), at.Max(p => p.Y)));
            }
        // Discards and melds seat by seat: own 2 + 3, right 3 + 10, top 4 + 7, left 4 + 7, and one
        // for the pile, 41 in all. Without this count a card that was not drawn would pass the
        // overlap check unnoticed.
        Assert.Equal(2 + 3 + 3 + 10 + 4 + 7 + 4 + 7 + 1, cards.Count);
        for (var i = 0; i < cards.Count; i++)
        {
            // The rank and suit sit in the top-left corner (the screen's y runs down).
            var (x, y) = (cards[i].X0 + 6, cards[i].Y0 + 6);
            // Only later cards can cover card i, so the search starts at i + 1. The point tested
            // lies 6 units in from the card's top-left corner; a later card may overlap the rest
            // of it.
            var over = cards.Skip(i + 1).Where(o => x > o.X0 && x < o.X1 && y > o.Y0 && y < o.Y1).Select(o => o.Card);
            Assert.True(!over.Any(), $"{cards[i].Card} lies under {string.Join(", ", over)}");
        }
    }

    // tile -> how far the game's amounts rise (0 for TaLa's, which bounce in where they rest)
    [Theory]
    [InlineData("BtnTLMN", 106f, false)]
    [InlineData("BtnSam", 97f, false)]
    [InlineData("BtnLieng", 70f, false)]
    [InlineData("BtnPoker", 70f, false)]
    [InlineData("BtnMauBinh", 110f, false)]
    [InlineData("BtnTaLa", 0f, true)]
    public void EachGameMovesItsAmountsItsOwnWay(string tile, float distance, bool bounces)
    {
        var view = OpenList(tile);
        // Each game has its own view type, so the seats are found by reflection through a public
        // field named seats. Inactive components are included because the table is not open while
        // the list shows, and Single requires exactly one such view in the scene.
        var seats = host.World.FindComponents<Component>(includeInactive: true)
            .Select(c => c.GetType().GetField("seats")?.GetValue(c)).OfType<SeatView[]>().Single();
        Assert.All(seats, seat => Assert.Equal(new AmountMotion(distance, bounces), seat.motion));
        Assert.NotNull(view);
    }

    [Fact]
    public void TheListsBalanceCountsToANewFigureAndTheInvitationShowsTheInvitersPicture()
    {
        var view = OpenList("BtnTaLa");
        // The opening figure, 150000 from the fixture, gets half a second to settle before it is
        // compared.
        host.StepSeconds(0.5);
        Assert.Equal("150.000", view.txtBalance.Value);
        Configs.Login.Coin = 250000;
        // Changing the coin is followed by an announcement, after which the shown figure starts to
        // count.
        Balances.Announce();
        host.StepSeconds(0.15);
        // After 0.15 s the figure must lie strictly between the old and the new balance, so
        // neither a jump to the end nor a late start passes. By 0.45 s it has arrived.
        Assert.True(GameUtils.TryParseGrouped(view.txtBalance.Value, out var between) && between is > 150000 and < 250000, view.txtBalance.Value);
        host.StepSeconds(0.3);
        Assert.Equal("250.000", view.txtBalance.Value);

        var asked = new List<(Image, string)>();
        // The loader is replaced before the invitation is added, so the request is recorded
        // instead of a picture being fetched.
        view.loadAvatar = (image, avatar) => asked.Add((image, avatar));
        view.lobby()!.invitations.Add(new TableInvitation(12, (int)Configs.GameId.TA_LA, "Lan", "https://example.invalid/lan.png", 500));
        host.StepFrames(2);
        // One entry after two frames also shows that the picture is not asked for again on each
        // frame.
        Assert.Equal([(view.imgInviter, "https://example.invalid/lan.png")], asked);
        Assert.True(view.imgInviter.SceneObject.ActiveInHierarchy);
    }

    private CardLobbyView OpenList(string tile)
    {
        // Same start as Open, but it stops at the list, so no quick play or state reply is needed.
        link.Replies[Routes.LobbyListRoom] = """{"code":200,"data":[]}""";
        GameLaunches.Cards.Single(c => c.Name == tile).Show();
        Assert.True(host.StepUntil(() => host.World.FindComponent<CardLobbyView>() is { panel.ActiveInHierarchy: true }, 30));
        host.StepFrames(2);
        return host.World.FindComponent<CardLobbyView>()!;
    }
}
