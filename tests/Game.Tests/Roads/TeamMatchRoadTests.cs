/*
 * Takes one team match from log-in to the lobby in a single run, with the local server, the rig's
 * real client and a second plain connection side by side. Each step hands a value to the next: the
 * host's room id lets the friend join, the start push carries the table id, and the friend's play
 * request uses that id. The later checks compare what the host's client shows with what the server
 * received and pushed. Log-in, match and configuration state is static, so the test sets it up at
 * the start and puts it back in the finally block.
 */
using Core;
using Database;
using Game.Content;
using Game.Content.Play;
using Game.GamePlay;
using Game.Network;
using Kelpie;
using Zarn.Game.Tests.LocalServer;
using Utils;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Battle.Engine;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using GameState = Core.Client.GameState;
using Login = Game.Configs.Login;
using SceneName = Game.Configs.SceneName;

namespace Zarn.Game.Tests.Battle;

/// <summary>
/// A team room of two over loopback: the host plays through the real room, search and match scene, the
/// friend it invited is a second connection making plain requests; both end up on one team of one table.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TeamMatchRoadTests
{
    private const string FriendName = "binh";
    private const string FriendPassword = "binh-pass";

    [Fact]
    public void TwoMembersOfATeamRoomPlayOneTeamMatchOnOneSideToItsEnd()
    {
        // Match state is static and outlives a test, so it is cleared before the rig is built as
        // well as at the end.
        MatchScene.ResetStatics();
        // Nobody resigns in this match, so it has to run out by itself: four seconds of play and
        // one and a half of summary keep that short.
        using var rig = new RoadRig(steppedTime: true, matches: new MatchRoadOptions
        {
            PreMatchMs = 1500,
            WaitForPlayingSeconds = 0.3f,
            PlayingSeconds = 4,
            SummarySeconds = 1.5f,
            BotBombPercent = 0,
        });
        var server = rig.Client.Server;
        var roads = new MatchRoads(rig);
        roads.Matchmaking.BotDelayMs = 50;
        // The account goes straight into the server's book, without a registration request. Its
        // nickname is set here because the summary check near the end looks for that text.
        var friendAccount = rig.Roads.Book.Register(FriendName, FriendPassword)!;
        friendAccount.Nickname = "Bình";

        var loaded = roads.Loaded;
        // Both sides advance together: the host's frames and game time, and the friend's deliveries.
        var friend = new PlainConnection(server, rig.Client.Step);
        void Pump(Func<bool> until, string what, int timeoutMs = 8000) => friend.Pump(until, what, timeoutMs);

        try
        {
            Assert.Equal(0, rig.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
            // The rig's log-in is a bare request and answer, so the test fills in the static
            // account fields itself.
            Login.UserId = ReadyAccount.UserId;
            Login.Nickname = ReadyAccount.Nickname;
            rig.Client.Host.World.SetService<IMatchSender>(new NetworkMatchSender(rig.Client.Client));
            Assert.Equal(0, friend.LogIn(FriendName, FriendPassword).ErrorCode);

            var canvas = UIFactory.CreateCanvas().Transform;
            var search = MatchmakingLayouts.BuildSearch(canvas);
            var room = MatchmakingLayouts.BuildTeamRoom(canvas, search);
            room.Show(0);
            // Waits for the id as well as the host role, because the friend's join request below
            // sends that id.
            Pump(() => room.IsHost && room.roomId > 0, "room created");

            var joined = friend.Ask(R(Routes.JoinRoom), Obj(("rid", room.roomId)));
            Assert.Equal(200, (int)joined["code"]);
            Assert.Equal(ReadyAccount.UserId, (long)joined["data"]["owner"]);
            // The match is started only once the host's own room lists both members.
            Pump(() => room.players.Count == 2, "the friend shown in the room");

            room.StartMatch();
            Pump(() => friend.Pushes.Any(p => p.Route == R(Routes.OnGameStart)), "game start");
            Assert.Contains(friend.Pushes, p => p.Route == R(Routes.OnRoomReady));
            // Single also proves that the friend was told of the start exactly once; a repeated
            // push would fail here.
            var tid = (int)friend.Pushes.Single(p => p.Route == R(Routes.OnGameStart)).Body["tid"];
            // The friend has no match scene to ask for it, so the test sends its play request by
            // hand, with the table id from the push. The answer must name that same table and team
            // 0.
            var friendsPlay = friend.Ask(R(Routes.Play), Obj(("blind", 0), ("mode", 2), ("tableId", tid)));
            Assert.Equal((200, tid, 0), ((int)friendsPlay["code"], (int)friendsPlay["state"]["id"], (int)friendsPlay["team"]));
            var friendSees = friendsPlay["state"]["players"];
            // The players come as an indexed JSON list whose "name" field holds the user id, so
            // the host is searched for by id and must be listed exactly once.
            var hostEntry = Enumerable.Range(0, friendSees.Count).Select(i => friendSees[i]).Single(p => (long)p["name"] == ReadyAccount.UserId);
            Assert.Equal(0, (int)hostEntry["team"]);

            Pump(() => Client.Instance is { curGameState: GameState.Playing }, "the team match playing", 12_000);
            var client = Client.Instance!;
            // The server logs the requests of both connections in one list. The friend's session
            // is looked up so that its own play request can be left out and the last one remaining
            // is the host's.
            var friendSession = rig.Roads.Accounts.SessionsOf(server, friendAccount.UserId).Single();
            var hostPlay = server.Received.Last(r => r.Route == "1" && r.Session != friendSession);
            Assert.Equal((2, tid), ((int)hostPlay.Body["mode"], (int)hostPlay.Body["tableId"]));
            var mate = Assert.Single(client.players, p => p.infoId == friendAccount.UserId);
            Assert.Equal(client.MainPlayer!.team, mate.team);
            // Two people on one team and two rivals make the four players at the table, so the
            // friend must not have been counted as a rival.
            var rivals = client.players.Where(p => p.team != client.MainPlayer.team).ToList();
            Assert.Equal(2, rivals.Count);
            Assert.Equal(4, client.players.Count);

            // The friend's chat line reaches the host's match.
            JSONNode? heard = null;
            // The handler is in place before the friend speaks; a line relayed earlier would leave
            // nothing in heard and the wait would run out.
            rig.Client.Client.RegisterPush(R(Routes.OnChatInGame), m => heard = m, rig.Client.Holder);
            friend.Ask(R(Routes.ChatInGame), Obj(("msg", "Lên nào!"), ("type", 0)));
            Pump(() => heard != null, "chat relayed");
            Assert.Equal((friendAccount.UserId, "Lên nào!"), ((long)heard!["uid"], heard["msg"].Value));

            // The team header and the summary put the two on the own side.
            var root = rig.Client.Host.World.Scenes.ActiveScene.Roots.Single(r => r.Name == "PlayController");
            var header = root.GetComponentInChildren<HeaderTeamPanel>(true)!;
            // Only the actual ids are sorted, so the expected pair relies on the ready account
            // having the lower id. The check of the results below relies on the same order.
            Assert.Equal(new[] { ReadyAccount.UserId, friendAccount.UserId }, header.bluePlayers.Select(p => p.infoId).Order());
            var summary = root.GetComponentInChildren<PopupSummaryTeam>(true)!;
            Pump(() => summary.isShow, "the team summary");
            // The first three places of the summary belong to the own side. With two members one
            // place stays hidden, and IsShown leaves it out before the names are compared.
            var left = summary.summaryCharacters.Take(3).Where(c => c.IsShown)
                .Select(c => c.txtNickname!.Value).Order();
            Assert.Equal(new[] { "Bình", ReadyAccount.Nickname }.Order(), left);
            Pump(() => loaded.Contains(SceneName.Lobby), "end of the match", 8000);
            var end = friend.Pushes.Last(p => p.Route == R(Routes.OnMatchEnd)).Body;
            Assert.Equal(2, (int)end["mode"]);
            var results = end["players"];
            // The results may list more than the two members, so ids from 900,000 up are filtered
            // out and exactly the two accounts must remain.
            Assert.Equal(new[] { ReadyAccount.UserId, friendAccount.UserId },
                Enumerable.Range(0, results.Count).Select(i => (long)results[i]["name"]).Where(id => id < 900_000).OrderBy(id => id));
        }
        finally
        {
            // The friend's connection closes here, while the rig still stands; the rig's using
            // ends only after this block.
            friend.Dispose();
            Login.UserId = 0;
            Login.Nickname = "";
            MatchScene.ResetStatics();
            ConfigGame.ResetDefaults();
        }
    }

    /// <summary>
    /// Pushes and received requests carry their route as the number in text form, so the enum value
    /// is converted before it is compared or sent.
    /// </summary>
    private static string R(Routes route) => RouteUtils.ToIntStr(route);

    /// <summary>
    /// JSONNode converts implicitly from numbers and texts, so callers can write plain values, as
    /// in ("rid", 5).
    /// </summary>
    private static JSONObject Obj(params (string Key, JSONNode Value)[] fields)
    {
        var o = new JSONObject();
        foreach (var (key, value) in fields) o.Add(key, value);
        return o;
    }
}
