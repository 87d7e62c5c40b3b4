/*
 * Drives a TlmnTable, and a CardTableLobby over it, against a ScriptedTableLink, so the order of
 * requests can be compared exactly. With no answer scripted the link stays silent, and a test
 * delivers a reply by invoking the stored callback itself. Time comes from a Clock lambda, which
 * lets a time-out pass without waiting.
 */
using Core;
using Game;
using Game.TLMN;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>How a table waits for its opening and state replies: the overlay, and no second request meanwhile.</summary>
public sealed class CardTableOpeningTests
{
    private sealed class Overlay : IRequestSurface
    {
        /// <summary>
        /// Keeps the calls in order, repeats included, so a second tap that showed the overlay
        /// again would add an entry and fail the comparison.
        /// </summary>
        public readonly List<bool> Shown = new();

        public void ShowLoading(bool show, float timeOut) => Shown.Add(show);

        public void ShowAlert(string message) { }
    }

    private const string RefusedState = """{"code":404,"msg":"Bàn không tồn tại."}""";

    /// <summary>
    /// A name makes the table create even with a positive id; without a name, a positive id joins
    /// and -1 is quick play.
    /// </summary>
    [Theory]
    [InlineData(-1L, null, Routes.LobbyQuickPlay)]
    [InlineData(57L, null, Routes.LobbyJoinRoom)]
    [InlineData(300L, "Vui", Routes.LobbyCreateRoom)]
    public void TheOverlayShowsWhileARequestIsOutAndASecondTapSendsNothing(long id, string? name, Routes route)
    {
        var link = new ScriptedTableLink();
        var now = 0.0;
        var overlay = new Overlay();
        var table = new TlmnTable(Configs.GameId.TLMN_DL, 500, link) { Clock = () => now, Surface = overlay };
        table.Show(id, name, 0, null);
        table.Show(-1, null, 0, null);
        table.JoinRoom(58);
        Assert.Equal([route], link.Sent.Select(s => s.Route));
        Assert.Equal([true], overlay.Shown);

        // The reply hides it; the state request shows it again until its own reply.
        link.Callbacks[0](JSON.Parse("""{"code":200}"""));
        Assert.Equal([route, Routes.LobbyGetRoomState], link.Sent.Select(s => s.Route));
        Assert.Equal([true, false, true], overlay.Shown);
        // A refusal ends the wait too: the 404 hides the overlay and sends nothing more.
        link.Callbacks[1](JSON.Parse(RefusedState));
        Assert.Equal([true, false, true, false], overlay.Shown);

        // A request whose reply never came frees the buttons when the overlay's time-out is over.
        table.JoinRoom(58);
        // The join for 58 went out at time 0, so this is one short of its limit and the join for
        // 59 is dropped: the count stays at opening, state and first join. Adding 2 passes the
        // limit, and 59 goes out.
        now += CardTableBaseTimeOut - 1;
        table.JoinRoom(59);
        Assert.Equal(3, link.Sent.Count);
        now += 2;
        table.JoinRoom(59);
        Assert.Equal(59, (int)link.Sent[^1].Body["rid"]);
    }

    [Fact]
    public void TlmnsChannelGoesWithTheListAndTheTableCreatedFromIt()
    {
        var link = new ScriptedTableLink();
        var table = new TlmnTable(Configs.GameId.TLMN_DL, 500, link) { Clock = () => 0 };
        var lobby = new global::Game.CardGame.CardTableLobby(link, table, null);
        lobby.SelectChannel(2);
        lobby.Create("Vui", 100, null);
        // SelectChannel sends the list request itself, and Create then carries the same rank.
        Assert.Equal([(Routes.LobbyListRoom, 2), (Routes.LobbyCreateRoom, 2)], link.Sent.Select(s => (s.Route, (int)s.Body["rank"])));
    }

    [Fact]
    public void EachShowingOfTheListAsksForItAnewAndAPlayerEnteringIsNotShownReady()
    {
        var link = new ScriptedTableLink();
        var table = new TlmnTable(Configs.GameId.TLMN_DL, 500, link) { Clock = () => 0 };
        var lobby = new global::Game.CardGame.CardTableLobby(link, table, null);
        lobby.Show(true);
        lobby.Show(true);
        lobby.Show(false);
        lobby.Show(false);
        // Showing twice repeats both requests, while hiding twice unregisters once.
        Assert.Equal([Routes.LobbyListRoom, Routes.LobbyRegisterInvitation, Routes.LobbyListRoom, Routes.LobbyRegisterInvitation, Routes.LobbyUnregisterInvitation],
            link.Sent.Select(s => s.Route));

        table.TakeState(JSON.Parse("""
            {"code":200,"data":{"id":57,"name":"Vui","blind":100,"owner":500},"game":{"state":0,"cPlayer":-1,"remainTime":0,"totalTime":0,
             "players":[{"pData":{"userId":500,"position":0,"nickname":"A","cash":1000}}]}}
            """));
        // The push says isReady true, yet the seat must come out not ready.
        table.OnPush("81", JSON.Parse("""{"action":201,"data":{"data":{"userId":7,"position":1,"nickname":"B","cash":900,"isReady":true}}}"""));
        Assert.False(table.SeatOfUser(7)!.isReady);
    }

    private const float CardTableBaseTimeOut = global::Game.CardGame.CardTableBase<global::Game.TLMN.TlmnSeat>.RequestTimeOut;
}
