/*
 * Checks the logic behind the table popups without drawing anything. A ScriptedTableLink records
 * what is sent and answers each request from its Answer function, so a case can read the route and
 * body of a request or switch the reply to a refusal midway. Tables, lobby and forms are built
 * directly on that link, and time is either a variable the table reads as its clock or a number
 * passed to the deal. Replies and pushes are JSON literals.
 */
using Core;
using Game;
using Game.CardGame;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>The shared table popups' logic: chat, create and change-info defaults, invitations, the deal's timing.</summary>
public sealed class TablePopupTests
{
    // Every request succeeds unless a test says otherwise.
    private static ScriptedTableLink Link() => new() { Answer = (_, _) => JSON.Parse("""{"code":200}""") };

    /// <summary>
    /// One clock runs through the whole case: a send at 0, a refusal for haste at 1.9, a refusal by
    /// the server at 2 and an emoji at 4.
    /// </summary>
    [Fact]
    public void ChatWaitsTwoSecondsBetweenSendsAndKeepsARefusedLine()
    {
        var now = 0.0;
        var link = Link();
        // The clock reads the local variable, so assigning now moves the table's time.
        var table = new global::Game.TLMN.TlmnTable(Configs.GameId.TLMN_SOLO, 500, link) { Clock = () => now };
        var toasts = new List<string>();
        table.Toast += toasts.Add;
        // The chat gets the table's SendChat as a delegate, and its result decides whether the
        // input is cleared or kept.
        var chat = new TableChat(table.SendChat) { inputChat = "   " };
        chat.Show(true);

        // A line of spaces is not sent, and the input stays as typed.
        chat.ActSend();
        Assert.Empty(link.Sent);
        Assert.Equal("   ", chat.inputChat);

        chat.inputChat = " xin chào ";
        chat.ActSend();
        // The text goes out trimmed, and success both empties the input and closes the panel.
        Assert.Equal(("xin chào", 8), (link.Sent[0].Body["msg"].Value, (int)link.Sent[0].Body["gid"]));
        Assert.Equal(("", false), (chat.inputChat, chat.isShown));

        now = 1.9;
        // 1.9 seconds after the send is too soon: the table raises the toast itself, and nothing
        // reaches the link.
        Assert.False(chat.SendTemplate(0));
        Assert.Equal(CardTableBase<global::Game.TLMN.TlmnSeat>.TooFastText, toasts.Single());
        Assert.Single(link.Sent);

        // A refused line keeps its text in the input, with the server's reason.
        now = 2;
        // Exactly two seconds is enough, so this line does go out and it is the server's 400 that
        // refuses it.
        link.Answer = (_, _) => JSON.Parse("""{"code":400,"msg":"Cấm chat"}""");
        chat.inputChat = "giữ lại";
        chat.ActSend();
        Assert.Equal(("giữ lại", "Cấm chat"), (chat.inputChat, toasts[^1]));

        // Two seconds after the refused line, so the emoji passes whether or not a refusal
        // restarts the wait.
        now = 4;
        link.Answer = (_, _) => JSON.Parse("""{"code":200}""");
        Assert.True(chat.SendEmoji(7));
        // The emoji's number is padded to two digits inside the token: 7 becomes Emoji_07.
        Assert.Equal("[e::Emoji_07]", link.Sent[^1].Body["msg"].Value);
    }

    [Fact]
    public void TheHistoryKeepsTheLatest101Lines()
    {
        var chat = new TableChat((_, _) => true);
        for (var i = 0; i < 102; i++) chat.AddMsg(i, "n", "line " + i);
        Assert.Equal(TableChat.MaxHistory, chat.dataChat.Count);
        Assert.Equal(("line 1", "line 101"), (chat.dataChat[0].Msg, chat.dataChat[^1].Msg));
    }

