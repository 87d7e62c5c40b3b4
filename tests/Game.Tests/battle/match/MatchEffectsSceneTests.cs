/*
 * Runs the real match scene against a recording sender and checks what server pushes show on it.
 * The constructor resets static state, registers the sender and device, loads the scene and pushes
 * a play answer, so a test begins in a running match. Tests then push further messages or call the
 * match directly and look at panels, effects, sounds and map objects. Dispose takes the scene down
 * and restores the statics. Tests in this collection do not run in parallel with one another,
 * which the shared statics need.
 */
using Core;
using Database;
using Game.Content;
using Game.Content.Play;
using Game.GamePlay;
using Utils;
using Zarn.Engine;
using Zarn.Game.Tests.Battle.Engine;
using Login = Game.Configs.Login;
using Game.Controller;

namespace Zarn.Game.Tests.Battle;

/// <summary>The match scene as the game builds it, against a recording sender: what the pushes show on it.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MatchEffectsSceneTests : IDisposable
{
    private sealed class Device : IDevice
    {
        /// <summary>
        /// Counts calls so that tests can tell which effects shake the device and whether that
        /// happens before or after the sound.
        /// </summary>
        public int Vibrations;
        public string DeviceUniqueIdentifier => new('0', 64);
        public string PackageId => "test";
        public string PersistentDataPath => Path.GetTempPath();
        public float BatteryLevel => -1;
        public NetworkReachability InternetReachability => NetworkReachability.ReachableViaLocalAreaNetwork;
        public long SystemMemorySize => 0;
        public long GraphicsMemorySize => 0;
        public bool OpenUrl(string url) => false;
        public bool KeepScreenAwake { get; set; }
        public void Vibrate() => Vibrations++;
    }

    // The local player "7" on tile 0 with an item on tile 2, playing.
    private const string PlayAnswer = """
        {"code": 200, "name": 7, "nickname": "A", "health": 1, "cash": 12345, "pos": {"x": 31, "y": 589}, "i": 152,
         "ammo": 1, "brange": 1, "speedLevel": 1,
         "state": {"id": 3, "state": 1, "stateRemainS": 60, "lastAtk": -1, "lastDef": -1, "players": []},
         "map": [{"t": 4, "x": 155, "y": 589, "type": 2}]}
        """;

    /// <summary>
    /// Read before the constructor body runs, since the play answer overwrites this static balance;
    /// Dispose writes it back.
    /// </summary>
    private readonly long savedCoin = Login.Coin;
    private long nowMs = 50_000;
    private readonly HeadlessHost host = new();
    private readonly RecordingSender sender = new();
    private readonly Device device = new();
    private readonly List<string> sounds = new();
    private readonly Client match;
    private readonly PlayController play;

    public MatchEffectsSceneTests()
    {
        MatchScene.ResetStatics();
        ConfigGame.ResetDefaults();
        TimeUtil.Instance = new ServerClock(() => nowMs);
        // Both services are in place before the scene loads, so its objects find the recording
        // versions when they start.
        host.World.SetService<IMatchSender>(sender);
        host.World.SetService<IDevice>(device);
        PlaySceneBuilder.Register(host.World.Scenes);
        host.World.Scenes.LoadSceneAsync(global::Game.Configs.SceneName.Play);
        // Loading takes a number of frames; Client.Instance and PlayController.Instance are read
        // after it and would not be set earlier.
        Step(SceneManager.LoadFrames + 2);
        match = Client.Instance!;
        play = PlayController.Instance!;
        // Set before the play answer is pushed, so that sounds from then on land in the list
        // instead of being played.
        match.EffectPlayer = (name, _) => sounds.Add(name);
        Push(Routes.Play, PlayAnswer);
        Step(1);
    }

    public void Dispose()
    {
        // The scene goes first, while its statics still stand. Both lists are copied because
        // destroying a root changes the collection being walked.
        foreach (var scene in host.World.Scenes.Loaded.ToArray())
            foreach (var root in scene.Roots.ToArray()) host.World.DestroyImmediate(root);
        Login.Coin = savedCoin;
        MatchScene.ResetStatics();
        ConfigGame.ResetDefaults();
        TimeUtil.Instance = new ServerClock();
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            nowMs += 20;
            host.Step(0.02);
        }
    }

    /// <summary>
    /// The message is handled before this returns, which is why tests can check the scene right
    /// after a push without a step.
    /// </summary>
    private void Push(Routes route, string json) => sender.Push(RouteUtils.ToIntStr(route), json);

    [Fact]
    public void The_last_life_shows_the_coin_gain_the_balance_and_the_death_panel_counting_down_to_the_respawn()
    {
        // The balance of 12345 from the play answer is written with a dot between thousands.
        Assert.Equal("12.345", match.txtCoin!.Value);
        Assert.False(play.diePanel!.SceneObject.ActiveSelf);

        // The push carries both the gain and the new balance: 12345 + 2500 = 14845. The label over
        // the avatar takes the gain, the coin text the balance.
        Push(Routes.OnChangeStat, """
            {"name": "7", "health": 0, "pid": 152, "death": 1, "change": 2500, "cash": 14845, "quickRevive": 2, "remain": 5}
            """);
        Assert.Equal((14845L, "14.845"), (Login.Coin, match.txtCoin.Value));
        Assert.Equal("+2.500", Assert.Single(((AvatarController)match.MainPlayer!.Avatar!).coinLabels).Text);
        var panel = play.diePanel;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal("Còn 2 lần hồi sinh nhanh.", panel.txtQuickReviveNumber!.Value);
        Assert.Equal("5", panel.txtDieCountDown!.Value);
        // 51 frames are 1.02 s, just enough for the countdown to go from 5 to 4.
        Step(51);
        Assert.Equal("4", panel.txtDieCountDown.Value);

        Push(Routes.OnRespawnPlayer, """{"name": "7", "x": 31, "y": 589, "health": 1, "pid": 152, "invul": 0}""");
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_all_bomb_detonator_flashes_restarts_its_effect_vibrates_and_queues_its_banner_the_own_one_only_its_banner()
    {
        var effect = play.effectCTHD!;
        var skills = play.SceneObject.GetComponentInChildren<MatchPanels>(true)!.skillEffectController!;
        Assert.False(effect.SceneObject.ActiveSelf);
        // What is already on screen when the sound starts: the effect and the banner come before it.
        var atSound = new List<string>();
        // This replaces the recorder set in the constructor, so it has to add to sounds itself for
        // the later count to work.
        match.EffectPlayer = (name, _) =>
        {
            sounds.Add(name);
            if (name == "cong tac huy diet") atSound.Add($"{effect.SceneObject.ActiveInHierarchy} {skills.queue.Count} {device.Vibrations}");
        };

        Push(Routes.OnUseItem, """{"name": "8", "item": 5}""");
        // At the sound the effect is already visible, one banner is queued and the device has not
        // vibrated yet: vibration comes after the sound.
        Assert.Equal(["True 1 0"], atSound);
        Assert.True(effect.SceneObject.ActiveInHierarchy);
        // Lets the effect run 0.3 s, so that the zero after the second push proves a restart and
        // not merely an effect that had yet to move.
        Step(15);
        Assert.True(effect.CurrentState.NormalizedTime > 0.2f);
        Push(Routes.OnUseItem, """{"name": "9", "item": 5}""");
        Assert.Equal(0f, effect.CurrentState.NormalizedTime);
        Assert.Equal(new[] { "CongTacHuyDiet", "CongTacHuyDiet" }, skills.queue.Select(b => b.Name));
        Assert.Equal(2, sounds.Count(s => s == "cong tac huy diet"));
        Assert.Equal(2, device.Vibrations);

        // The clip hides the effect at its end.
        Step((int)(DetonatorEffectBuilder.Length * 50) + 2);
        Assert.False(effect.SceneObject.ActiveSelf);

        // Item 4 is the other detonator: it queues its own banner, while the effect stays hidden
        // and the vibration count stays at 2.
        Push(Routes.OnUseItem, """{"name": "8", "item": 4}""");
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal("CongTac", skills.queue.Last().Name);
        Assert.Equal(2, device.Vibrations);
    }

    [Fact]
    public void The_copy_that_flies_from_a_picked_up_item_wears_the_items_look()
    {
        // The match keeps hidden items of every kind ready: the one on the map is the one shown.
        var item = match.Obstacles.OfType<Item>().Single(i => i.IsActive);
        // With its source already hidden, the flying copy has to be visible on its own.
        item.SceneObject.SetActive(false);
        match.freeItem(match.MainPlayer!, item);
        Step(1);
        // Single demands exactly one active copy in the group; idle ones may remain there
        // inactive.
        var copy = match.ItemEffectGroup!.Transform.Children.Single(c => c.SceneObject.ActiveSelf).SceneObject;
        Assert.Equal(item.ItemType, copy.GetComponent<Item>()!.ItemType);
        Assert.NotNull(copy.GetComponentInChildren<MeshRenderer>());
    }

    [Fact]
    public void Walls_wear_the_modes_looks_picked_by_tile_and_room()
    {
        // Room 3 and the two free-for-all looks: tiles 20 and 22 take the second, tile 21 the first.
        var map = MatchArena.MapArray("", "     ### ");
        match.CreateMap(map, false);
        Step(1);
        // Sorted by id so that the indexes below match the tiles, whatever order the obstacles are
        // kept in.
        var walls = match.Obstacles.Where(o => o.ObsType == Obstacle.TypeWall).OrderBy(o => o.Id).ToList();
        Assert.Equal(new[] { 20, 21, 22 }, walls.Select(w => w.Id));
        Color Stone(Obstacle w)
        {
            // One child means the wall wears a single look; a leftover from an earlier look would
            // make two.
            Assert.Single(w.Transform.Children);
            return w.Transform.FindDeep("stone")!.SceneObject.GetComponent<MeshRenderer>()!.Color;
        }
        // Tiles 20 and 22 share a stone colour and tile 21 differs, so neighbouring walls
        // alternate; the first look leaves its stone white.
        Assert.Equal(Stone(walls[0]), Stone(walls[2]));
        Assert.NotEqual(Stone(walls[0]), Stone(walls[1]));
        Assert.Equal(Color.White, Stone(walls[1]));
    }
}
