/*
 * Runs the match road of a local server over loopback and checks what its numbered requests answer
 * and push. Most tests log a PlainConnection in, ask route "1" for a table and read the answer's
 * code, or wait for a push with Pump. Route "1" with tableId -1 searches for a table, while a real
 * id asks for the seat held there; route "38" tells which table and mode the user is in. One test
 * uses a RoadRig with the game's own client instead, to go through a reconnect. The class makes a
 * fresh server for each test case, and Dispose takes it down.
 */
using Game.Network;
using Kelpie;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.LocalServer;

/// <summary>The stand-in's match road over loopback: who gets a table, seats that outlive their connection, quick revives.</summary>
[Collection("transport")]
public sealed class MatchRoadTests : IDisposable
{
    private readonly LocalGameServer server = new LocalGameServer().Start();
    private readonly StandInRoads roads;
    private readonly List<PlainConnection> connections = new();

    public MatchRoadTests()
    {
        // With no bot delay a search is answered with its bots already seated, and the wait before
        // a match is cut to 300 ms so that the tests need not sit through it.
        roads = StandInRoads.Install(server, new StandInRoadOptions { Matches = new MatchRoadOptions { BotDelayMs = 0, PreMatchMs = 300 } });
    }

    private PlainConnection LoggedIn(string username = ReadyAccount.Username, string password = ReadyAccount.Password)
    {
        // The connection is listed before the log-in is checked, so that Dispose closes it even
        // when the assertion fails.
        var c = new PlainConnection(server);
        connections.Add(c);
        Assert.Equal(0, c.LogIn(username, password).ErrorCode);
        return c;
    }

    private static JSONObject Body(string json) => (JSONObject)JSONNode.Parse(json);

    /// <summary>
    /// The modes are those a search accepts; mode 2 is missing because a search for it is refused
    /// with 400, as the refusal cases below show.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ASeatOutlivesItsConnectionAndTheNextConnectionRejoinsIt(int mode)
    {
        var first = LoggedIn();
        var answer = first.Ask("1", Body($"{{\"blind\":0,\"mode\":{mode},\"tableId\":-1}}"));
        Assert.Equal(200, (int)answer["code"]);
        var room = (int)answer["state"]["id"];
        first.Dispose();
        var again = LoggedIn();
        // One session left on the server means that the dropped one is gone and the new one
        // remains. Without this wait the rejoin could be tested while the old connection still
        // holds the seat.
        again.Pump(() => server.Sessions.Count == 1, "the old connection closed");

        // Asking "38" first shows that the seat was found by user and not by connection: this
        // connection has not asked for a table yet.
        var playing = again.Ask("38", new JSONObject());
        Assert.Equal((room, mode), ((int)playing["tid"], (int)playing["mode"]));
        var rejoin = again.Ask("1", Body($"{{\"tableId\":{room}}}"));
        Assert.Equal((200, room, ReadyAccount.UserId), ((int)rejoin["code"], (int)rejoin["state"]["id"], (long)rejoin["name"]));
        // The table's pushes now come to the new connection.
        again.Pump(() => again.Pushes.Any(p => p.Route is "34" or "31"), "the match going on");
        Assert.Equal(400, (int)again.Ask("1", Body($"{{\"tableId\":{room + 1}}}"))["code"]);
    }

    /// <summary>
    /// A second search in the same mode gives back the running table, so repeating a request costs
    /// no seat. A search in mode 3 leaves the solo table for a new one: "38" then names the new
    /// one, and the old id is refused with 400.
    /// </summary>
    [Fact]
    public void ASearchForAnotherModeGivesTheRunningSeatUp()
    {
        var c = LoggedIn();
        var solo = (int)c.Ask("1", Body("{\"blind\":0,\"mode\":1,\"tableId\":-1}"))["state"]["id"];
        Assert.Equal(solo, (int)c.Ask("1", Body("{\"blind\":0,\"mode\":1,\"tableId\":-1}"))["state"]["id"]);
        var practice = (int)c.Ask("1", Body("{\"blind\":0,\"mode\":3,\"tableId\":-1}"))["state"]["id"];
        Assert.NotEqual(solo, practice);
        Assert.Equal((practice, 3), ((int)c.Ask("38", new JSONObject())["tid"], (int)c.Ask("38", new JSONObject())["mode"]));
        Assert.Equal(400, (int)c.Ask("1", Body($"{{\"tableId\":{solo}}}"))["code"]);
    }