    // profile, coins, create default, change-info default (the offered levels are 10 30 50 100 300 at these coins)
    [Theory]
    [InlineData("TLMN", 1400, 100, 50)]
    [InlineData("TLMN", 1399, 50, 50)]
    [InlineData("TLMN", 130, 10, 10)]
    [InlineData("TLMN", 1600, 100, 100)]
    [InlineData("TLMN", 1500, 100, 50)]
    [InlineData("Sam", 1100, 100, 50)]
    [InlineData("MauBinh", 1100, 50, 50)]
    [InlineData("Lieng", 1100, 50, 100)]
    public void TheSetupPopupsProposeTheGamesDefaultLevels(string game, long coins, long create, long change)
    {
        // A game is found by its id without underscores, ignoring case; "TLMN" is matched to its
        // profile directly. Single fails if a name fits two profiles.
        var profile = CardTableProfiles.All.Single(p => p.GameId.ToString().Replace("_", "").Equals(game, StringComparison.OrdinalIgnoreCase)
            || (game == "TLMN" && p == CardTableProfiles.Tlmn));
        var form = new TableSetupForm();
        // The proposed name is drawn at random, so it is checked for being one of the profile's
        // names, not for a fixed one.
        form.OpenCreate(profile, coins, new Random(1));
        Assert.Contains(form.inputField, profile.CreateNames);
        // Creating and changing have separate limits. For TLMN, 1,400 coins propose 100 on create
        // and 1,399 propose 50; on change 1,600 give 100, as 16 is above 15, while 1,500 give 50.
        Assert.Equal(create, form.SelectedBet());
        // The table's present name is put in the field as it is, spaces included.
        form.OpenChange(profile, coins, "  giữ khoảng trắng ");
        Assert.Equal((change, "  giữ khoảng trắng "), (form.SelectedBet(), form.inputField));
    }

    // The levels follow the player's coins, not the table: at 1,400 coins the lit level is 50 (1,400 / 100 is not
    // above 15) whatever the table's bet, and the bet field shows the lit level, so the popup sends what it shows.
    [Theory]
    [InlineData(100)]
    [InlineData(50)]
    [InlineData(20_000)]
    public void ChangingTheTableProposesTheCoinsLevelNotTheTablesOwnBet(long tableBet)
    {
        var link = Link();
        var table = new global::Game.TLMN.TlmnTable(Configs.GameId.TLMN_DL, 500, link);
        table.TakeState(JSON.Parse($$$"""
            {"code":200,"data":{"id":57,"name":"Vui","blind":{{{tableBet}}},"owner":500},"game":{"state":0,"cPlayer":-1,"remainTime":0,"totalTime":0,
             "players":[{"pData":{"userId":500,"position":0,"nickname":"Na","cash":1400}}]}}
            """));
        var popups = new CardTablePopups(table, new CardTableLobby(link, table, null), link, 500, () => 1400);
        popups.OpenChangeInfo();
        Assert.True(popups.changeShown);
        // Slider positions count from 0, so 2 is the third of the levels 10, 30, 50.
        Assert.Equal((2, 50L, "50", "Vui"), (popups.setup.slider, popups.setup.SelectedBet(), popups.setup.inputBetValue, popups.setup.inputField));
    }

    [Theory]
    [InlineData("2.000", 2000)]
    [InlineData("1,500", 1500)]
    [InlineData("abc", 30)]
    [InlineData("0", 30)]
    [InlineData("-5", 30)]
    public void ATypedBetTakesTheSlidersPlaceWhenItIsAPositiveNumber(string typed, long bet)
    {
        var form = new TableSetupForm();
        form.OpenCreate(CardTableProfiles.Tlmn, 0, new Random(1));
        // Position 1 is the level 30, the value the unusable inputs fall back to.
        form.SetSlider(1);
        form.inputBetValue = typed;
        // Dots and commas are read as thousands marks, so "2.000" is 2000 and not 2; words, zero
        // and negative numbers leave the slider's level in force.
        Assert.Equal(bet, form.SelectedBet());
    }

