using Core;
using Game;
using Game.CardGame;
using Game.Content;
using Game.DuaCho;
using Game.Lobby;
using Game.Network;
using Game.Poker;
using Game.KingSlot;
using Game.Slot;
using Game.TLMN;
using Kelpie;
using Orvi.UITween;
using Utils;
using Zarn.Engine;
using Zarn.Game.Tests.Cards;
using Zarn.Game.Tests.Lobby;

namespace Zarn.Game.Tests.App;

/// <summary>
/// A steady frame of a scene must not feed the garbage collector: a collection every few seconds is a visible
/// hitch. Each scene is opened headless with its draw list, as the window draws it, set going, warmed up, and
/// then measured over many frames on the main thread. The frames must still do their work.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private const int WarmUpFrames = 300, MeasuredFrames = 600;

    public static TheoryData<string> Scenes => new() { "card table dealing", "card table idle", "betting table raising", "dog race running", "slot reels spinning" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SteadyFramesAllocateNothingOnTheMainThread(string scene)
    {
        var host = this.host = new HeadlessHost { BuildDrawList = true };
        host.World.MakeCurrent();
        ContentScenes.RegisterAll(host.World.Scenes);
        _ = AppShell.StandIn(host.World);
        Configs.Login.Clear(reset: true);
        Configs.Login.UserId = 500;
        Configs.Login.Coin = 150_000;
        var (between, frame, working) = scene switch
        {
            "card table dealing" => CardTable(host, dealing: true),
            "card table idle" => CardTable(host, dealing: false),
            "betting table raising" => PokerRaising(host),
            "dog race running" => DogRace(host),
            _ => SlotSpinning(host),
        };

        for (var i = 0; i < WarmUpFrames; i++)
        {
            between?.Invoke();
            frame();
        }
        long allocated = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            between?.Invoke();
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.True(working(), $"{scene}: the frames did not do their work ({host.DrawList.Count} draw commands)");
    }

    private HeadlessHost? host;

    public void Dispose()
    {
        // The scene's objects go, so their handlers leave the process-wide broadcast bus: a slot machine left
        // alive would answer the next test's re-login.
        if (host != null)
        {
            foreach (var loaded in host.World.Scenes.Loaded.ToArray()) host.World.Scenes.Unload(loaded);
            foreach (var root in host.World.Scenes.Persistent.Roots.ToArray()) host.World.DestroyImmediate(root);
            host.Step(1.0 / 60);
        }
        UITween.StopAllActions();
        DuaChoController.Instance = null;
        Configs.Login.Clear(reset: true);
    }

    private const string TableState = """
        {"code":200,"data":{"id":57,"name":"Vui là chính","blind":100,"owner":500},"game":{"state":0,"cPlayer":-1,"remainTime":0,"totalTime":0,
         "players":[{"pData":{"userId":500,"position":0,"nickname":"Bé Na","cash":150000}},{"pData":{"userId":7,"position":1,"nickname":"Bot 1","cash":90000}},
                    {"pData":{"userId":8,"position":2,"nickname":"Bot 2","cash":80000}},{"pData":{"userId":9,"position":3,"nickname":"Bot 3","cash":70000}}]}}
        """;

    private const string Deal = """
        {"action":1,"data":{"state":{"state":1,"cPlayer":0,"players":[{"pData":{"userId":500},"cards":[31,41,51,61,71,81,91,101,111,121,131,11,21]},
         {"pData":{"userId":7}},{"pData":{"userId":8}},{"pData":{"userId":9}}]}}}
        """;

    // A four-seat TLMN table: held 0.4 s into its deal (cards in the air and landed, every frame the same), or
    // idle at the own turn with the hand sorted and the turn clock running.
    private static (Action?, Action, Func<bool>) CardTable(HeadlessHost host, bool dealing)
    {
        host.World.SetService<ILobbyConnection>(new FakeLobbyConnection());
        var link = new ScriptedTableLink();
        link.Replies[Routes.LobbyJoinRoom] = """{"code":200}""";
        link.Replies[Routes.LobbyGetRoomState] = TableState;
        host.World.SetService<ITableLink>(link);
        TLMNController.Show(Configs.GameId.TLMN_DL, 57);
        Assert.True(host.StepUntil(() => TLMNController.Instance is { IsAlive: true, table.isVisible: true }, 20));
        var table = TLMNController.Instance!.table!;
        table.OnPush("81", JSON.Parse(Deal));
        // The table's clock held still: 0.4 s into the deal, or a minute on, long after it, and on again past the sort.
        var moment = table.Clock() + (dealing ? 0.4 : 60);
        table.Clock = () => moment;
        if (dealing) return (null, () => host.Step(1.0 / 60), () => table.deal != null && host.DrawList.Count > 150);
        table.Tick();
        Assert.True(host.StepUntil(() => table.deal == null, 20));
        moment += 1;
        Assert.True(host.StepUntil(() => table.isSorted, 20));
        table.OnPush("81", JSON.Parse("""{"action":9,"data":{"remain":99999999999999,"totalTime":20000,"cuid":500,"newTurn":true}}"""));
        return (null, () => host.Step(1.0 / 60), () => table.meCurCards.Count == 13 && host.DrawList.Count > 100);
    }

    // A Poker table at the own turn on the flop, two bet badges up and the raise panel open, its clock showing the turn's seconds.
    private static (Action?, Action, Func<bool>) PokerRaising(HeadlessHost host)
    {
        host.World.SetService<ILobbyConnection>(new FakeLobbyConnection());
        var link = new ScriptedTableLink();
        link.Replies[Routes.LobbyJoinRoom] = """{"code":200}""";
        var ends = TimeUtil.ServerTimeStamp + 3_600_000;
        link.Replies[Routes.LobbyGetRoomState] = $$$"""
            {"code":200,"data":{"id":12,"name":"Poker","blind":100,"owner":7},"game":{"state":4,"endTime":{{{ends}}},"totalTime":20000,
             "cPlayer":500,"pot":600,"canCheck":false,"minRaise":200,"maxRaise":4800,"sharedCards":[21,32,43],
             "players":[{"userId":500,"position":0,"nickname":"Bé Na","cash":150000,"nCard":2,"cards":[71,52],"action":-1,"bet":0},
                        {"userId":7,"position":1,"nickname":"Bot 1","cash":90000,"nCard":2,"action":3,"bet":300},
                        {"userId":8,"position":2,"nickname":"Bot 2","cash":80000,"nCard":2,"action":2,"bet":300}]}}
            """;
        host.World.SetService<ITableLink>(link);
        PokerController.Show(12);
        Assert.True(host.StepUntil(() => PokerController.Instance is { IsAlive: true, table.isVisible: true, table.showRaise: true }, 20));
        var table = PokerController.Instance!.table!;
        table.ActRaise();
        table.OnSliderRaiseChange(0.5f);
        return (null, () => host.Step(1.0 / 60), () => table.showRaisePanel && table.players.Count(p => p.betShown) == 2 && host.DrawList.Count > 50);
    }

    // The race an hour long, a tenth of the way in: every dog between two of its points.
    private static (Action?, Action, Func<bool>) DogRace(HeadlessHost host)
    {
        const int seconds = 3600;
        host.World.Scenes.LoadSceneAsync(Configs.SceneName.DuaCho);
        Assert.True(host.StepUntil(() => DuaChoController.Instance is { IsAlive: true }, 20));
        host.StepFrames(5);
        var room = DuaChoController.Instance!;
        var racing = room.racing!;
        racing.maxTime = seconds;
        var random = new Random(3);
        var dogs = new JSONArray();
        for (var d = 0; d < 6; d++)
        {
            var points = new JSONArray();
            for (var k = 1; k <= 20; k++)
                points.Add(new JSONObject { ["Position"] = -387 + k * 40 + random.Next(-30, 30), ["Time"] = k * seconds / 20 });
            dogs.Add(new JSONObject { ["Position"] = -387, ["Segments"] = points });
        }
        room.bet!.SetActive(false);
        racing.Show(TimeUtil.ServerTimeStamp + seconds * 900L, dogs);
        var firstDog = racing.dogs[0].Transform;
        var startX = firstDog.LocalPosition.X;
        return (null, () => host.Step(1.0 / 60), () => firstDog.LocalPosition.X != startX);
    }

    // KingSlot's five reels spinning, spun again between frames as they stop (a spin's start is a press, not a
    // steady frame), with one result grid as a reply brings it.
    private static (Action?, Action, Func<bool>) SlotSpinning(HeadlessHost host)
    {
        host.World.Scenes.LoadSceneAsync(Configs.SceneName.SlotKing);
        Assert.True(host.StepUntil(() => KingSlotController.Instance is { IsAlive: true, reels: not null }, 20));
        var machine = KingSlotController.Instance!;
        var reels = (ClipReels)machine.driver!;
        host.StepFrames(30);
        var grid = machine.defaultResults;
        Action<int> write = c => machine.reels!.WriteColumn(c, grid[c]);
        Action ended = () => { };
        var spins = 0;
        void Spin()
        {
            if (reels.IsSpinning) return;
            reels.Spin(false, write, null, ended);
            spins++;
        }
        return (Spin, () => host.Step(1.0 / 60), () => spins >= 3);
    }
}