    /// <summary>
    /// The account holds 10,000 coins. Blind 3 asks for more than that and gets 402; an unknown
    /// blind, mode 2 and an unknown table id get 400. The last row is the counter-check: the same
    /// account is let in at blind 0, so the refusals come from the requests and not from the
    /// account.
    /// </summary>
    [Theory]
    [InlineData("{\"blind\":3,\"mode\":1,\"tableId\":-1}", 402)]
    [InlineData("{\"blind\":9,\"mode\":0,\"tableId\":-1}", 400)]
    [InlineData("{\"blind\":0,\"mode\":2,\"tableId\":-1}", 400)]
    [InlineData("{\"blind\":0,\"mode\":1,\"tableId\":4242}", 400)]
    [InlineData("{\"blind\":0,\"mode\":0,\"tableId\":-1}", 200)]
    public void APlayIsRefusedWithoutTheCoinsAKnownTableOrAModeOfItsOwn(string body, int code)
    {
        var account = roads.Book.Register("poor", "poor-pass")!;
        account.Cash = 10_000;
        var c = LoggedIn("poor", "poor-pass");
        Assert.Equal(code, (int)c.Ask("1", Body(body))["code"]);
    }

    [Fact]
    public void ASearchAnsweredWithItsBotsListsThemAndAFriendsChatStaysAtItsOwnTable()
    {
        var c = LoggedIn();
        var answer = c.Ask("1", Body("{\"blind\":0,\"mode\":0,\"tableId\":-1}"));
        // Three others are listed in the very answer to the search, which holds because BotDelayMs
        // is 0. The asker is not among them.
        Assert.Equal(3, answer["state"]["players"].Count);
        Assert.Equal(0, (int)answer["state"]["state"]);
        // A chat that is accepted answers with an empty object and comes back to its sender as
        // push "37". A text of blanks is refused, which shows as a "msg" in the answer.
        Assert.Equal("{}", c.Ask("36", Body("{\"msg\":\"xin chào\",\"type\":0}")).ToString());
        c.Pump(() => c.Pushes.Any(p => p.Route == "37"), "chat at the table");
        Assert.Equal("xin chào", c.Last("37")["msg"].Value);
        Assert.True(c.Ask("36", Body("{\"msg\":\"  \",\"type\":0}")).HasKey("msg"));
    }

    /// <summary>
    /// Mode and stake must both match for two searches to meet. The first player's table already
    /// has its bot, so the second player's entry means a "13" for the bot going out and a "12" for
    /// the player coming in. The second answer lists one player, the first user, which proves that
    /// the bot is gone.
    /// </summary>
    [Fact]
    public void TwoPlayersSearchingTheSameStakeMeetAtOneTableInPlaceOfTheBot()
    {
        roads.Book.Register("binh", "binh-pass")!.Nickname = "Bình";
        var first = LoggedIn();
        var table = (int)first.Ask("1", Body("{\"blind\":1,\"mode\":1,\"tableId\":-1}"))["state"]["id"];
        var second = LoggedIn("binh", "binh-pass");
        var answer = second.Ask("1", Body("{\"blind\":1,\"mode\":1,\"tableId\":-1}"));
        Assert.Equal(table, (int)answer["state"]["id"]);
        Assert.Equal(ReadyAccount.UserId, (long)answer["state"]["players"][0]["name"]);
        Assert.Equal(1, answer["state"]["players"].Count);
        first.Pump(() => first.Pushes.Any(p => p.Route == "12" && p.Body["nickname"].Value == "Bình"), "the second player's entry");
        Assert.Contains(first.Pushes, p => p.Route == "13");
        // Another stake is another table.
        var third = LoggedIn(roads.Book.Register("cuong", "cuong-pass")!.Username, "cuong-pass");
        Assert.NotEqual(table, (int)third.Ask("1", Body("{\"blind\":0,\"mode\":1,\"tableId\":-1}"))["state"]["id"]);
    }

    /// <summary>
    /// The same purchase is tried three times: with no table it fails, at a practice table it costs
    /// 10 gems and brings 10 revives, and with 5 gems left it fails again because 5 does not cover
    /// the 10. Cash comes back as -1, since gems paid.
    /// </summary>
    [Fact]
    public void QuickRevivesCostGemsAndAreSoldOnlyAtATable()
    {
        var c = LoggedIn();
        SHP1_Response Buy() => new(c.Ask("SHP1", new SHP1_Request { Id = MatchRoad.QuickReviveItem }.ToJsonNode()));
        Assert.Equal(1, Buy().ErrorCode);
        c.Ask("1", Body("{\"blind\":0,\"mode\":3,\"tableId\":-1}"));
        var bought = Buy();
        Assert.Equal((0, ReadyAccount.Gem - 10, -1L), (bought.ErrorCode, bought.Gem, bought.Cash));
        // The new count is pushed apart from the answer to the purchase, so it has to be waited
        // for.
        c.Pump(() => c.Pushes.Any(p => p.Route == "22"), "the new count");
        Assert.Equal(10, (int)c.Last("22")["quickRevive"]);
        roads.Book.Ready.Gem = 5;
        Assert.Equal(1, Buy().ErrorCode);
    }

