/*
 * Hands a Client in a MatchArena one server message at a time and checks its effect on player
 * fields, on the requests its sender recorded, and on the events and delegates through which the
 * client reaches screens, sound and avatars. Subscriptions and delegates have to be in place
 * before the push, because handlers are called while it is processed. The arena's own player, Me,
 * goes by the name 7; AddRemote adds the others. Replies are given by hand with Sender.Reply, and
 * time passes when a test calls Step. Login's user id and coin are static and are put back after
 * each test.
 */
using System.Numerics;
using Core;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Battle.Engine;

[Collection(GlobalStateCollection.Name)]
public sealed class MatchPushTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so these hold the values from just before it, and
    /// Dispose restores them even when the test fails.
    /// </summary>
    private readonly long savedUser = Login.UserId;
    private readonly long savedCoin = Login.Coin;

    public void Dispose()
    {
        Login.UserId = savedUser;
        Login.Coin = savedCoin;
    }

    [Fact]
    public void HeldPushesReplayOldestFirstAndAnyRoomRejoins()
    {
        using var arena = new MatchArena();
        var held = new List<KeyValuePair<string, JSONNode>>
        {
            new("34", JSONNode.Parse("{\"state\": 1, \"stateRemainS\": 30}")),
            new("34", JSONNode.Parse("{\"state\": 2, \"stateRemainS\": 5}")),
        };
        // Room 0 is a valid room: the client still asks to rejoin it, and -1 is the value for
        // none.
        arena.Client.StartMatch(held, 0);
        Assert.Equal(Client.GameState.WaitForNewMap, arena.Client.curGameState);
        // Playing set the 30; the 5 seconds that came with state 2 do not replace it. No frame has
        // been stepped, so the value is exact.
        Assert.Equal(30f, arena.Client.remainTime);
        var rejoin = Assert.Single(arena.Sender.Of(Routes.Play));
        Assert.Equal("{\"tableId\":0}", rejoin.Body.ToString());
    }

    [Theory]
    [InlineData("{\"code\": 200, \"health\": 1, \"name\": 7, \"state\": {\"id\": 12, \"state\": 0}}", false, 12)]
    [InlineData("{\"code\": 404}", true, -1)]
    public void RejoinAnswerBuildsTheWorldOrOpensTheLobby(string answer, bool lobby, int roomId)
    {
        using var arena = new MatchArena();
        var lobbyOpened = false;
        arena.Client.LobbyRequested += () => lobbyOpened = true;
        // The client asks for room 5 but must take its roomId from state.id in the answer, 12 in
        // the first row; after the 404 it stays at -1.
        arena.Client.StartMatch(Array.Empty<KeyValuePair<string, JSONNode>>(), 5);
        arena.Sender.Reply(answer);
        Assert.Equal(lobby, lobbyOpened);
        Assert.Equal(roomId, arena.Client.roomId);
    }

    [Fact]
    public void NoRejoinWithoutARoom()
    {
        using var arena = new MatchArena();
        arena.Client.StartMatch(Array.Empty<KeyValuePair<string, JSONNode>>(), -1);
        Assert.Empty(arena.Sender.Sent);
    }

    [Theory]
    [InlineData("{\"tid\": -1, \"mode\": 1}", true, -1)]
    [InlineData("{\"tid\": 0, \"mode\": 2}", false, 0)]
    public void StillPlayingCheckRejoinsOrLeaves(string answer, bool lobby, int rejoinTable)
    {
        using var arena = new MatchArena();
        var lobbyOpened = false;
        // -1 also means that the event was not raised, which is what the first row expects; 0
        // would not do, being a room in the second row.
        var rejoined = -1;
        arena.Client.LobbyRequested += () => lobbyOpened = true;
        arena.Client.RejoinRequested += (tid, _) => rejoined = tid;
        arena.Client.CheckStillPlaying();
        Assert.Equal("38", arena.Sender.Sent[0].RouteText);
        arena.Sender.Reply(answer);
        Assert.Equal(lobby, lobbyOpened);
        Assert.Equal(rejoinTable, rejoined);
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "DoubleKill")]
    [InlineData(3, "TripleKill")]
    [InlineData(4, "QuadraKill")]
    [InlineData(5, "PentaKill")]
    [InlineData(9, "LegendaryKill")]
    public void KillStreaksShowTheirBanner(int ck, string? banner)
    {
        using var arena = new MatchArena();
        string? shown = null;
        arena.Client.KillStreak += b => shown = b;
        arena.Push(Routes.OnContinousKill, $"{{\"name\": \"9\", \"ck\": {ck}}}");
        Assert.Equal(banner, shown);
    }

    /// <summary>
    /// When the loser resigned, the winner's score gets 9999 on top of winScore: 9999 + 3 = 10002.
    /// The loser's score stays at loseScore, 1, either way.
    /// </summary>
    [Theory]
    [InlineData(true, 9999 + 3)]
    [InlineData(false, 3)]
    public void SoloResultsGiveTheWinnerItsScoreAndTheOwnCoinTotal(bool resign, int winnerScore)
    {
        using var arena = new MatchArena();
        Login.UserId = 7;
        var other = arena.AddRemote("9", 0);
        // The result speaks of players by number, so both get theirs here: 7 as Login.UserId and 9
        // as infoId.
        other.infoId = 9;
        arena.Client.lastPlayers = new List<Player>(arena.Client.players);
        arena.Push(Routes.OnMatchEnd, $$"""
            {"mode": 1, "winner": 7, "loser": 9, "winScore": 3, "loseScore": 1, "winCash": 900, "loseCash": -500,
             "winnerCash": 12000, "loserCash": 400, "loseResign": {{(resign ? "true" : "false")}}}
            """);
        Assert.Equal((winnerScore, 900L), (arena.Me.score, arena.Me.winCoin));
        Assert.Equal((1, -500L), (other.score, other.winCoin));
        // The balance is set from winnerCash, the new total, and not by adding winCash, 900, which
        // goes to winCoin.
        Assert.Equal(12000L, Login.Coin);
    }

    [Fact]
    public void TeamResultsGoByTeam()
    {
        using var arena = new MatchArena();
        Login.UserId = 7;
        arena.Me.team = 1;
        var other = arena.AddRemote("9", 0);
        other.infoId = 9;
        other.team = 2;
        // Here winner and loser are team numbers. Me is in team 1 and so gets loseScore 2 and
        // loseCash -800, while deaths, the mvp mark and the new balance of 300 come from the
        // players entries for 7 and 9.
        arena.Push(Routes.OnMatchEnd, """
            {"mode": 2, "winner": 2, "loser": 1, "winScore": 5, "loseScore": 2, "winCash": 800, "loseCash": -800,
             "players": [{"name": 7, "kill": 1, "death": 4, "mvp": false, "cash": 300},
                         {"name": 9, "kill": 4, "death": 1, "mvp": true, "cash": 2000}]}
            """);
        Assert.Equal((2, -800L, 4), (arena.Me.score, arena.Me.winCoin, arena.Me.death));
        Assert.Equal((5, 800L, true), (other.score, other.winCoin, other.isMvp));
        Assert.Equal(300L, Login.Coin);
    }

    /// <summary>
    /// The local player's push with cash replaces the balance and the HUD text; without cash both
    /// stay as they were. A change above 0 puts a label over the player it names, local or not, and
    /// health 0 plays that player's death cry. The death panel is for the local player, so the last
    /// row has a label and a cry but no panel, and its cash of 7 is left alone.
    /// </summary>
    [Theory]
    // Whose stats, the push's extra keys, then: login coin, HUD coin text, death panel (revives, seconds), label over whom, death cry.
    [InlineData("7", "\"health\": 0, \"change\": 1500, \"cash\": 1234567, \"quickRevive\": 2, \"remain\": 8", 1234567L, "1.234.567", "2 8", "7 +1.500", "hero7@0.4")]
    [InlineData("7", "\"health\": 2, \"change\": 0, \"cash\": 90", 90L, "90", "", "", "")]
    [InlineData("7", "\"health\": 1, \"change\": 1", 555L, "-", "", "7 +1", "")]
    [InlineData("9", "\"health\": 0, \"change\": 200, \"cash\": 7, \"quickRevive\": 1, \"remain\": 5", 555L, "-", "", "9 +200", "hero9@0.4")]
    public void StatPushSetsTheOwnBalanceShowsCoinGainsAndReportsTheLastLife(string name, string keys, long coin, string coinText, string down, string label, string cry)
    {
        using var arena = new MatchArena();
        // A starting balance that appears in none of the pushes, so a row expecting 555 proves
        // that nothing was written.
        Login.Coin = 555;
        var canvas = UIFactory.CreateCanvas();
        arena.Client.txtCoin = UIFactory.CreateText("TxtCoin", canvas.Transform, "-", 20, Color.White, new Vector2(100, 20));
        var other = arena.AddRemote("9", 0);
        foreach (var p in new[] { arena.Me, other })
        {
            p.Avatar = new SceneObject("Avatar " + p.MyName).AddComponent<AvatarController>(a => a.Target = p);
            // The character id is what CharacterDiePlayer receives, so it is built from the name
            // to show whose cry was played.
            p.charData = JSONNode.Parse("{\"character\": \"hero" + p.MyName + "\"}");
        }
        var cries = new List<string>();
        arena.Client.CharacterDiePlayer = (id, volume) => cries.Add(id + "@" + volume);
        var downs = new List<string>();
        arena.Client.LocalPlayerDown += (revives, seconds) => downs.Add(revives + " " + seconds);

        arena.Push(Routes.OnChangeStat, "{\"name\": \"" + name + "\", \"pid\": 0, " + keys + "}");

        Assert.Equal(coin, Login.Coin);
        Assert.Equal(coinText, arena.Client.txtCoin.Value);
        Assert.Equal(down, string.Join(";", downs));
        var labels = new[] { arena.Me, other }.SelectMany(p => ((AvatarController)p.Avatar!).coinLabels.Select(l => p.MyName + " " + l.Text));
        Assert.Equal(label, string.Join(";", labels));
        Assert.Equal(cry, string.Join(";", cries));
    }

    [Fact]
    public void ExplosionReportsKillsOfDeadPlayersOnly()
    {
        using var arena = new MatchArena();
        var owner = arena.AddRemote("9", 0);
        owner.infoId = 9;
        var dead = arena.AddRemote("10", 10);
        // Being listed in dp does not kill: 7 is listed too but still has health and is not
        // reported. Health must be 0 before the push arrives.
        dead.Health = 0;
        var kills = new List<(string?, string?)>();
        arena.Client.PlayerKilled += (o, v) => kills.Add((o.MyName, v.MyName));
        arena.Push(Routes.OnBombExplode, "{\"bid\": 3, \"owner\": 9, \"do\": [], \"dp\": [\"10\", \"7\"], \"dm\": []}");
        Assert.Equal(new[] { ((string?)"9", (string?)"10") }, kills);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void ChatLinesAndEmojiReachTheScreens(int type, bool delivered)
    {
        using var arena = new MatchArena();
        ChatLine? line = null;
        arena.Client.ChatReceived += l => line = l;
        arena.Push(Routes.OnChatInGame, $"{{\"uid\": 7, \"msg\": \"hi\", \"type\": {type}, \"nickname\": \"Tí\", \"avatar\": \"a\", \"time\": 5}}");
        Assert.Equal(delivered, line.HasValue);
        // The sender is the match's own Player for uid 7, not a new object built from the push.
        if (line is { } l) Assert.Same(arena.Me, l.Sender);
    }

    [Fact]
    public void LocalQuitReportsTheReasonAndEndsLocalRequests()
    {
        using var arena = new MatchArena();
        Client.QuitReason? reason = null;
        arena.Client.LocalPlayerQuit += r => reason = r;
        arena.Push(Routes.OnQuit, "{\"name\": \"7\", \"reason\": 1}");
        Assert.Equal(Client.QuitReason.OutOfCash, reason);
        Assert.Null(arena.Client.MainPlayer);
        arena.Client.Kick(3);
        Assert.Empty(arena.Sender.Sent);
    }

    [Fact]
    public void EndOfTheMatchOpensTheLobbyAndUnknownRoutesAreIgnored()
    {
        using var arena = new MatchArena();
        var lobby = 0;
        arena.Client.LobbyRequested += () => lobby++;
        // OnPush is called directly because arena.Push takes a Routes value, and these keys are
        // meant to miss: one is numeric, the other not a number at all. Neither may throw or open
        // the lobby, so the count ends at 1 from state 4.
        arena.Client.OnPush("62", new JSONObject());
        arena.Client.OnPush("abc", new JSONObject());
        arena.Push(Routes.OnChangeGameState, "{\"state\": 4}");
        Assert.Equal(1, lobby);
    }

    [Fact]
    public void EachMapStartsTheModesMusicAndPlayBeginsWithItsCallThreeSecondsLater()
    {
        using var arena = new MatchArena();
        var music = new List<Client.MatchMode>();
        var sounds = new List<string>();
        arena.Client.MusicPlayer = music.Add;
        arena.Client.EffectPlayer = (name, volume) => sounds.Add($"{name}@{volume}");
        arena.Client.gameMode = Client.MatchMode.Team;
        arena.Client.CreateMap(MatchArena.MapArray("b"), false);
        Assert.Equal(new[] { Client.MatchMode.Team }, music);

        arena.Push(Routes.OnChangeGameState, "{\"state\": 1, \"stateRemainS\": 90}");
        // The call falls after step 145 and by step 155, around the three-second mark. The last
        // check compares the whole list, so a call played twice would fail too.
        arena.Step(145);
        Assert.DoesNotContain("tran dau bat dau@1", sounds);
        arena.Step(10);
        Assert.Equal(new[] { "tran dau bat dau@1" }, sounds);
    }

    [Theory]
    [InlineData("7", 1, "respawn@0.4")]
    [InlineData("7", 0, "")]
    [InlineData("8", 3, "")]
    public void OwnRespawnAfterADeathHasItsCue(string name, int deaths, string expected)
    {
        using var arena = new MatchArena();
        // Player 8 has three deaths in all rows, so the second row also proves that another
        // player's deaths do not bring the cue when the own count is 0.
        arena.AddRemote("8", 0).death = 3;
        arena.Me.death = deaths;
        var sounds = new List<string>();
        arena.Client.EffectPlayer = (n, volume) => sounds.Add($"{n}@{volume}");
        arena.Push(Routes.OnRespawnPlayer, "{\"name\": \"" + name + "\", \"range\": 1, \"speed\": 1, \"ammo\": 1, \"health\": 1, \"pid\": 0, \"x\": 31, \"y\": 31, \"invul\": 1}");
        Assert.Equal(expected, string.Join(";", sounds));
    }

    [Fact]
    public void TheTileMarkerShowsUnderTheLocalPlayerAndFollowsItsRespawnAndSteps()
    {
        using var arena = new MatchArena();
        var marker = new SceneObject("TilePlane");
        marker.SetActive(false);
        arena.Me.plane = marker;
        // A respawn on a point inside tile 16 (column 1, row 1): the marker sits on that tile's centre.
        var inTile = Client.IndexToXY(16) + new Vector3(Client.TileWidth * 0.3f, 0, -Client.TileHeight * 0.2f);
        // The offsets of 0.3 and 0.2 tile stay below half a tile, so the point still belongs to
        // tile 16. The push's y is the world's Z, and the invariant culture keeps the decimal
        // point that JSON needs under any system language.
        arena.Push(Routes.OnRespawnPlayer, "{\"name\": \"7\", \"range\": 1, \"speed\": 1, \"ammo\": 1, \"health\": 1, \"pid\": 0, \"x\": "
            + inTile.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"y\": " + inTile.Z.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"invul\": 1}");
        Assert.True(marker.ActiveSelf);
        Assert.Equal(Client.IndexToXY(16), marker.Transform.LocalPosition);

        arena.Me.SetHealth(0);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void OutfitsChooseEachPlayersBombAndTheOwnSkinsPictureGoesOnTheButton()
    {
        using var arena = new MatchArena();
        var asked = new List<string>();
        var picture = new Sprite(new Texture2D(1, 1), new Rect(0, 0, 1, 1), Vector2.Zero);
        global::Game.App.IconShop Skin(string id) => new()
        {
            id = id,
            type = global::Game.App.IconShopType.Bomb,
            template = new Template("Skin " + id, parent => new SceneObject("Skin " + id, parent)),
            sprite = id == "b9" ? picture : null,
        };
        arena.Client.FindBombSkin = id => { asked.Add(id); return Skin(id); };
        var icon = UIFactory.CreateImage("Icon", UIFactory.CreateCanvas().Transform, Color.White, new Vector2(20, 20));
        var play = new SceneObject("Play").AddComponent<global::Game.Controller.PlayController>(p => p.iconPlaceBomb = icon);
        arena.Client.LocalBombSkinChanged += play.ShowBombSkin;

        arena.Push(Routes.Play, """
            {"name": 7, "health": 1, "pos": {"x": 31, "y": 589}, "i": 152, "custom": {"character": "c1", "bomb": "b9"},
             "state": {"id": 3, "state": 1, "stateRemainS": 60, "players": [
               {"name": 8, "health": 1, "pos": {"x": 31, "y": 31}, "i": 0, "custom": {"bomb": "b8"}}]}, "map": []}
            """);
        arena.Push(Routes.OnEnter, "{\"name\": 9, \"health\": 1, \"pos\": {\"x\": 31, \"y\": 31}, \"i\": 0, \"custom\": {}}");

        // Lookups go in the order of arrival: the local player, the players in its state, then the
        // one who entered later. Player 9 has no bomb in its outfit and is looked up with an empty
        // id.
        Assert.Equal(new[] { "b9", "b8", "" }, asked);
        Assert.Same(picture, icon.Sprite);
        Assert.True(icon.SceneObject.ActiveSelf);
        var bomb = arena.Client.obtainBomb(arena.Me.bombBlender, "7", 0);
        Assert.Equal("Skin b9", Assert.Single(bomb.bombParent!.Children).SceneObject.Name);
        Assert.Equal("Skin b8", arena.Client.FindPlayerByName("8")!.bombBlender!.Name);
    }

    /// <summary>
    /// Records how each avatar is dressed, as name: nickname picture character team/meTeam, with a
    /// dash for a null nickname or picture. Members that the test does not look at do nothing.
    /// </summary>
    private sealed class DressingAvatar(List<string> log, Player p) : IPlayerAvatar
    {
        public Vector3 Position { get; set; }
        public bool Visible { get; set; }
        public void InitPlayer(string? nickname, string? avatar, JSONObject? custom, int team, int meTeam) =>
            log.Add($"{p.MyName}: {nickname ?? "-"} {avatar ?? "-"} {custom?["character"].Value} {team}/{meTeam}");
        public void Live() { }
        public void Die() { }
        public void SetRice(bool riding) { }
        public void SetInvulable(bool shown) { }
        public void ShowEffectGetItem() { }
        public void ShowEffectGetItemSpecial() { }
        public void ShowCoinEat(long coin) { }
    }

    [Fact]
    public void AvatarsAreMadeOnceAndDressedInEachNewOutfitWithTheTeamsTheEntryNames()
    {
        using var arena = new MatchArena();
        var log = new List<string>();
        var made = new List<string?>();
        arena.Client.AvatarFactory = p => { made.Add(p.MyName); return new DressingAvatar(log, p); };
        // Single quotes stand for the JSON's double quotes.
        void Push(Routes route, string json) => arena.Push(route, json.Replace('\'', '"'));
        string Play(string character, string others) =>
            "{'name': 7, 'nickname': 'A', 'avatar': 'a.png', 'team': 2, 'health': 1, 'pos': {'x': 31, 'y': 589}, 'i': 152, "
            + "'custom': {'character': '" + character + "'}, 'map': [], "
            + "'state': {'id': 3, 'state': 1, 'stateRemainS': 60, 'players': [" + others + "]}}";
        // Has no team key, unlike Play, and that is what makes the teams -1/-1 in the log.
        string Enter(string name, string nickname, string character) =>
            "{'name': " + name + ", 'nickname': '" + nickname + "', 'avatar': 'p.png', 'health': 1, 'pos': {'x': 31, 'y': 31}, 'i': 0, "
            + "'custom': {'character': '" + character + "'}}";

        Push(Routes.Play, Play("c1", "{'name': 8, 'nickname': 'B', 'avatar': 'b.png', 'team': 1, 'health': 1, 'pos': {'x': 31, 'y': 31}, 'i': 0, 'custom': {'character': 'c2'}}"));
        Push(Routes.OnEnter, Enter("8", "B", "c3"));
        Push(Routes.OnEnter, Enter("9", "C", "c4"));
        // A rejoin's answer dresses the local avatar again.
        Push(Routes.Play, Play("c5", ""));

        // The local player is dressed without nickname and picture although the answer has both.
        // Player 8 is dressed twice, first with team 1 against the own team 2, then from an entry
        // without teams.
        Assert.Equal(new[]
        {
            "7: - - c1 2/2",
            "8: B b.png c2 1/2",
            "8: B p.png c3 -1/-1",
            "9: C p.png c4 -1/-1",
            "7: - - c5 2/2",
        }, log);
        // Five dressings but three avatars: a second entry for 8 and a second answer for 7 reuse
        // the avatar made before.
        Assert.Equal(new[] { "7", "8", "9" }, made);
    }
}
