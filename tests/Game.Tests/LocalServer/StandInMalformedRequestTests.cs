using Kelpie;
using Zarn.Game.Tests.Cards;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.LocalServer;

/// <summary>
/// A request whose body the stand-in cannot read (a text, a fraction or a number past its type where a whole number
/// belongs, a list where an object belongs, a command nobody knows) is answered with its room's refusal, over
/// loopback as a modified client sends it, and moves nothing: no search, team room or fish seat, no coin.
/// </summary>
[Collection("transport")]
public sealed class StandInMalformedRequestTests : IDisposable
{
    private readonly CardTableRig rig = new(new StandInRoadOptions
    {
        Random = new Random(3), Matches = new MatchRoadOptions(), Fish = new FishRoomOptions { BotsPerRoom = 0 },
    });

    public void Dispose() => rig.Dispose();

    private StandInRoads Roads => rig.Roads;

    private static readonly string FishMalformed = $"{{\"ok\":false,\"err\":{FishRoad.ErrMalformed},\"msg\":\"{RequestNumbers.Malformed}\"}}";

    public static TheoryData<string, string, string> Unreadable => new()
    {
        { "a search's bet level as text", "1", "{\"code\":400}" },
        { "a search's bet level as a fraction", "1", "{\"code\":400}" },
        { "a search's mode past an int", "1", "{\"code\":400}" },
        { "a team room's bet level as text", "40", "{\"code\":401}" },
        { "a team room's bet level as a fraction", "40", "{\"code\":401}" },
        { "a team room's bet level left out", "40", "{\"code\":401}" },
        { "a team room to join as text", "41", "{\"code\":401}" },
        { "a ranking's period as text", "53", "{\"code\":400}" },
        { "a fish request as a list", "bcr", FishMalformed },
        { "a fish join's arguments as a list", "bcr", FishMalformed },
        { "a fish command nobody knows", "bcr", FishMalformed },
    };

    private static JSONNode Body(string kind) => kind switch
    {
        "a search's bet level as text" => new JSONObject { ["mode"] = 0, ["blind"] = "abc", ["tableId"] = -1 },
        // A fraction was read as the level it rounds to: a search at another stake than the one sent.
        "a search's bet level as a fraction" => new JSONObject { ["mode"] = 0, ["blind"] = 1.5, ["tableId"] = -1 },
        "a search's mode past an int" => new JSONObject { ["mode"] = 1L << 40, ["blind"] = 0, ["tableId"] = -1 },
        "a team room's bet level as text" => new JSONObject { ["blind"] = "abc" },
        "a team room's bet level as a fraction" => new JSONObject { ["blind"] = 1.5 },
        "a team room's bet level left out" => new JSONObject(),
        "a team room to join as text" => new JSONObject { ["rid"] = "abc" },
        "a ranking's period as text" => new JSONObject { ["type"] = "x" },
        "a fish request as a list" => new JSONArray { "play", 1 },
        "a fish join's arguments as a list" => new JSONObject { ["r"] = "play", ["d"] = new JSONArray { ReadyAccount.Username, ReadyAccount.Password, 1 } },
        _ => new JSONObject { ["r"] = "dance", ["d"] = new JSONObject() },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void ARequestTheStandInCannotReadIsAnsweredWithItsRoomsRefusalAndMovesNothing(string kind, string route, string refusal)
    {
        var me = rig.Player();
        var account = Roads.Book.Ready;
        var before = (account.Cash, account.Gem, account.Bullets);
        Assert.Equal(refusal, me.Ask(route, Body(kind)).ToString());
        Assert.Equal(before, (account.Cash, account.Gem, account.Bullets));
        var session = rig.Server.Sessions.Single(s => Roads.AccountOf(s) == account);
        Assert.Null(Roads.Match!.RunningMatch(session));
        Assert.Null(Roads.Matchmaking!.TeamRoomOf(account.UserId));
        Assert.All([1, 2, 3], room => Assert.Null(Roads.Fish!.SeatOf(room, account.UserId)));
    }

    [Fact]
    public void AtAMatchTableARequestWhoseBodyIsAListIsStillAnswered()
    {
        var me = rig.Player();
        Assert.Equal(200, me.Ask("1", new JSONObject { ["mode"] = 0, ["blind"] = 0, ["tableId"] = -1 })["code"].AsInt);
        // The bomb, kick and blast requests and the table chat; each reply comes or Ask gives up waiting.
        foreach (var route in new[] { "6", "9", "10", "11", "36" })
            Assert.NotNull(me.Ask(route, new JSONArray { 1, "x" }));
        Assert.Equal("{\"code\":400}", me.Ask("6", new JSONArray { 1, "x" }).ToString());
    }
}