    /// <summary>
    /// Builds the body of route "1" for the RoadRig test. A tableId of -1 searches and any other
    /// value asks for that table; blind stays 0, and mode is practice unless given.
    /// </summary>
    private static JSONObject Play(int tableId, int mode = MatchRoad.PracticeMode)
    {
        var o = new JSONObject();
        o["blind"] = 0;
        o["mode"] = mode;
        o["tableId"] = tableId;
        return o;
    }

    /// <summary>
    /// The server drops the session and the client reconnects by itself, which gives a connection
    /// that nobody has logged in on. The table must stay hidden from it until its own user is back.
    /// </summary>
    [Fact]
    public void ATableOutlivesTheConnectionAndServesOnlyItsUserOnTheNextOne()
    {
        using var rig = new RoadRig(new MatchRoadOptions { MonsterStepMs = 20, InvulSeconds = 60 }, steppedTime: true);
        var road = rig.Roads.Match!;
        rig.Roads.Book.Register("khach", "matkhau1");
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var room = rig.AskRoute("1", Play(-1))["state"]["id"].AsInt;

        rig.Client.Server.Drop(rig.Session, "");
        // The count of "reconnect" and IsConnected are both awaited, so that no request is sent on
        // a connection still being made.
        rig.Client.Pump(() => rig.Client.Count("reconnect") == 1 && rig.Client.Client.IsConnected, timeoutMs: 10_000, what: "reconnect");
        var pushes = new List<string>();
        rig.Client.Client.RegisterPush((route, _) => pushes.Add(route), rig.Client.Holder);

        // Before the log-in, and as someone else, the table is not there to be had.
        foreach (var other in new[] { false, true })
        {
            // The first pass asks without any log-in, the second as another registered user. Both
            // must get tid -1 and a 400 for the room, though its number is right.
            if (other) rig.LogIn("khach", "matkhau1");
            Assert.Equal(-1, rig.AskRoute("38", new JSONObject())["tid"].AsInt);
            Assert.Equal(400, rig.AskRoute("1", Play(room))["code"].AsInt);
        }
        // Route "31" is one of the table's running pushes. Its absence here shows that a refused
        // request did not tie the connection to the table, and its arrival at the end shows that
        // the rejoin did.
        Assert.DoesNotContain("31", pushes);

        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var playing = rig.AskRoute("38", new JSONObject());
        Assert.Equal((room, MatchRoad.PracticeMode), (playing["tid"].AsInt, playing["mode"].AsInt));
        var answer = rig.AskRoute("1", Play(room));
        Assert.Equal((200, room), (answer["code"].AsInt, answer["state"]["id"].AsInt));
        rig.Client.Pump(() => pushes.Contains("31"), what: "the table's pushes on the new connection");
    }

    /// <summary>
    /// Each body is either well formed but impossible for the player just seated, or holds text
    /// where a number belongs. Both kinds must be answered with 400: a parsing error that ended the
    /// request without an answer would leave Ask waiting.
    /// </summary>
    [Theory]
    [InlineData("10", "{\"at\":0}")]
    [InlineData("11", "{}")]
    [InlineData("10", "{\"at\":\"soon\"}")]
    [InlineData("6", "{\"i\":\"here\",\"at\":0}")]
    [InlineData("6", "{\"i\":-3,\"at\":\"soon\"}")]
    [InlineData("9", "{\"i\":\"x\"}")]
    public void ARequestItCannotCarryOutIsRefusedWhateverItsBody(string route, string body)
    {
        var c = LoggedIn();
        // The seat is checked first, so that the 400 below speaks of the request and not of a
        // player without a table.
        Assert.Equal(200, (int)c.Ask("1", Body("{\"blind\":0,\"mode\":3,\"tableId\":-1}"))["code"]);
        Assert.Equal(400, (int)c.Ask(route, Body(body))["code"]);
    }

    /// <summary>
    /// The connections go first, then the roads installed on the server, then the server itself, so
    /// that nothing is taken away while something still uses it.
    /// </summary>
    public void Dispose()
    {
        foreach (var c in connections) c.Dispose();
        roads.Dispose();
        server.Dispose();
    }
}
