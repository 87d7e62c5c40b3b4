/*
 * Runs a match client and its arena view on a headless host, under a clock the tests move by hand.
 * The constructor builds the floor, player, client and view, creates an empty map and steps one
 * frame. Tests then push server messages or call the client directly, step frames, and look at
 * scene objects, renderers or recorded draw commands. The clock, config and match statics are
 * global, so Dispose puts them back after a test.
 */
using Core;
using Database;
using Game.Content.Play;
using Kelpie;
using Utils;
using Zarn.Engine;
using Zarn.Game.Tests.Battle.Engine;

namespace Zarn.Game.Tests.Battle;

/// <summary>What the arena's code-drawn looks and the HUD show of the match's state.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ArenaLooksTests : IDisposable
{
    /// <summary>
    /// Server time in milliseconds. The clock reads it through a lambda, so a change here is seen
    /// at the next time query.
    /// </summary>
    private long nowMs = 50_000;
    private readonly HeadlessHost host = new();
    private readonly ArenaArt art = new();
    private readonly SceneObject root = new("Root");
    private readonly Player me;
    private readonly Client match;
    private readonly ArenaView view;

    /// <summary>
    /// Order matters: config and clock are set before anything is built, and the floor comes before
    /// the client because it yields the corners the client is given. The closing step lets the
    /// arena make the player's avatar, which several tests read from me.Avatar.
    /// </summary>
    public ArenaLooksTests()
    {
        ConfigGame.ResetDefaults();
        TimeUtil.Instance = new ServerClock(() => nowMs);
        ArenaBuilder.BuildFloor(root.Transform, art, out var tl, out var br);
        me = new SceneObject("Me").AddComponent<Player>(p => { p.MyName = "7"; p.infoId = 7; p.team = 1; });
        match = new SceneObject("Client").AddComponent<Client>(c =>
        {
            c.TopLeft = tl;
            c.BottomRight = br;
            c.MainPlayer = me;
            c.Sender = new RecordingSender();
        });
        view = root.AddComponent<ArenaView>(v => { v.Match = match; v.Art = art; });
        match.CreateMap(null, false);
        Step(1);
    }

    public void Dispose()
    {
        // Replaces the clock whose lambda still points at this instance's nowMs.
        TimeUtil.Instance = new ServerClock();
        ConfigGame.ResetDefaults();
        MatchScene.ResetStatics();
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Server time moves by the same 20 ms as the engine's 0.02 s, and moves first, so code
            // run in the frame sees the new time.
            nowMs += 20;
            host.Step(0.02);
        }
    }

    /// <summary>
    /// Goes through the client's own message entry point, so route lookup and JSON reading are
    /// exercised along with the effect.
    /// </summary>
    private void Push(Routes route, string json) => match.OnPush(RouteUtils.ToIntStr(route), JSONNode.Parse(json));

    private static MeshRenderer Flame(Fire f) => f.SceneObject.GetComponentInChildren<MeshRenderer>()!;

    /// <summary>
    /// The local player is on team 1. In Team mode a bomb of team 1 therefore burns blue and one of
    /// team 2 red, whichever comes first; in FreeForAll the team makes no difference.
    /// </summary>
    [Theory]
    [InlineData(Client.MatchMode.FreeForAll, 1, 2, Client.MaterialFire, Client.MaterialFire)]
    [InlineData(Client.MatchMode.Team, 1, 2, Client.MaterialFireBlue, Client.MaterialFireRed)]
    [InlineData(Client.MatchMode.Team, 2, 1, Client.MaterialFireRed, Client.MaterialFireBlue)]
    public void FlamesBurnInTheColourOfTheBombsSideEvenWhenReused(Client.MatchMode mode, int firstTeam, int secondTeam, string first, string second)
    {
        match.gameMode = mode;
        void Blast(int team)
        {
            // Range 0: one flame on the bomb's own tile.
            var bomb = match.obtainBomb(null, "8", team);
            bomb.Id = 20;
            bomb.Range = 0;
            match.OnBombExplode(bomb);
            Step(1);
        }
        Blast(firstTeam);
        var fire = Assert.Single(match.fires, f => f.SceneObject.ActiveSelf);
        Assert.Equal(first, Flame(fire).SharedMaterial.Name);
        // Forty frames, 0.8 s, let the first flame go out. The next blast must then take the same
        // Fire object and change its material, or it would keep the first side's colour.
        Step(40);
        Blast(secondTeam);
        Assert.Same(fire, Assert.Single(match.fires, f => f.SceneObject.ActiveSelf));
        Assert.Equal(second, Flame(fire).SharedMaterial.Name);
        Assert.NotEqual(art.Flame(Client.MaterialFireBlue).Color, art.Flame(Client.MaterialFireRed).Color);
    }

    [Fact]
    public void AnnouncedDropShowsItsShadowThenTheCrateFallingThenNothing()
    {
        // The time is an absolute server timestamp, here 3000 ms ahead, which is 150 frames of 20
        // ms.
        Push(Routes.OnPendingDropBox, "{\"pid\": 20, \"time\": " + (TimeUtil.ServerTimeStamp + 3000) + "}");
        Step(1);
        var pending = Assert.Single(match.boxPendingPools, b => b.state != Box.State.OFF);
        // A pending box is kept in its pool and stays out of the obstacle list.
        Assert.DoesNotContain(pending, match.Obstacles);
        Assert.NotNull(pending.plane?.GetComponentInChildren<MeshRenderer>());
        Assert.True(pending.plane!.ActiveInHierarchy);
        Assert.False(pending.box!.ActiveInHierarchy);

        // With the earlier frame this makes 126 frames, 2.52 s of the 3 s, so the crate is caught
        // in mid-fall: above the ground and partly transparent.
        Step(125);
        Assert.True(pending.box.ActiveInHierarchy);
        var height = pending.box.Transform.LocalPosition.Y;
        Assert.InRange(height, 1f, 99f);
        Assert.InRange(pending.Alpha, 0.01f, 0.99f);

        // Now 166 frames, 3.32 s, have passed: the drop time is over and both shadow and crate are
        // hidden.
        Step(40);
        Assert.False(pending.box.ActiveInHierarchy);
        Assert.False(pending.plane.ActiveInHierarchy);
    }

    [Fact]
    public void HudShowsTheShortFuseLevelAndWhatIsLeftOfIt()
    {
        var hud = new SceneObject("UI").AddComponent<MatchHud>(h => h.Match = match);
        me.BombDurationLevel = 2;
        // Half the decay time is left at level 2, which gives the widths checked below: two thirds
        // of the 146-wide bar, 97.33, for the level, and half of it, 73, for the time strip.
        me.BombDurationCountDown = ConfigGame.BombTimeDecayTimeS / 2;
        var list = new DrawList();
        hud.Draw2D(list);
        var commands = list.Commands.ToArray();
        var label = Array.FindIndex(commands, c => c.Text == "Ngòi");
        Assert.True(label >= 0);
        // After the label: the bar's back, its level, then the strip of time left.
        Assert.Equal(146f * 2 / 3, commands[label + 2].Rect.Width, 3);
        Assert.Equal(73f, commands[label + 3].Rect.Width, 3);
    }

    /// <summary>
    /// Heads 3 pixels from the left and right edges of the 1280-wide screen and 4 from the top; a
    /// plate centred over any of them would stick out.
    /// </summary>
    [Theory]
    [InlineData(3f, 360f)]
    [InlineData(1277f, 360f)]
    [InlineData(640f, 4f)]
    public void A_name_plate_by_the_screen_edge_stays_whole_on_the_screen(float headX, float headY)
    {
        var (overlay, cam) = Overhead("Người chơi có tên rất dài");
        overlay.Transform.Position = GroundUnder(cam, new System.Numerics.Vector2(headX, headY), overlay);
        var list = new DrawList();
        overlay.Draw2D(list);
        var commands = list.Commands.ToArray();
        // The first rectangle wider than 40 is taken to be the plate; narrower ones are passed
        // over.
        var plate = commands.First(c => c.Kind == DrawKind.Rect && c.Rect.Width > 40).Rect;
        Assert.InRange(plate.X, 0, 1280 - plate.Width);
        Assert.InRange(plate.Y, 0, 720 - plate.Height);
        Assert.Contains(commands, c => c.Kind == DrawKind.Text && c.Rect.X >= plate.X && c.Rect.X < plate.XMax);
    }

    [Fact]
    public void A_head_off_the_screen_shows_nothing_over_it()
    {
        var (overlay, cam) = Overhead("B");
        overlay.Transform.Position = GroundUnder(cam, new System.Numerics.Vector2(-60, 360), overlay);
        var list = new DrawList();
        overlay.Draw2D(list);
        // Off the screen the label is dropped altogether, not pushed to the edge as a plate near
        // it is.
        Assert.Equal(0, list.Commands.Length);
    }

    // The local player's avatar with a name over it, under a camera looking down on the arena as the match's does.
    private (AvatarOverlay Overlay, Camera Camera) Overhead(string name)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new System.Numerics.Vector3(0, 600, -400);
        cam.Transform.LocalEulerAngles = new System.Numerics.Vector3(55, 0, 0);
        // The avatar exists because the constructor stepped a frame. Callers draw straight after
        // this without stepping, so the label values set here are the ones drawn.
        var avatar = Assert.IsType<AvatarController>(me.Avatar);
        avatar.labelShown = true;
        avatar.txtNickname = name;
        return (avatar.SceneObject.GetComponent<AvatarOverlay>()!, cam);
    }

    // The spot whose head (the label's anchor) the camera shows at the screen point: the screen's x and y run
    // straight with the world's x and z at the head's height, so two probes along each give it.
    private static System.Numerics.Vector3 GroundUnder(Camera cam, System.Numerics.Vector2 screen, AvatarOverlay overlay)
    {
        var lift = new System.Numerics.Vector3(0, overlay.Avatar!.LabelHeight, 0);
        System.Numerics.Vector3 spot = default;
        // Under perspective the pixels per world unit change as the spot moves, so one correction
        // is not exact; repeating it closes in on the point.
        for (var pass = 0; pass < 8; pass++)
        {
            var at = cam.WorldToScreenPoint(spot + lift);
            var dx = cam.WorldToScreenPoint(spot + lift + new System.Numerics.Vector3(10, 0, 0));
            var dz = cam.WorldToScreenPoint(spot + lift + new System.Numerics.Vector3(0, 0, 10));
            // The probe 10 units along gives the pixels per 10 units, and the remaining distance
            // is scaled by it: with 40 pixels to go and a probe 20 pixels away, the spot moves 40
            // / 20 * 10 = 20 units. A probe landing on the same pixel column would divide by zero.
            spot.X += (screen.X - at.X) / (dx.X - at.X) * 10;
            spot.Z += (screen.Y - at.Y) / (dz.Y - at.Y) * 10;
        }
        return spot;
    }

    [Fact]
    public void AvatarsWearTheShopCharacterWhoseRenderersFadeAndBlinkInPlaceOfTheBuiltInBody()
    {
        var characters = global::Game.Content.Preview.PreviewLooks.Characters().ToList();
        var items = global::Game.Content.Preview.PreviewLooks.Items().ToList();
        // The arena made the local player's avatar on its first frame, before the match knew its outfit.
        var avatar = Assert.IsType<AvatarController>(me.Avatar);
        // The lookups must be in place before the push below, since that message brings the outfit
        // ids they resolve. An unknown id gives null.
        avatar.FindCharacter = id => characters.Find(c => c.id == id)?.template;
        avatar.FindItem = id => items.Find(i => i.id == id)?.template;
        Push(Routes.Play, """
            {"name": 7, "health": 2, "pos": {"x": 31, "y": 589}, "i": 152, "custom": {"character": "c2", "wing": "w1", "effect": "e1"},
             "state": {"id": 3, "state": 1, "stateRemainS": 60, "players": []}, "map": []}
            """);
        Step(1);
        // The outfit is changed inside the existing avatar, so references to it stay valid.
        Assert.Same(avatar, me.Avatar);
        var look = avatar.SceneObject.GetComponent<AvatarLook>()!;
        Assert.Equal("Character_c2", avatar.Model!.Name);
        Assert.Null(avatar.character!.Find("model"));
        Assert.NotNull(avatar.Model.Transform.FindDeep("wing_Wing"));
        Assert.Single(avatar.effectParent!.Children);
        var torso = avatar.Model.Transform.FindDeep("torso")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Contains(torso, look.BodyRenderers);
        // Renderers of the removed built-in body must not linger in the list, or fading and
        // blinking would act on dead objects.
        Assert.All(look.BodyRenderers, r => Assert.True(r.IsAlive));
        Assert.DoesNotContain(look.BodyRenderers, r => r.Name is "shell" or "turtleHead");
        Assert.True(avatar.conRua!.ActiveSelf);
        // At yaw 0 the character looks toward +x, screen right, as the built-in body does.
        var eye = avatar.Model.Transform.FindDeep("eyeL")!.Position - avatar.Transform.Position;
        Assert.InRange(eye.X, 8f, 20f);

        me.MakeInvulrable(1);
        // Six frames, 0.12 s, land in a dark phase of the blink; another count may find the torso
        // switched on.
        Step(6);
        Assert.False(torso.Enabled);
        me.MakeInvulrable(0);
        avatar.Die();
        // After 2 s the death fade shows in the colour's alpha while the renderer is enabled, so
        // the blink has not left it switched off.
        Step(100);
        Assert.True(torso.Enabled);
        Assert.InRange(torso.Color.A, 0f, 0.5f);
    }

    [Fact]
    public void BlastPreviewHoldsThenFadesAndSwitchesOffWhileTheBombStillStands()
    {
        var bomb = match.obtainBomb(null, "7", 1);
        // The Id doubles as the tile index: the position is worked out from it, and Id + 1 below
        // names a second tile for the preview.
        bomb.Id = Client.MapXYToIndex(1, 1);
        bomb.Transform.LocalPosition = Client.IndexToXY(bomb.Id);
        bomb.Range = 1;
        bomb.SceneObject.SetActive(true);
        match.ShowBombPreview(bomb, [bomb.Id, bomb.Id + 1]);
        var group = root.Transform.Find("BlastPreview")!;
        // The tiles of a full-range blast were made with the arena.
        var made = group.ChildCount;
        // One centre tile plus four arms of the longest range.
        Assert.Equal(1 + 4 * ConfigGame.MaxRange, made);
        MeshRenderer[] Shown() => group.Children.Where(c => c.SceneObject.ActiveSelf)
            .Select(c => c.SceneObject.GetComponentInChildren<MeshRenderer>()!).ToArray();

        // 20 ms frames: 0.2 s in it holds, 0.6 s in it is 0.3 s into its fade, past 0.8 s it is gone.
        foreach (var (frames, alpha) in new[] { (10, 0.6f), (20, 0.24f) })
        {
            // Steps add up over the two cases, to 10 and then 30 frames. The hold lasts 0.3 s and
            // the fade 0.5 s, so at 0.6 s the alpha is 0.6 * (1 - 0.3 / 0.5) = 0.24.
            Step(frames);
            Assert.Equal(2, Shown().Length);
            Assert.All(Shown(), r => Assert.Equal(alpha, r.Color.A, 2));
        }
        // 41 frames in all, 0.82 s, just past the end at 0.8 s.
        Step(11);
        Assert.Empty(Shown());
        Assert.True(bomb.SceneObject.ActiveSelf);

        // The next bomb's preview reuses the switched-off tiles at full preview alpha.
        match.ShowBombPreview(bomb, [bomb.Id]);
        Step(1);
        Assert.Equal(0.6f, Assert.Single(Shown()).Color.A, 2);
        Assert.Equal(made, group.ChildCount);
    }

    [Fact]
    public void WallsAndBoxesDrawInBatchesOfTheirLookAndABoxLeavesItsBatchToFadeOrBreak()
    {
        // The draw commands counted below come from the list the host builds while stepping, so
        // this is switched on before the first counted frame.
        host.BuildDrawList = true;
        // A camera straight above that sees the whole board.
        var eye = new SceneObject("Eye");
        eye.Transform.LocalPosition = new System.Numerics.Vector3(ArenaBuilder.Width / 2, 1000, ArenaBuilder.Depth / 2);
        eye.Transform.LocalEulerAngles = new System.Numerics.Vector3(90, 0, 0);
        eye.AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 400; c.FarClip = 2000; });
        // The map text holds three b and four # signs, which become the three crates and four
        // bricks counted below.
        match.CreateMap(PracticeMap.ToMapArray(["#bb#", ".##b"]), false);
        Step(2);
        var boxes = match.Obstacles.OfType<Box>().Where(b => b.IsActive).ToArray();
        var crate = boxes[0].box!.GetComponentInChildren<MeshRenderer>()!;
        // Adds up instances over the batches of one look. Meshes drawn singly are another command
        // kind and are left out, which is how a box leaving its batch shows; any look but crate
        // and brick counts the floor.
        int Copies(string look) => host.DrawList.Commands.ToArray()
            .Where(c => c.Kind == DrawKind.MeshBatch && c.Resource == (look == "crate" ? art.Crate : look == "brick" ? art.Brick : art.Floor))
            .Sum(c => c.InstanceCount);
        Assert.Equal(3, boxes.Length);
        Assert.Equal(3, Copies("crate"));
        Assert.Equal(4, Copies("brick"));
        Assert.Equal(Client.TileCount, Copies("floor"));
        // A batched crate has its own renderer off, otherwise it would be drawn twice.
        Assert.False(crate.Enabled);

        // A fading box draws itself meanwhile, and joins its batch again once whole.
        boxes[0].SetAlpha(0.5f);
        Step(1);
        Assert.True(crate.Enabled);
        Assert.Equal(2, Copies("crate"));
        Assert.Contains(host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Mesh && c.Resource == art.Crate && c.Color.A < 0.6f);
        boxes[0].SetAlpha(1);
        Step(1);
        Assert.False(crate.Enabled);
        Assert.Equal(3, Copies("crate"));

        // boxes[1] is broken because boxes[0] has just faded and rejoined; one of three crates
        // goes, leaving two.
        Push(Routes.OnBreakBox, "{\"id\": " + boxes[1].Id + "}");
        Step(2);
        Assert.Equal(2, Copies("crate"));
    }

    [Fact]
    public void KickRaisesDustWhereTheBombStoodThatThinsAwayAndIsReusedByTheNextKick()
    {
        var bomb = match.obtainBomb(null, "7", 1);
        bomb.Id = Client.MapXYToIndex(1, 1);
        bomb.Transform.LocalPosition = Client.IndexToXY(bomb.Id);
        bomb.SceneObject.SetActive(true);
        Step(1);
        // Puffs are made with the arena, all hidden till a kick.
        var group = root.Transform.Find("KickDust")!;
        var made = group.ChildCount;
        Assert.All(group.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        // Read before the kick, because the bomb moves away while the dust must stay where it
        // stood.
        var kickedFrom = bomb.Transform.Position;
        bomb.StartMove(match, MoveType.Right, 1);
        Step(1);
        var puff = Assert.Single(group.Children, c => c.SceneObject.ActiveSelf);
        Assert.True(puff.SceneObject.ActiveSelf);
        Assert.Equal(kickedFrom, puff.Position);
        var alpha = puff.SceneObject.GetComponentInChildren<MeshRenderer>()!.Color.A;
        Step(10);
        Assert.True(puff.SceneObject.GetComponentInChildren<MeshRenderer>()!.Color.A < alpha);
        // By now 31 frames, 0.62 s, have passed since the kick and the puff is hidden, free for
        // the next one.
        Step(20);
        Assert.False(puff.SceneObject.ActiveSelf);

        bomb.StartMove(match, MoveType.Left, 2);
        Step(1);
        Assert.Same(puff, Assert.Single(group.Children, c => c.SceneObject.ActiveSelf));
        // An unchanged child count shows that the second kick made no new puff.
        Assert.Equal(made, group.ChildCount);
    }
}
