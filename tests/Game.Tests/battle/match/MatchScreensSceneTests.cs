/*
 * Runs the real play scene in a headless host and checks its panels in the four match modes. Open
 * resets the static state, sets the login, mode, store and clock, loads the scene and pushes the
 * server's answer to the play request. Tests then push further routes through the recording
 * sender, move time with Step and press buttons with Click. They read either the panels' own
 * objects or, through Drawn, the commands of one rendered frame. Dispose gives the shared statics
 * back.
 */
using Core;
using Database;
using Game.Content;
using Game.Content.Play;
using Game.Common;
using Game.GamePlay;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.App;
using Zarn.Game.Tests.Battle.Engine;
using Zarn.Game.Tests.Battle.Screens;
using Login = Game.Configs.Login;
using MatchMode = Core.Client.MatchMode;
using Game.Controller;

namespace Zarn.Game.Tests.Battle;

/// <summary>The match scene's panels as the game builds them, against a recording sender, in each mode.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MatchScreensSceneTests : IDisposable
{
    // The local player "7" ("A"), in the state given.
    private static string PlayAnswer(int state) => $$"""
        {"code": 200, "name": 7, "nickname": "A", "health": 1, "cash": 100, "pos": {"x": 31, "y": 589}, "i": 152,
         "ammo": 1, "brange": 1, "speedLevel": 1,
         "state": {"id": 3, "state": {{state}}, "stateRemainS": 60, "lastAtk": -1, "lastDef": -1, "players": []}, "map": []}
        """;

    /// <summary>
    /// The second player, "8", whom tests bring in through the enter route.
    /// </summary>
    private const string Other = """{"name": 8, "nickname": "B", "avatar": "b.png", "health": 1, "pos": {"x": 31, "y": 31}, "i": 0}""";

    private readonly (long Id, string Nickname) savedLogin = (Login.UserId, Login.Nickname);
    private readonly IKeyValueStore savedStore = SPUtils.Store;
    /// <summary>
    /// The server clock reads this field, and only Step moves it, so match time stands still
    /// between steps.
    /// </summary>
    private long nowMs = 50_000;
    private readonly HeadlessHost host = new();
    private readonly RecordingSender sender = new();
    /// <summary>
    /// Both are filled by Open, so a test must call Open before it uses them or a helper that
    /// relies on them.
    /// </summary>
    private Client match = null!;
    private PlayController play = null!;

    public void Dispose()
    {
        // The objects go before the statics are reset. The lists are copied because destroying a
        // root changes them.
        foreach (var scene in host.World.Scenes.Loaded.ToArray())
            foreach (var root in scene.Roots.ToArray()) host.World.DestroyImmediate(root);
        (Login.UserId, Login.Nickname) = savedLogin;
        SPUtils.Store = savedStore;
        MatchScene.ResetStatics();
        ConfigGame.ResetDefaults();
        TimeUtil.Instance = new ServerClock();
    }

    /// <summary>
    /// The order matters: the login, mode, store, clock and sender must be in place before the
    /// scene loads, since its objects may read them as they start. The play answer can be pushed
    /// only after loading, when the client exists to receive it. State 0 opens a waiting table and
    /// state 1 a match in play.
    /// </summary>
    private void Open(MatchMode mode, int state = 1, bool guidesRead = true)
    {
        MatchScene.ResetStatics();
        ConfigGame.ResetDefaults();
        (Login.UserId, Login.Nickname) = (7, "A");
        PlayController.gameMode = mode;
        // The rules were read before: nothing covers the panels under test.
        SPUtils.Store = new MemoryKeyValueStore();
        // "false" means that a guide is not to be shown again. Without these flags the fresh store
        // would let the guide open over the panels.
        if (guidesRead)
            foreach (var flag in new[] { "open_help_FreeForAll", "open_help_Solo", "open_help_Team", "open_help_Practice", PopupGuide.SettingFlag })
                SPUtils.Set(flag, "false");
        TimeUtil.Instance = new ServerClock(() => nowMs);
        host.World.SetService<IMatchSender>(sender);
        PlaySceneBuilder.Register(host.World.Scenes);
        host.World.Scenes.LoadSceneAsync(global::Game.Configs.SceneName.Play);
        // Loading takes a number of frames; the two Instance fields are read after them.
        Step(SceneManager.LoadFrames + 2);
        match = Client.Instance!;
        play = PlayController.Instance!;
        Push(Routes.Play, PlayAnswer(state));
        Step(1);
    }

    /// <summary>
    /// Moves the server clock and the engine by the same amount, so server times and animations
    /// stay in step. At the default 0.02 a frame is 20 ms, and 50 frames make one second.
    /// </summary>
    private void Step(int frames, double dt = 0.02)
    {
        for (var i = 0; i < frames; i++)
        {
            nowMs += (long)(dt * 1000);
            host.Step(dt);
        }
    }

    private void Push(Routes route, string json) => sender.Push(RouteUtils.ToIntStr(route), json);

    /// <summary>
    /// Looks through inactive objects too, because panels start hidden.
    /// </summary>
    private T Panel<T>() where T : Component => play.SceneObject.GetComponentInChildren<T>(true)!;

    /// <summary>
    /// Team has no route because its button is disabled, and its panel stays open. Solo stays open
    /// as well, but only until the answer to route "51" comes.
    /// </summary>
    [Theory]
    [InlineData(MatchMode.FreeForAll, "THOÁT", "5", true)]
    [InlineData(MatchMode.Practice, "THOÁT", "5", true)]
    [InlineData(MatchMode.Solo, "ĐẦU HÀNG", "51", false)]
    [InlineData(MatchMode.Team, "THOÁT", null, false)]
    public void The_settings_quit_button_leaves_resigns_or_stays_by_mode(MatchMode mode, string label, string? route, bool closesAtOnce)
    {
        Open(mode);
        var settings = Panel<GamePlayPopupSetting>();
        var services = new RecordingPanelServices();
        settings.services = services;
        settings.Show(true);
        Step(30);
        var quit = settings.btnQuit!;
        Assert.Equal(label, quit.SceneObject.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(mode != MatchMode.Team, quit.Interactable);

        // Opening the scene may already have sent requests; only those after the click count.
        var before = sender.Sent.Count;
        Click(quit.SceneObject);
        Step(30);
        // Leaving asks the match server; resigning goes through the portal connection.
        var sent = sender.Sent.Skip(before).Select(r => RouteUtils.ToIntStr(r.Route)).Concat(services.Sent.Select(s => s.Route)).ToList();
        // The two channels are joined into one list, so a request sent twice, or on both channels,
        // fails as well.
        Assert.Equal(route == null ? Array.Empty<string>() : new[] { route }, sent);
        Assert.Equal(!closesAtOnce, settings.SceneObject.ActiveSelf);
        if (mode != MatchMode.Solo) return;
        // An empty answer is enough to close the panel after resigning.
        services.Replies["51"](new Kelpie.JSONObject());
        Step(30);
        Assert.False(settings.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Covers two things that overlap: the walls and boxes still falling into place, and the guide
    /// opening above them. The fall must run to its end although the guide stays open.
    /// </summary>
    [Fact]
    public void A_first_map_falling_in_as_the_rules_guide_opens_ends_with_every_wall_and_box_on_its_tile_and_opaque()
    {
        // A table waiting, as a first free-for-all match starts; the mode's rules were never read.
        Open(MatchMode.FreeForAll, state: 0, guidesRead: false);
        var map = MatchArena.MapArray(
            "..b.b..b..b.b..",
            ".#.#b#.#.#b#.#.",
            "b.b...b.b...b.b",
            ".#b#.#.#.#.#b#.");
        Push(Routes.OnNewMap, "{\"map\": " + map + "}");
        // Three seconds of countdown start here, and the 50 frames take one of them.
        Push(Routes.OnChangeGameState, """{"state": 3, "stateRemainS": 3}""");
        Step(50);
        var standing = match.Obstacles.Where(o => o.ObsType is Obstacle.TypeWall or Obstacle.TypeBox).ToList();
        Assert.Equal(map.Count, standing.Count);
        // At least one piece must still be above the ground, or the rest of the test would not
        // catch the fall midway.
        Assert.Contains(standing, o => o.Transform.LocalPosition.Y > 0);

        // Play starts in the middle of the fall: the local player's first life opens the guide over the arena.
        Push(Routes.OnChangeGameState, """{"state": 1, "stateRemainS": 120}""");
        Push(Routes.OnRespawnPlayer, """
            {"name": 7, "x": 31, "y": 589, "pid": 152, "health": 1, "range": 1, "speed": 1, "ammo": 1, "rCount": 0,
             "sCount": 0, "aCount": 0, "kCount": 0, "bombTimeLevel": 0, "invul": 0}
            """);
        var guide = Panel<PopupGuide>();
        Assert.True(guide.isShow);
        // Four seconds, more than was left of the countdown.
        Step(200);

        Assert.True(guide.isShow);
        foreach (var o in standing)
        {
            Assert.True(o.IsActive, $"obstacle {o.Id}");
            Assert.Equal(Client.IndexToXY(o.Id), o.Transform.LocalPosition);
            Assert.Equal(1f, o.Alpha);
            var looks = o.SceneObject.GetComponentsInChildren<MeshRenderer>();
            // Assert.All passes on an empty list, so an obstacle without renderers has to be
            // caught here.
            Assert.NotEmpty(looks);
            Assert.All(looks, r => Assert.Equal(1f, r.Color.A, 3));
        }
    }

    /// <summary>
    /// The feed shows one banner at a time, in order of arrival: the join, then the dragon's kill,
    /// then the golem's death. A monster comes with an empty name and is recognised by its avatar
    /// key.
    /// </summary>
    [Fact]
    public void Joins_and_kills_take_turns_on_the_two_feed_banners_with_monster_faces_and_outline_colours()
    {
        Open(MatchMode.FreeForAll);
        var join = play.playerJoined;
        var kill = play.playerKilled;
        Push(Routes.OnEnter, Other);
        // The arguments are the killer's name and avatar, then the victim's. The dragon kills the
        // local player "A" first, and then "B" kills the golem.
        play.ShowPlayerKilled("", "avt_Dragon", "A", "");
        play.ShowPlayerKilled("B", "b.png", "", "avt_Golem");
        Step(2);
        Assert.True(join.Banner!.ActiveInHierarchy);
        Assert.False(kill.Banner!.ActiveSelf);
        Assert.Equal("B đã tham gia", join.txtName!.Value);

        // One frame more than a banner's time on screen, so the next in line has taken over.
        Step((int)(MatchBanners.FeedSeconds / 0.02) + 1);
        Assert.False(join.Banner.ActiveSelf);
        Assert.True(kill.Banner.ActiveInHierarchy);
        Assert.Equal(MatchBanners.DragonName, kill.txtName1!.Value);
        Assert.Same(MatchPictures.DragonAvatar(), kill.imgAvatar1!.Sprite);
        Assert.Same(MatchPictures.DragonKilled(), kill.iconKilled!.Sprite);
        // The outline colour follows who is named: the monster's colour for the dragon and the own
        // colour for "A".
        Assert.Equal(kill.colorMonster.ToColor(), kill.txtName1.SceneObject.GetComponent<Outline>()!.EffectColor);
        Assert.Equal(kill.colorMe.ToColor(), kill.txtName2!.SceneObject.GetComponent<Outline>()!.EffectColor);

        Step((int)(MatchBanners.FeedSeconds / 0.02) + 1);
        Assert.Equal(MatchBanners.GolemName, kill.txtName2.Value);
        Assert.Same(MatchPictures.GolemAvatar(), kill.imgAvatar2!.Sprite);
        // When a player is the killer, the icon is the bomb, even though the victim is a monster.
        Assert.Same(MatchPictures.Bomb(), kill.iconKilled.Sprite);
        Assert.Equal(kill.colorOther.ToColor(), kill.txtName1.SceneObject.GetComponent<Outline>()!.EffectColor);
    }

    [Fact]
    public void The_solo_summary_shows_result_badges_and_its_rematch_button_asks_and_then_accepts()
    {
        Open(MatchMode.Solo);
        var summary = Panel<PopupSummarySolo>();
        var services = new RecordingPanelServices();
        summary.services = services;
        var players = new List<Player>
        {
            new() { infoId = 7, infoNickname = "A", score = 3 },
            new() { infoId = 8, infoNickname = "B", score = 1 },
        };
        summary.Show(players);
        Step(30);
        // The own player stands first in blue and wins 3 to 1; the opponent's badge is the red
        // one.
        Assert.Equal(new[] { "result_win_blue", "result_lose_red" }, summary.summaryCharacters.Select(s => s.imgResult!.Sprite?.Name));
        var button = summary.btnTaiDau!;
        Assert.True(button.SceneObject.ActiveInHierarchy);
        Assert.Equal("TÁI ĐẤU", summary.txtTaiDau!.Value);
        Assert.False(summary.txtTaiDauConfirm!.ActiveSelf);

        Click(button.SceneObject);
        Assert.Equal("61", Assert.Single(services.Sent).Route);
        // The button locks once it has asked, so a second click can't ask again.
        Assert.False(button.Interactable);
        // Route "62" is the opponent's wish for a rematch. It turns the same button from asking
        // into accepting.
        services.Pushes!("62", new Kelpie.JSONObject());
        Assert.True(summary.txtTaiDauConfirm.ActiveInHierarchy);
        Assert.Equal("ĐỒNG Ý", summary.txtTaiDau.Value);

        // The panel is shown again without being closed. With the scores level at 3, both sides
        // get the draw badge.
        summary.Show(new List<Player> { players[0], new() { infoId = 8, infoNickname = "B", score = 3 } });
        Assert.All(summary.summaryCharacters, s => Assert.Equal("result_draw", s.imgResult!.Sprite?.Name));
    }

    /// <summary>
    /// The left badge is blue and the right one red, whoever wins. The result comes from the score
    /// and not from the kills: in the first case the own side wins 12 to 8 with fewer kills, 9
    /// against 12.
    /// </summary>
    [Theory]
    [InlineData(12, 8, "result_win_blue", "result_lose_red")]
    [InlineData(5, 9, "result_lose_blue", "result_win_red")]
    [InlineData(7, 7, "result_draw", "result_draw")]
    public void The_team_summary_shows_each_sides_kill_total_and_badge(int own, int other, string left, string right)
    {
        Open(MatchMode.Team);
        var summary = Panel<PopupSummaryTeam>();
        summary.services = new RecordingPanelServices();
        var players = new List<Player>();
        for (var i = 0; i < 6; i++)
            players.Add(new Player { infoId = 7 + i, infoNickname = "P" + i, team = i % 2, kill = i + 1, score = i % 2 == 0 ? own : other });
        // Teams alternate in the list, so the panel has to sort the players by side before it adds
        // up their kills.
        summary.Show(players);
        Step(30);
        // The own team (team 0: players 7, 9, 11) has 1 + 3 + 5 kills, the other 2 + 4 + 6.
        Assert.Equal(("9", "12"), (summary.txtKillLeft!.Value, summary.txtKillRight!.Value));
        Assert.Equal((left, right), (summary.imgResultLeft!.Sprite?.Name, summary.imgResultRight!.Sprite?.Name));
        Assert.True(summary.txtKillLeft.SceneObject.ActiveInHierarchy);
        Assert.Equal(6, summary.summaryCharacters.Count(s => s.IsShown));
    }

    [Fact]
    public void A_practice_table_on_the_server_waits_on_its_own_panel_with_the_players_in_it()
    {
        Open(MatchMode.Practice, state: 0);
        var panel = play.panelMatch;
        Assert.NotNull(panel);
        Assert.Same(play.panelMatchPractice, panel);
        Assert.True(panel!.ActiveInHierarchy);
        // The answer's player list is empty, so the one slot shown is the local player's.
        Assert.Equal(1, panel.GetComponent<PanelMatch>()!.characters.Count(c => c.IsShown));

        Push(Routes.OnEnter, Other);
        var waiting = panel.GetComponent<PanelMatch>()!;
        Assert.Equal(2, waiting.characters.Count(c => c.IsShown));

        // Its quit button answers a click where it is drawn: nothing of the scene lies over it.
        var services = new RecordingPanelServices();
        var lobby = 0;
        (waiting.services, waiting.toLobby) = (services, () => lobby++);
        // The click goes through the pointer at the button's place on screen, so a panel lying
        // over it would take the click instead.
        Click(panel.Transform.Find("BtnQuit")!.SceneObject);
        Assert.Equal(("5", 1), (Assert.Single(services.Sent).Route, lobby));

        // Leaving the waiting state is what closes the panel.
        Push(Routes.OnChangeGameState, """{"state": 1, "stateRemainS": 60}""");
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Runs one frame with the draw list switched on and returns a copy of its commands. It moves
    /// time on by 20 ms like another step.
    /// </summary>
    private DrawCommand[] Drawn()
    {
        host.BuildDrawList = true;
        Step(1);
        host.BuildDrawList = false;
        return host.DrawList.Commands.ToArray();
    }

    /// <summary>
    /// Asks what is drawn rather than which objects are active, so it doesn't matter how the
    /// controls are hidden.
    /// </summary>
    [Fact]
    public void While_the_match_waits_the_controls_give_way_to_the_waiting_panel()
    {
        Open(MatchMode.Solo, state: 0);
        Push(Routes.OnEnter, Other);
        Step(2);
        Assert.True(play.panelMatch!.ActiveInHierarchy);
        var waiting = Drawn().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        // The power-up rows under the panel's "Thoát" and the clock between the two scores are not drawn.
        Assert.DoesNotContain("Bom", waiting);
        Assert.DoesNotContain("Lửa", waiting);
        // The clock is told by its shape: five characters with a colon in the middle, as in
        // "01:00".
        Assert.DoesNotContain(waiting, t => t is { Length: 5 } && t[2] == ':');
        // The waiting players' cards are solid: no crate or name tag of the arena shows through them.
        Assert.All(play.panelMatch.GetComponent<PanelMatch>()!.characters.Where(c => c.IsShown), c =>
        {
            var card = c.root!.GetComponent<Image>()!;
            var middle = card.Sprite!.Texture.GetPixel(card.Sprite.Texture.Width / 2, card.Sprite.Texture.Height / 2);
            // What shows is the image's tint times its texture, so both must be opaque for the
            // card to be solid.
            Assert.Equal(1f, card.Color.A * middle.A, 3);
        });
        // Nor is the bomb button, under which a waiting player's name tag would sit.
        var bomb = play.SceneObject.GetComponentInChildren<MatchHud>(true)!.BombButton!;
        // The bomb button is found in the list as a circle with the button's own centre.
        Assert.DoesNotContain(Drawn(), c => c.Kind == DrawKind.Circle && c.A.X == bomb.Center.X && c.A.Y == bomb.Center.Y);

    }

    [Fact]
    public void In_play_the_clock_hangs_under_the_one_versus_one_header_clear_of_its_two_scores()
    {
        Open(MatchMode.Solo);
        Push(Routes.OnEnter, Other);
        Step(2);
        var bomb = play.SceneObject.GetComponentInChildren<MatchHud>(true)!.BombButton!;
        var header = Panel<HeaderSoloPanel>();
        Assert.True(header.SceneObject.ActiveInHierarchy);
        var strip = header.SceneObject.GetComponent<Image>()!;
        var canvas = strip.GetComponentInParent<Canvas>()!.RootCanvas;
        // Screen y grows downwards and the position is the strip's middle, so adding half the
        // height gives its foot.
        var bottom = canvas.WorldToScreen(strip.Transform.Position).Y + strip.RectTransform.SizeDelta.Y / 2;
        var playing = Drawn();
        var clock = Assert.Single(playing, c => c.Kind == DrawKind.Text && c.Text is { Length: 5 } t && t[2] == ':');
        Assert.True(clock.Rect.Y >= bottom, $"the clock at {clock.Rect.Y} starts above the header's foot at {bottom}");
        // Its box ends above the kill and join feeds that show under it.
        var box = playing.Last(c => c.Kind == DrawKind.Rect && c.Rect.Y <= clock.Rect.Y && c.Rect.Y + c.Rect.Height >= clock.Rect.Y + clock.Size);
        foreach (var feed in new[] { "PlayerKilled", "PlayerJoined" })
        {
            var band = (RectTransform)play.SceneObject.Transform.FindDeep(feed)!;
            // Half the height is taken off here, because this is the feed's upper edge.
            var top = canvas.WorldToScreen(band.Position).Y - band.SizeDelta.Y / 2;
            Assert.True(box.Rect.Y + box.Rect.Height <= top, $"the clock's box reaches {box.Rect.Y + box.Rect.Height}, the {feed} feed starts at {top}");
        }
        // These marks are the ones that the waiting test expects to be absent. Finding them in
        // play shows that the search can see them.
        Assert.Contains(playing, c => c.Kind == DrawKind.Text && c.Text == "Bom");
        Assert.Contains(playing, c => c.Kind == DrawKind.Circle && c.A.X == bomb.Center.X && c.A.Y == bomb.Center.Y);
    }

    /// <summary>
    /// Presses through the simulated mouse instead of calling the handler. Moving, pressing and
    /// releasing get a frame each, so the input code sees the button go down and come up in turn.
    /// Whatever lies on top at the target's position receives the click, and 60 ms pass.
    /// </summary>
    private void Click(SceneObject target)
    {
        var screen = target.GetComponentInParent<Canvas>()!.RootCanvas.WorldToScreen(target.Transform.Position);
        host.World.Input.SetMousePosition(new System.Numerics.Vector2(screen.X, screen.Y));
        Step(1);
        host.World.Input.SetMouseButton(0, true);
        Step(1);
        host.World.Input.SetMouseButton(0, false);
        Step(1);
    }
}
