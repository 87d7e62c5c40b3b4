using Core;
using Game.Network;
using Kelpie;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.LocalServer;

/// <summary>The stand-in's room, chat, friend and history answers over loopback, for one logged-in player.</summary>
[Collection("transport")]
public sealed class MatchmakingRoadTests
{
    private static JSONObject Body(string key, long value)
    {
        var o = new JSONObject();
        o[key] = value;
        return o;
    }

    private static string R(Routes route) => RouteUtils.ToIntStr(route);

    [Fact]
    public void ARoomIsCreatedJoinedByIdAndLeft()
    {
        using var rig = new RoadRig();
        // Locals declared with using are disposed in reverse, so the road goes before the server
        // it is installed on.
        using var road = MatchmakingRoad.Install(rig.Client.Server, rig.Roads.Accounts);
        // This has to stay ahead of LogIn, since it checks the answer to a connection with no
        // player.
        Assert.Equal(400, (int)rig.AskRoute(R(Routes.CreateRoom), Body("blind", 0))["code"]);
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var created = rig.AskRoute(R(Routes.CreateRoom), Body("blind", 2));
        Assert.Equal((200, 25000L, 2), ((int)created["code"], (long)created["blind"], (int)created["blindIndex"]));
        var rid = (int)created["rid"];
        Assert.Equal(402, (int)rig.AskRoute(R(Routes.JoinRoom), Body("rid", rid))["code"]);
        // 401 answers an unknown room id, while the creator's own room gives 402 above.
        Assert.Equal(401, (int)rig.AskRoute(R(Routes.JoinRoom), Body("rid", rid + 1000))["code"]);
        rig.AskRoute(R(Routes.QuitRoom), new JSONObject());
        // The only player has left, so the id that gave 402 now counts as unknown.
        Assert.Equal(401, (int)rig.AskRoute(R(Routes.JoinRoom), Body("rid", rid))["code"]);
    }

    [Fact]
    public void ChatIsRelayedAsTypedAndBlankTextIsRefused()
    {
        using var rig = new RoadRig();
        using var road = MatchmakingRoad.Install(rig.Client.Server, rig.Roads.Accounts);
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        JSONNode? relayed = null;
        // Registered before the chat is sent, so the relay cannot arrive unheard.
        rig.Client.Client.RegisterPush(R(Routes.OnChatInGame), m => relayed = m, rig.Client.Holder);
        var chat = new JSONObject();
        // The leading zeros would be lost if the text turned into a number on the way.
        chat["msg"] = new JSONData((object)"007");
        chat["type"] = 0;
        Assert.False(rig.AskRoute(R(Routes.ChatInGame), chat).HasKey("msg"));
        rig.Client.Pump(() => relayed != null, what: "chat relay");
        Assert.Equal(("007", ReadyAccount.UserId), (relayed!["msg"].Value, (long)relayed["uid"]));
        chat["msg"] = "  ";
        Assert.True(rig.AskRoute(R(Routes.ChatInGame), chat).HasKey("msg"));
    }

    [Fact]
    public void FriendsAndHistoryAreListed()
    {
        using var rig = new RoadRig();
        using var road = MatchmakingRoad.Install(rig.Client.Server, rig.Roads.Accounts);
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var friends = rig.Ask(new FED1_Request { NickName = "", Page = 1 }, b => new FED1_Response(b)).Friends!;
        // Without this floor an empty list would pass the next check.
        Assert.True(friends.Count >= 2);
        Assert.DoesNotContain(Enumerable.Range(0, friends.Count), i => (long)friends[i]["user_id"] == ReadyAccount.UserId);
        var history = rig.Ask(new GAME1_Request(), b => new GAME1_Response(b)).Lists!;
        Assert.Equal(3, history.Count);
    }
}
