/*
 * Runs the play scene, or pieces built by ArenaBuilder, in a HeadlessHost and checks what the
 * match puts on screen. Some tests load the scene, step it and search its tree; others join a
 * Client and an ArenaView by hand and call the client directly. The constructor points the static
 * TimeUtil.Instance at nowMs, and Step moves that clock together with the host's frames. An
 * IMatchSender registered before loading makes the scene wait for a server; without one it runs a
 * local practice. The last test starts the client as a program and counts screenshot pixels.
 */
using System.Numerics;
using Core;
using Database;
using Game.Content;
using Game.Content.Play;
using Game.GamePlay;
using Utils;
using Zarn.Engine;
using Zarn.Game.Tests.Battle.Engine;
using Game.Controller;

namespace Zarn.Game.Tests.Battle;

/// <summary>
/// TimeUtil.Instance, ConfigGame, PlayController.gameMode and Client's geometry are static, so
/// these tests must not run beside others that use them; xUnit runs a collection's classes in turn.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PlaySceneTests : IDisposable
{
    /// <summary>
    /// The ServerClock reads this field through a lambda, so adding to it moves server time at once
    /// without replacing the clock.
    /// </summary>
    private long nowMs = 50_000;

    public PlaySceneTests()
    {
        ConfigGame.ResetDefaults();
        TimeUtil.Instance = new ServerClock(() => nowMs);
    }

    /// <summary>
    /// Puts a default clock back; otherwise later tests would read the standing time of a test that
    /// has finished.
    /// </summary>
    public void Dispose()
    {
        TimeUtil.Instance = new ServerClock();
        ConfigGame.ResetDefaults();
    }

    /// <summary>
    /// Moves both clocks by the same 20 ms, so 100 frames are two seconds for the server clock and
    /// the host alike. Calling host.Step or StepUntil directly leaves nowMs where it is.
    /// </summary>
    private void Step(HeadlessHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            nowMs += 20;
            host.Step(0.02);
        }
    }

    [Fact]
    public void PracticeMatchRunsOutIntoThePracticeSummaryWithItsHeaderAndPanelsInPlace()
    {
        var host = new HeadlessHost();
        PlaySceneBuilder.Register(host.World.Scenes);
        host.World.Scenes.LoadSceneAsync(global::Game.Configs.SceneName.Play);
        Step(host, 5);
        var root = host.World.Scenes.ActiveScene.Roots.Single(r => r.Name == "PlayController");
        var practice = root.GetComponent<LocalPractice>()!;
        // Passing true lets the search find components on inactive objects, which matters for
        // popups that have not been opened yet.
        var summary = root.GetComponentInChildren<PopupSummaryPractice>(true)!;
        Assert.NotNull(root.GetComponentInChildren<DiePanel>(true));
        Assert.NotNull(root.GetComponentInChildren<PopupGuide>(true));
        var settings = root.GetComponentInChildren<GamePlayPopupSetting>(true)!;
        // Opens the settings through the button's own click handler. The popup's object is then
        // switched off directly, so it is not left open while the match runs out.
        root.Transform.FindDeep("BtnSetting")!.SceneObject.GetComponent<Zarn.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.True(settings.isShow);
        settings.SceneObject.SetActive(false);
        Assert.True(root.GetComponentInChildren<HeaderSoloPanel>(true)!.SceneObject.ActiveInHierarchy);
        Assert.False(summary.isShow);
        // The waiting panels' and summaries' figures draw nothing while the match is played.
        Assert.Empty(PreviewCameras(host));

        // A quarter second a frame: the engine caps a frame's delta, so the clock is stepped in small steps.
        Assert.False(host.StepUntil(() => practice.Ended, (int)(LocalPractice.MatchSeconds * 4) - 8, 0.25));
        // The run before this stops eight quarter-second steps, or two seconds, short of the end;
        // these 20 add up to five seconds. A 60-second match would have to be running still after
        // 232 steps and be over by step 252.
        Assert.True(host.StepUntil(() => practice.Ended, 20, 0.25));
        Assert.True(summary.isShow);
        Assert.Equal(Client.GameState.WaitForEndGame, practice.Match!.curGameState);
        // One figure up for each player the summary shows.
        var shown = summary.summaryCharacters.Where(c => c.IsShown).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, c => Assert.IsType<CharacterRendererDisplay>(c.characterRenderer));
        // Ties the cameras to the visible figures: one more camera than figures would mean that a
        // hidden slot is still being drawn.
        Assert.Equal(shown.Count, PreviewCameras(host).Count);
    }

    [Fact]
    public void TheMatchScenesOwnPlayerCarriesTheSceneTileMarker()
    {
        var root = PracticeScene(new HeadlessHost(), withLobby: false);
        var me = root.Transform.FindDeep("MainPlayer")!.SceneObject.GetComponent<Player>()!;
        // Same instead of Equal: the player must hold the scene's own TilePlane object, not
        // another that looks like it.
        Assert.Same(root.Transform.FindDeep("TilePlane")!.SceneObject, me.plane);
    }

    /// <summary>
    /// Sets up a practice with no IMatchSender registered. withLobby adds a stub Lobby scene, the
    /// one difference between the two quit cases. Five frames let the load finish before the root
    /// is looked up, and Single fails if there is no such root or more than one.
    /// </summary>
    private SceneObject PracticeScene(HeadlessHost host, bool withLobby)
    {
        global::Game.Configs.Login.IsOpen = false;
        PlaySceneBuilder.Register(host.World.Scenes);
        if (withLobby) host.World.Scenes.Register(global::Game.Configs.SceneName.Lobby, _ => new SceneObject("LobbyRoot"));
        host.World.Scenes.LoadSceneAsync(global::Game.Configs.SceneName.Play);
        Step(host, 5);
        return host.World.Scenes.ActiveScene.Roots.Single(r => r.Name == "PlayController");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_practice_with_no_server_quits_to_the_lobby_or_else_out_of_the_program(bool withLobby)
    {
        var host = new HeadlessHost();
        var root = PracticeScene(host, withLobby);
        var settings = root.GetComponentInChildren<GamePlayPopupSetting>(true)!;
        settings.Show(true);
        // Thirty frames are 0.6 s, time for the popup to open before its button is pressed, and
        // again afterwards for the quit to take effect.
        Step(host, 30);
        settings.btnQuit!.Press();
        Step(host, 30);
        // Leaving for the lobby takes the popup with the scene.
        Assert.False(settings.IsAlive && settings.isShow);
        // The two outcomes exclude each other: with a Lobby scene registered the scene changes and
        // the program goes on, without one the host is asked to quit.
        Assert.Equal(!withLobby, host.World.QuitRequested);
        Assert.Equal(withLobby, host.World.Scenes.ActiveScene.Roots.Any(r => r.Name == "LobbyRoot"));
    }

    [Fact]
    public void A_practice_with_no_server_flashes_the_all_bomb_detonator_and_sums_up_every_seat_within_the_screen()
    {
        var host = new HeadlessHost();
        var root = PracticeScene(host, withLobby: false);
        var match = root.GetComponentInChildren<Client>()!;
        var flash = root.Transform.FindDeep(DetonatorEffectBuilder.Name)!.SceneObject;
        Assert.False(flash.ActiveSelf);
        match.MainPlayer!.ControlBombAll = true;
        // No frame is stepped between this call and the next check, so the flash has to switch on
        // within the call itself.
        match.ForceAllBomb();
        Assert.True(flash.ActiveSelf);

        var summary = root.GetComponentInChildren<PopupSummaryPractice>(true)!;
        var waiting = root.GetComponentsInChildren<PanelMatch>(true);
        Assert.Equal(MatchPanelSet.PracticeSeats, summary.summaryCharacters.Count);
        Assert.Contains(waiting, w => w.characters.Count == summary.summaryCharacters.Count);
        foreach (var slot in summary.summaryCharacters)
        {
            var rect = (Zarn.Engine.UI.RectTransform)slot.root!.Transform;
            // Adds half the slot's width to its distance from the centre; 640 is half of a
            // 1280-wide screen. A slot 200 wide centred at -540 reaches exactly 640 and passes,
            // one at -541 fails.
            Assert.InRange(MathF.Abs(rect.AnchoredPosition.X) + rect.SizeDelta.X / 2, 0, 640);
        }
    }

    /// <summary>
    /// Picks the cameras by object name and copies them into a list, so the result is a snapshot
    /// that later steps do not change.
    /// </summary>
    private static List<Camera> PreviewCameras(HeadlessHost host) =>
        host.World.Cameras.Where(c => c.SceneObject.Name == global::Game.Content.Preview.CharacterPreviewBuilder.CameraName).ToList();

    [Fact]
    public void FloorHasAHundredAndFiftyTilesCentredOnTheMatchsTiles()
    {
        _ = new HeadlessHost();
        ArenaBuilder.BuildFloor(new SceneObject("Root").Transform, new ArenaArt(), out var tl, out var br, out var looks);
        // IndexToXY works from static geometry, so the corners of this floor must be handed over
        // before any tile position is compared with it.
        Client.SetGeometry(tl.LocalPosition.X, tl.LocalPosition.Z, br.LocalPosition.X, br.LocalPosition.Z);
        var tiles = looks.Transform.Find("Tiles")!.Children;
        Assert.Equal(150, tiles.Count);
        // With 15 tiles in a row, 0, 14, 135 and 149 are the corners of the grid and 75 begins the
        // sixth row. A wrong row length or spacing shows up in at least one of them.
        foreach (var index in new[] { 0, 14, 75, 135, 149 })
            Assert.Equal(Client.IndexToXY(index), tiles[index].LocalPosition);
        // At 62 units a tile fills its cell: 15 * 62 = 930 and 10 * 62 = 620, the board size whose
        // corners the camera test projects.
        Assert.Equal(new Vector3(62, 1, 62), tiles[0].LocalScale);
    }

    [Fact]
    public void CameraSeesTheWholeBoardClearOfTheTimer()
    {
        _ = new HeadlessHost();
        var cam = ArenaBuilder.BuildCamera(null).cam!;
        foreach (var corner in new[] { new Vector3(0, 0, 0), new Vector3(930, 0, 0), new Vector3(0, 0, 620), new Vector3(930, 0, 620) })
        {
            var p = cam.WorldToScreenPoint(corner);
            // Z above 0 puts the corner in front of the camera; without that check a point behind
            // it could still project into the range. Y has to exceed 60 to leave the timer's strip
            // free.
            Assert.True(p.Z > 0 && p.X is > 0 and < 1280 && p.Y is > 60 and < 720, $"corner {corner} at {p}");
        }
    }

    [Fact]
    public void DressesTheWallsBoxesAndItemsOfAMap()
    {
        var host = new HeadlessHost();
        var art = new ArenaArt();
        var root = new SceneObject("Root");
        ArenaBuilder.BuildFloor(root.Transform, art, out var tl, out var br);
        var match = new SceneObject("Client").AddComponent<Client>(c =>
        {
            c.TopLeft = tl;
            c.BottomRight = br;
            c.Sender = new LocalPracticeSender();
        });
        var view = root.AddComponent<ArenaView>(v => { v.Match = match; v.Art = art; });
        // The signs give three walls (#), two boxes (b), a speed item (s) and a range item (r),
        // the seven objects counted below. Dots stay empty.
        match.CreateMap(PracticeMap.ToMapArray(new[]
        {
            "#b.....",
            "b#.s..#",
            "..r....",
        }), false);
        Step(host, 1);

        var walls = match.Obstacles.Where(o => o.ObsType == Obstacle.TypeWall).ToList();
        var boxes = match.Obstacles.OfType<Box>().ToList();
        // IsActive leaves out the pooled items that wait hidden, so the two placed by the map
        // remain.
        var items = match.Obstacles.OfType<Item>().Where(i => i.IsActive).ToList();
        Assert.Equal(3, walls.Count);
        Assert.Equal(2, boxes.Count);
        Assert.Equal(new[] { ItemType.SpeedUp, ItemType.RangeUp }, items.Select(i => i.ItemType).OrderBy(t => t));
        // The map's seven, and the hidden items, flying copies and drop boxes the match keeps ready, all dressed at once.
        Assert.Equal(7 + match.itemPools.Count + match.itemEffectPools.Count + match.boxPendingPools.Count, view.DressedCount);
        Assert.All(match.itemPools, i => Assert.NotNull(i.GetComponentInChildren<MeshRenderer>(true)));
        Assert.All(walls, w => Assert.NotNull(w.GetComponentInChildren<MeshRenderer>()));
        Assert.All(boxes, b => Assert.NotNull(b.box?.GetComponentInChildren<MeshRenderer>()));
        // Column 1 of row 1 has index 1 * 15 + 1 = 16. The arena's row length of 15 counts here,
        // not the seven characters of a text row.
        Assert.Equal(Client.IndexToXY(Client.MapXYToIndex(1, 1)), walls.Single(w => w.Id == 16).Transform.LocalPosition);
        // Each power-up reads by its own picture, standing over a disc of its own colour.
        var pictures = items.Select(i => i.SceneObject.Transform.FindDeep("picture")!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite).ToList();
        Assert.NotSame(pictures[0], pictures[1]);
        Assert.All(pictures, p => Assert.DoesNotContain("missing", p!.Name));
        var colours = items.Select(i => i.SceneObject.Transform.FindDeep("badge")!.SceneObject.GetComponent<MeshRenderer>()!.Color).ToList();
        Assert.NotEqual(colours[0], colours[1]);
    }

    [Fact]
    public void BreakingBoxesThrowShardsAndLandingBoxesRaiseDust()
    {
        var host = new HeadlessHost();
        var art = new ArenaArt();
        var root = new SceneObject("Root");
        ArenaBuilder.BuildFloor(root.Transform, art, out var tl, out var br);
        var match = new SceneObject("Client").AddComponent<Client>(c => { c.TopLeft = tl; c.BottomRight = br; c.Sender = new LocalPracticeSender(); });
        root.AddComponent<ArenaView>(v => { v.Match = match; v.Art = art; });
        match.CreateMap(null, false);
        var effect = match.GetBoxEffect();
        effect.Explosion();
        match.ShowBoxDropEffect(Client.IndexToXY(20));
        Step(host, 2);
        var pieces = effect.Transform.Children.Where(c => c.SceneObject.Name == "shard").ToList();
        Assert.Equal(4, pieces.Count);
        // Takes the farthest shard at this moment. Twenty frames later even the nearest one must
        // lie beyond that distance, so a single shard left behind fails the test. Height is left
        // out by using X and Z alone.
        var near = pieces.Max(p => new Vector2(p.LocalPosition.X, p.LocalPosition.Z).Length());
        Step(host, 20);
        Assert.True(pieces.Min(p => new Vector2(p.LocalPosition.X, p.LocalPosition.Z).Length()) > near);
        var dust = match.BoxDropEffectGroup!.Transform.GetChild(0);
        Assert.NotNull(dust.SceneObject.GetComponentInChildren<MeshRenderer>());
        // A scale above 1 shows that the dust has grown since the drop, not merely that it exists.
        Assert.True(dust.LocalScale.X > 1);
    }

    /// <summary>
    /// The bomb belongs to player 8 in both rows and the local player is 7 on team 1, so the marker
    /// has to follow the team and not the owner's identity.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TeamBombsCarryTheMarkerOfTheirSide(int ownerTeam, bool ownSide)
    {
        var host = new HeadlessHost();
        var art = new ArenaArt();
        var root = new SceneObject("Root");
        ArenaBuilder.BuildFloor(root.Transform, art, out var tl, out var br);
        var me = new SceneObject("Me").AddComponent<Player>(p => { p.MyName = "7"; p.team = 1; });
        var match = new SceneObject("Client").AddComponent<Client>(c =>
        {
            c.TopLeft = tl;
            c.BottomRight = br;
            c.MainPlayer = me;
            c.gameMode = Client.MatchMode.Team;
            c.Sender = new LocalPracticeSender();
        });
        root.AddComponent<ArenaView>(v => { v.Match = match; v.Art = art; });
        match.CreateMap(null, false);
        var other = new SceneObject("Other").AddComponent<Player>(p => { p.MyName = "8"; p.team = ownerTeam; p.Client = match; });
        match.players.Add(other);
        var bomb = match.obtainBomb(null, "8", ownerTeam);
        Step(host, 1);
        Assert.Equal(ownSide, bomb.arrowMeTeam!.ActiveSelf);
        Assert.Equal(!ownSide, bomb.arrowOtherTeam!.ActiveSelf);
    }

    [Fact]
    public void MonstersGetABodyAndABarOnlyWhenTheyTakeMoreThanOneHit()
    {
        var host = new HeadlessHost();
        var art = new ArenaArt();
        var root = new SceneObject("Root");
        ArenaBuilder.BuildFloor(root.Transform, art, out var tl, out var br);
        var match = new SceneObject("Client").AddComponent<Client>(c => { c.TopLeft = tl; c.BottomRight = br; c.Sender = new LocalPracticeSender(); });
        root.AddComponent<ArenaView>(v => { v.Match = match; v.Art = art; });
        match.CreateMap(null, false);
        // The last argument is the number of hits the monster takes: 2 for the dragon, which
        // therefore gets a bar, and 1 for the golem, whose bar stays hidden.
        var dragon = match.GetMonster(1, Monster.MonsterType.Dragon, 2);
        var golem = match.GetMonster(2, Monster.MonsterType.Golem, 1);
        dragon.monsterAvatar!.Idle();
        golem.monsterAvatar!.Idle();
        Step(host, 1);
        var dragonLook = dragon.monsterAvatar.GetComponent<MonsterLook>()!;
        var golemLook = golem.monsterAvatar.GetComponent<MonsterLook>()!;
        Assert.True(dragonLook.Bar!.ActiveSelf);
        Assert.False(golemLook.Bar!.ActiveSelf);
        Assert.NotEmpty(golemLook.Parts);

        // The first hit leaves one of two, which halves the bar; the second leaves none, and the
        // bar must then disappear instead of standing empty.
        dragon.Hit();
        Step(host, 1);
        Assert.Equal(27f, dragonLook.BarFill!.LocalScale.X, 3);   // half of the 54-unit bar
        dragon.Hit();
        Step(host, 1);
        Assert.False(dragonLook.Bar.ActiveSelf);
    }

    [Fact]
    public void PracticeSceneLaysABombWithItsPreviewAndBlastsIt()
    {
        var host = new HeadlessHost();
        ContentScenes.RegisterAll(host.World.Scenes);
        Assert.True(host.LoadFirstScene(global::Game.Configs.SceneName.Play).IsDone);
        Step(host, 2);
        var match = host.World.FindComponent<Client>()!;
        var me = match.MainPlayer!;
        Assert.Equal(Client.MatchMode.Practice, match.gameMode);
        Assert.Equal(Client.IndexToXY(0), me.Position);
        Assert.NotNull(me.Avatar);
        Assert.Equal(2, match.players.Count(p => p.Avatar != null));

        // The key stays down for the rest of the test. Fifteen frames, 0.3 s, are enough to lay a
        // bomb, and Single demands that exactly one in MyBombs is active while the key is held.
        host.World.Input.SetKey(Key.Space, true);
        Step(host, 15);
        var bomb = Assert.Single(me.MyBombs, b => b.SceneObject.ActiveSelf);
        Assert.NotNull(bomb.bombParent?.SceneObject.GetComponentInChildren<MeshRenderer>());
        var preview = host.World.FindObject("BlastPreview")!;
        Assert.Contains(preview.Transform.Children, c => c.SceneObject.ActiveSelf && c.LocalPosition.X == me.Position.X);

        Step(host, 200);   // past the fuse
        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.True(match.fires.Count > 0);
        // Inactive children are included because a flame may already be switched off when the 200
        // frames are over.
        Assert.All(match.fires, f => Assert.NotNull(f.GetComponentInChildren<MeshRenderer>(true)));
        Assert.DoesNotContain(preview.Transform.Children, c => c.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "xin chào", true, false)]
    [InlineData(1, "7", false, true)]
    public void ChatFromAPlayerShowsOverTheirAvatar(int type, string msg, bool message, bool emoji)
    {
        var host = new HeadlessHost();
        ContentScenes.RegisterAll(host.World.Scenes);
        host.LoadFirstScene(global::Game.Configs.SceneName.Play);
        Step(host, 2);
        var match = host.World.FindComponent<Client>()!;
        var partner = (AvatarController)match.FindPlayerById(1)!.Avatar!;
        // Hands the message straight to the client, with the route as a numeric string. The type
        // field selects the balloon: 0 must raise the text alone and 1 the emoji alone.
        match.OnPush(RouteUtils.ToIntStr(Routes.OnChatInGame), Kelpie.JSONNode.Parse($"{{\"type\":{type},\"uid\":1,\"msg\":\"{msg}\"}}"));
        Assert.Equal((message, emoji), (partner.messageShown, partner.emojiShown));
        // 101 frames are 2.02 s, just past two seconds, by which time either balloon must be gone.
        Step(host, 101);
        Assert.Equal((false, false), (partner.messageShown, partner.emojiShown));
    }

    [Theory]
    [InlineData(Client.MatchMode.Practice)]
    [InlineData(Client.MatchMode.FreeForAll)]
    public void QuitInTheMatchSettingsAsksTheServerToLeave(Client.MatchMode mode)
    {
        var host = new HeadlessHost();
        ContentScenes.RegisterAll(host.World.Scenes);
        var sender = new RecordingSender();
        // Registered before the load, so the scene has a server to talk to. The Practice row shows
        // that the mode alone does not make a match local: with a sender present, quitting must
        // still send the request.
        host.World.SetService<IMatchSender>(sender);
        // Kept and restored in finally, so that a failing assertion does not hand the changed
        // static mode on to later tests.
        var saved = PlayController.gameMode;
        PlayController.gameMode = mode;
        try
        {
            host.LoadFirstScene(global::Game.Configs.SceneName.Play);
            Step(host, 2);
            var settings = host.World.FindComponent<GamePlayPopupSetting>(includeInactive: true)!;
            settings.Show(true);
            Step(host, 30);
            settings.btnQuit!.Press();
            Step(host, 2);
            Assert.Single(sender.Of(Routes.Quit));
        }
        finally
        {
            PlayController.gameMode = saved;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ArenaFloorWaitsForThePlayAnswerUnlessTheMatchIsALocalPractice(bool served)
    {
        var host = new HeadlessHost();
        ContentScenes.RegisterAll(host.World.Scenes);
        if (served) host.World.SetService<IMatchSender>(new RecordingSender());
        host.LoadFirstScene(global::Game.Configs.SceneName.Play);
        Step(host, 2);
        var match = host.World.FindComponent<Client>()!;
        var looks = match.GameGroup!;
        Assert.NotNull(looks.Transform.Find("Tiles"));
        // The tiles exist in both cases; what differs is whether the group that holds them is
        // active. The local case ends here because it has no answer to wait for.
        Assert.Equal(!served, looks.ActiveSelf);
        if (!served) return;

        // The answer's position and index agree: 589 / 62 falls in row 9 and 31 / 62 in column 0,
        // and 9 * 15 + 0 = 135.
        match.OnPush(RouteUtils.ToIntStr(Routes.Play), Kelpie.JSONNode.Parse("""
            {"name": 7, "health": 1, "pos": {"x": 31, "y": 589}, "i": 135, "custom": {},
             "state": {"id": 3, "state": 1, "stateRemainS": 60, "players": []}, "map": []}
            """));
        Assert.True(looks.ActiveSelf);
    }

    [DisplayFact]
    public void PracticeMatchDrawsTheArenaAndThePlayer()
    {
        // The GUID keeps runs that overlap from sharing a file. File.Delete accepts a missing
        // file, so the cleanup also works when the client stopped before saving a screenshot.
        var path = Path.Combine(Path.GetTempPath(), $"zarn-play-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output, errors) = ClientRun.Start(new[] { "--practice", "--frames", "20", "--screenshot", path });
            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            var shot = Zarn.Engine.Raylib.ImageFile.Load(path)!;
            int floor = 0, me = 0, crate = 0;
            // Samples one pixel in four, so the limits below count samples: 20,000 of them stand
            // for about 80,000 pixels of floor.
            for (var y = 0; y < shot.Height; y += 2)
            for (var x = 0; x < shot.Width; x += 2)
            {
                var c = shot.GetPixel(x, y);
                // The three colour tests exclude one another, so a pixel is counted once at most.
                // Floor needs green well above red and blue, the player needs blue above green
                // with little red, and a crate needs red above 170 with green under 190.
                if (c.G8 > 140 && c.G8 > c.R8 + 40 && c.G8 > c.B8 + 50) floor++;
                if (c.B8 > 170 && c.R8 < 90 && c.B8 > c.G8 + 60) me++;
                if (c.R8 > 170 && c.G8 is > 100 and < 190 && c.B8 < 110) crate++;
            }
            Assert.True(floor > 20_000, $"{floor} floor pixels");
            Assert.True(crate > 3_000, $"{crate} crate pixels");
            Assert.True(me > 15, $"{me} pixels of the local player's blue");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
