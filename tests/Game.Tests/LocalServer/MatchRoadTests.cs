using Kelpie;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.LocalServer;

/// <summary>The stand-in's practice tables over loopback: each belongs to a user, whichever connection that user comes on.</summary>
[Collection("transport")]
public sealed class MatchRoadTests
{
    private static JSONObject Play(int tableId, int mode = MatchRoad.PracticeMode)
    {
        var o = new JSONObject();
        o["blind"] = 0;
        o["mode"] = mode;
        o["tableId"] = tableId;
        return o;
    }

    [Fact]
    public void ATableOutlivesTheConnectionAndServesOnlyItsUserOnTheNextOne()
    {
        using var rig = new RoadRig();
        using var road = MatchRoad.Install(rig.Client.Server, new MatchRoadOptions { MonsterStepMs = 20, InvulSeconds = 60 },
            userOf: s => rig.Roads.AccountOf(s)?.UserId);
        rig.Roads.Lobby.RunningMatch = road.RunningMatch;
        rig.Roads.Book.Register("khach", "matkhau1");
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var room = rig.AskRoute("1", Play(-1))["state"]["id"].AsInt;

        rig.Client.Server.Drop(rig.Session, "");
        rig.Client.Pump(() => rig.Client.Count("reconnect") == 1 && rig.Client.Client.IsConnected, timeoutMs: 10_000, what: "reconnect");
        var pushes = new List<string>();
        rig.Client.Client.RegisterPush((route, _) => pushes.Add(route), rig.Client.Holder);

        // Before the log-in, and as someone else, the table is not there to be had.
        foreach (var other in new[] { false, true })
        {
            if (other) rig.LogIn("khach", "matkhau1");
            Assert.Equal(-1, rig.AskRoute("38", new JSONObject())["tid"].AsInt);
            Assert.Equal(400, rig.AskRoute("1", Play(room))["code"].AsInt);
        }
        Assert.DoesNotContain("31", pushes);

        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var playing = rig.AskRoute("38", new JSONObject());
        Assert.Equal((room, MatchRoad.PracticeMode), (playing["tid"].AsInt, playing["mode"].AsInt));
        var answer = rig.AskRoute("1", Play(room));
        Assert.Equal((200, room), (answer["code"].AsInt, answer["state"]["id"].AsInt));
        rig.Client.Pump(() => pushes.Contains("31"), what: "the table's pushes on the new connection");
    }
}
