using Game.Network;
using Kelpie;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.LocalServer;

/// <summary>The stand-in's match road over loopback: who gets a table, seats that outlive their connection, quick revives.</summary>
[Collection("transport")]
public sealed class MatchRoadTests : IDisposable
{
    private readonly LocalGameServer server = new LocalGameServer().Start();
    private readonly StandInRoads roads;
    private readonly MatchRoad match;
    private readonly List<PlainConnection> connections = new();

    public MatchRoadTests()
    {
        roads = StandInRoads.Install(server);
        match = MatchRoad.Install(server, new MatchRoadOptions { BotDelayMs = 0, PreMatchMs = 300 });
        match.Accounts = roads.Accounts;
        roads.Lobby.RunningMatch = match.RunningMatch;
    }

    private PlainConnection LoggedIn(string username = ReadyAccount.Username, string password = ReadyAccount.Password)
    {
        var c = new PlainConnection(server);
        connections.Add(c);
        Assert.Equal(0, c.LogIn(username, password).ErrorCode);
        return c;
    }

    private static JSONObject Body(string json) => (JSONObject)JSONNode.Parse(json);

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
        again.Pump(() => server.Sessions.Count == 1, "the old connection closed");

        var playing = again.Ask("38", new JSONObject());
        Assert.Equal((room, mode), ((int)playing["tid"], (int)playing["mode"]));
        var rejoin = again.Ask("1", Body($"{{\"tableId\":{room}}}"));
        Assert.Equal((200, room, ReadyAccount.UserId), ((int)rejoin["code"], (int)rejoin["state"]["id"], (long)rejoin["name"]));
        // The table's pushes now come to the new connection.
        again.Pump(() => again.Pushes.Any(p => p.Route is "34" or "31"), "the match going on");
        Assert.Equal(400, (int)again.Ask("1", Body($"{{\"tableId\":{room + 1}}}"))["code"]);
    }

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
        Assert.Equal(3, answer["state"]["players"].Count);
        Assert.Equal(0, (int)answer["state"]["state"]);
        Assert.Equal("{}", c.Ask("36", Body("{\"msg\":\"xin chào\",\"type\":0}")).ToString());
        c.Pump(() => c.Pushes.Any(p => p.Route == "37"), "chat at the table");
        Assert.Equal("xin chào", c.Last("37")["msg"].Value);
        Assert.True(c.Ask("36", Body("{\"msg\":\"  \",\"type\":0}")).HasKey("msg"));
    }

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

    [Fact]
    public void QuickRevivesCostGemsAndAreSoldOnlyAtATable()
    {
        var c = LoggedIn();
        SHP1_Response Buy() => new(c.Ask("SHP1", new SHP1_Request { Id = MatchRoad.QuickReviveItem }.ToJsonNode()));
        Assert.Equal(1, Buy().ErrorCode);
        c.Ask("1", Body("{\"blind\":0,\"mode\":3,\"tableId\":-1}"));
        var bought = Buy();
        Assert.Equal((0, ReadyAccount.Gem - 10, -1L), (bought.ErrorCode, bought.Gem, bought.Cash));
        c.Pump(() => c.Pushes.Any(p => p.Route == "22"), "the new count");
        Assert.Equal(10, (int)c.Last("22")["quickRevive"]);
        roads.Book.Ready.Gem = 5;
        Assert.Equal(1, Buy().ErrorCode);
    }

    public void Dispose()
    {
        foreach (var c in connections) c.Dispose();
        match.Dispose();
        server.Dispose();
    }
}