    [Fact]
    public void ABlankCreateNameIsSentAsACreateNotAJoin()
    {
        var link = Link();
        var table = new global::Game.TLMN.TlmnTable(Configs.GameId.TLMN_DL, 500, link);
        var lobby = new CardTableLobby(link, table, null);
        // The name arrives empty, and the request must still take the create route and carry the
        // empty name in its body.
        lobby.Create("   ".Trim(), 300, null);
        Assert.Equal(Routes.LobbyCreateRoom, link.Sent[0].Route);
        Assert.Equal(("", 300L), (link.Sent[0].Body["name"].Value, (long)link.Sent[0].Body["blind"]));
    }

    [Fact]
    public void InvitationsQueueOnePerTableAndJoinDropsTheRest()
    {
        var link = Link();
        var table = new global::Game.TLMN.TlmnTable(Configs.GameId.TLMN_DL, 500, link);
        var lobby = new CardTableLobby(link, table, null);
        // Pushes carry their route as text, so the route number is turned into a string once for
        // all of them.
        var invite = RouteUtils.ToIntStr(Routes.LobbyOnInvite);
        JSONNode To(int rid) => JSON.Parse($$"""{"rid":{{rid}},"gid":3,"nickname":"An","blind":100}""");

        // While the lobby is not shown, an invitation is dropped and not kept for later.
        lobby.OnPush(invite, To(11));
        Assert.Null(lobby.invitations.Current);
        lobby.Show(true);
        // The second invitation to table 11 adds nothing, since that table is already waiting: the
        // queue holds 11 and 12.
        foreach (var rid in new[] { 11, 12, 11 }) lobby.OnPush(invite, To(rid));
        Assert.Equal((11, 2), (lobby.invitations.Current!.TableId, lobby.invitations.Count));
        lobby.invitations.Next();
        Assert.Equal(12, lobby.invitations.Current!.TableId);
        lobby.invitations.Next();
        Assert.Null(lobby.invitations.Current);

        lobby.OnPush(invite, To(13));
        lobby.OnPush(invite, To(14));
        // Accepting joins the table at the front, 13, and empties the queue, so 14 is not offered
        // afterwards.
        lobby.AcceptInvitation();
        Assert.Equal((0, 13L), (lobby.invitations.Count, (long)link.Sent.Last(s => s.Route == Routes.LobbyJoinRoom).Body["rid"]));
    }

    [Fact]
    public void TheDealGoesRoundFromTheFirstPlayerAndSortsAfterTheLastLands()
    {
        Assert.Equal(new[] { 2, 3, 0, 1 }, CardDeal.Order([0, 1, 2, 3], 2));
        // Seat 3 is not among the players, so the round starts with the next seat after it,
        // wrapping to 0; the order in which the seats were given does not matter.
        Assert.Equal(new[] { 0, 1 }, CardDeal.Order([1, 0], 3));
        // Each next player and each next round start 0.05 later, and a flight takes 0.15. The last
        // card, round 13 for the fourth player, starts at 10 + 12 * 0.05 + 3 * 0.05 = 10.75 and
        // lands at 10.9; sorting follows 0.7 later.
        var four = new CardDeal([2, 3, 0, 1], 13, 10);
        Assert.Equal((10.75, 10.9, 11.6), (Math.Round(four.Flights[^1].Start, 3), Math.Round(four.Ends, 3), Math.Round(four.SortsAt, 3)));
        Assert.Equal(0, four.LandedAt(2, 10.149));
        Assert.Equal(1, four.LandedAt(2, 10.151));
        // Seat 0 is third in the order, so its first two cards land at 10.25 and 10.3. The times
        // checked sit just beside those moments to keep clear of rounding.
        Assert.Equal(0, four.LandedAt(0, 10.249));
        Assert.Equal(2, four.LandedAt(0, 10.301));
        Assert.Equal(13, four.LandedAt(1, 11));
        var two = new CardDeal([0, 1], 13, 0);
        // Two players get 26 cards, the last starting at 12 * 0.05 + 0.05 = 0.65.
        Assert.Equal((26, 0.65), (two.Flights.Count, Math.Round(two.Flights[^1].Start, 3)));
    }
}
