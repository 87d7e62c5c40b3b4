using Core;
using Game;
using Game.CardGame;
using Game.Content;
using Game.DuaCho;
using Game.Lobby;
using Game.Network;
using Game.Poker;
using Game.KingSlot;
using Game.Lieng;
using Game.MauBinh;
using Game.Sam;
using Game.TaLa;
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

    public static TheoryData<string> Scenes => new()
    {
        "card table dealing", "card table idle", "betting table raising", "dog race running", "slot reels spinning",
        "solo card table idle", "card table results risen", "tá lả mid-hand", "tá lả discard flying", "tá lả dealing", "tá lả results", "mậu binh arranging", "mậu binh dealing", "mậu binh counting down to the hand", "mậu binh comparing",
        "liêng at its turn", "liêng showdown with a bonus", "sâm at its turn", "sâm asking to declare", "betting table showdown", "slot showing its line wins", "slot bonus game open", "slot popup opened and closed over and over", "slot big win counting up",
    };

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
            "solo card table idle" => CardTable(host, dealing: false, Configs.GameId.TLMN_SOLO),
            "card table results risen" => CardTableResults(host),
            "betting table raising" => PokerRaising(host),
            "betting table showdown" => PokerShowdown(host),
            "tá lả mid-hand" => TaLaMidHand(host),
            "tá lả discard flying" => TaLaDiscardFlying(host),
            "tá lả dealing" => TaLaDealing(host),
            "tá lả results" => TaLaResults(host),
            "mậu binh arranging" => MauBinh(host, arranging: true),
            "mậu binh dealing" => MauBinh(host, arranging: false),
            "mậu binh counting down to the hand" => MauBinhCountingDown(host),
            "mậu binh comparing" => MauBinhComparing(host),
            "liêng at its turn" => LiengTurn(host),
            "liêng showdown with a bonus" => LiengShowdown(host),
            "sâm at its turn" => SamTurn(host),
            "sâm asking to declare" => SamDeclaring(host),
            "dog race running" => DogRace(host),
            "slot showing its line wins" => SlotLineWins(host),
            "slot bonus game open" => SlotBonusGame(host),
            "slot popup opened and closed over and over" => SlotPopupOpenAndClose(host),
            "slot big win counting up" => SlotBigWin(host),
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
    private static (Action?, Action, Func<bool>) CardTable(HeadlessHost host, bool dealing, Configs.GameId mode = Configs.GameId.TLMN_DL)
    {
        var table = OpenTlmn(host, mode);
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

    private static TlmnTable OpenTlmn(HeadlessHost host, Configs.GameId mode) =>
        Open(host, TableState, () => TLMNController.Show(mode, 57), () => TLMNController.Instance is { IsAlive: true } c ? c.table : null);

    // Sits at a table over a scripted link, the room in the state given, and waits until the table is drawn.
    private static T Open<T>(HeadlessHost host, string state, Action show, Func<T?> table) where T : class, ICardTable
    {
        Link(host, state);
        show();
        Assert.True(host.StepUntil(() => table() is { isVisible: true }, 20));
        return table()!;
    }

    // The table's clock held still a minute on, long after anything that came with the room's state.
    private static T Held<T>(T table) where T : ICardTable
    {
        var moment = table.Clock() + 60;
        table.Clock = () => moment;
        return table;
    }

    // A table link answering the join, every action and the room's state as given.
    private static ScriptedTableLink Link(HeadlessHost host, string state)
    {
        host.World.SetService<ILobbyConnection>(new FakeLobbyConnection());
        var link = new ScriptedTableLink();
        link.Replies[Routes.LobbyJoinRoom] = """{"code":200}""";
        link.Replies[Routes.LobbyDoGameAction] = """{"code":200,"data":{"code":0}}""";
        link.Replies[Routes.LobbyGetRoomState] = state;
        host.World.SetService<ITableLink>(link);
        return link;
    }

    private static void Push(ICardTable table, int action, string data) => table.OnPush("81", JSON.Parse($$"""{"action":{{action}},"data":{{data}}}"""));

    // The TLMN hand over: every seat's amount risen onto its place and the others' cards shown.
    private static (Action?, Action, Func<bool>) CardTableResults(HeadlessHost host)
    {
        var table = OpenTlmn(host, Configs.GameId.TLMN_DL);
        table.OnPush("81", JSON.Parse(Deal));
        var moment = table.Clock() + 60;
        table.Clock = () => moment;
        table.Tick();
        Assert.True(host.StepUntil(() => table.deal == null, 20));
        // The results come on the table's own clock again, so their amounts rise while the frames warm up.
        table.Clock = () => host.World.Time.Now;
        Push(table, 4, """
            {"uid":500,"cards":[{"uid":500,"cashChange":2700,"cards":[],"cash":152700},{"uid":7,"cashChange":-900,"cards":[32,42,52],"cash":89100},
                                {"uid":8,"cashChange":-900,"cards":[33,43],"cash":79100},{"uid":9,"cashChange":-900,"cards":[34,44,54,64],"cash":69100}]}
            """);
        var seat = TLMNController.Instance!.World.FindComponent<global::Game.Content.Cards.TlmnTableView>()!.seats[1];
        return (null, () => host.Step(1.0 / 60), () => table.showEndGame && table.players.All(p => p.hasResult) && seat.txtAmount.RectTransform.AnchoredPosition == seat.amountRest && host.DrawList.Count > 50);
    }

    // Tá Lả: every seat has thrown and laid melds, the own discard step with its clock running.
    private const string TaLaLaid = """
        {"code":200,"data":{"id":8,"name":"Vui","blind":100,"owner":500},"game":{"state":2,"cPlayer":500,"cStatus":4,"cKill":0,"countCard":5,
         "remainTime":99999999999999,"totalTime":20000,
         "players":[{"pData":{"userId":500,"position":0,"nickname":"Na","cash":150000},"cards":[101,102,103,131],"cardsTurn":[91,92],"cardsEnd":[[111,112,113]]},
                    {"pData":{"userId":7,"position":1,"nickname":"Phải","cash":9000},"noCard":1,"cardsTurn":[121,122,123],"cardsEnd":[[11,12,13],[21,22,23,24],[31,32,33]]},
                    {"pData":{"userId":8,"position":2,"nickname":"Trên","cash":9000},"noCard":3,"cardsTurn":[132,133,134],"cardsEnd":[[41,42,43],[51,52,53,54]]},
                    {"pData":{"userId":9,"position":3,"nickname":"Trái","cash":9000},"noCard":2,"cardsTurn":[81,82,83,84],"cardsEnd":[[61,62,63],[71,72,73,74]]}]}}
        """;

    private static TaLaTable OpenTaLa(HeadlessHost host, string state) =>
        Held(Open(host, state, () => TaLaController.Show(8), () => TaLaController.Instance is { IsAlive: true } c ? c.table : null));

    private static (Action?, Action, Func<bool>) TaLaMidHand(HeadlessHost host)
    {
        var table = OpenTaLa(host, TaLaLaid);
        return (null, () => host.Step(1.0 / 60), () => table.showPlay && table.players[1].cardsHa.Count == 3 && host.DrawList.Count > 100);
    }

    // The left seat's step: its discard held in the air on its way to its row.
    private static (Action?, Action, Func<bool>) TaLaDiscardFlying(HeadlessHost host)
    {
        var table = OpenTaLa(host, TaLaLaid.Replace("\"cPlayer\":500", "\"cPlayer\":9"));
        var moment = table.Clock();
        Push(table, TaLaAction.ACTION_DANH_CARD, """{"uid":9,"card":94}""");
        moment += 0.05;
        table.Clock = () => moment;
        return (null, () => host.Step(1.0 / 60), () => table.flights.All.Count == 1 && host.DrawList.Count > 100);
    }

    // The Tá Lả hand of the melds over: each seat's verdict and points marked, its amount bounced in, the hands left shown.
    private static (Action?, Action, Func<bool>) TaLaResults(HeadlessHost host)
    {
        var table = OpenTaLa(host, TaLaLaid);
        table.Clock = () => host.World.Time.Now;
        Push(table, TaLaAction.ACTION_END_GAME, """
            [{"userId":500,"type":1,"score":3,"cashChange":855,"cash":150855,"cards":[]},{"userId":7,"type":2,"score":10,"cashChange":-100,"cash":8900,"cards":[14]},
             {"userId":8,"type":3,"score":20,"cashChange":-300,"cash":8700,"cards":[64,93,124]},{"userId":9,"type":4,"score":25,"cashChange":-400,"cash":8600,"cards":[104,114]}]
            """);
        return (null, () => host.Step(1.0 / 60), () => table.players.All(p => p.hasResult) && host.DrawList.Count > 100);
    }

    // Tá Lả 0.4 s into its deal, the clock held there.
    private static (Action?, Action, Func<bool>) TaLaDealing(HeadlessHost host)
    {
        var table = OpenTaLa(host, TableState.Replace("\"state\":0", "\"state\":0,\"countCard\":52"));
        var moment = table.Clock();
        Push(table, TaLaAction.ACTION_NEW_GAME, """{"players":[500,7,8,9],"cards":[11,12,13,14,21,22,23,24,31,32],"cuid":500,"countCard":16}""");
        moment += 0.4;
        table.Clock = () => moment;
        return (null, () => host.Step(1.0 / 60), () => table.deal != null && host.DrawList.Count > 50);
    }

    private static MauBinhTable OpenMauBinh(HeadlessHost host) =>
        Open(host, TableState.Replace("\"state\":0", "\"state\":1"), () => MauBinhController.Show(57), () => MauBinhController.Instance is { IsAlive: true } c ? c.table : null);

    // Mậu Binh between hands, the seconds to the next one counting down (a minute and a half).
    private static (Action?, Action, Func<bool>) MauBinhCountingDown(HeadlessHost host)
    {
        var table = OpenMauBinh(host);
        var ends = TimeUtil.ServerTimeStamp + 90_000;
        Push(table, MauBinhAction.ACTION_COUNT_DOWN, $$"""{"remainTime":{{ends}},"totalTime":90000,"gameState":1}""");
        return (null, () => host.Step(1.0 / 60), () => table.WaitingLabel(TimeUtil.ServerTimeStamp) != null && host.DrawList.Count > 50);
    }

    // The arranged Mậu Binh hands compared chi by chi: the first chi's amounts risen, its cards lit and the rest dimmed.
    private static (Action?, Action, Func<bool>) MauBinhComparing(HeadlessHost host)
    {
        MauBinh(host, arranging: true);
        var table = MauBinhController.Instance!.table!;
        table.Clock = () => host.World.Time.Now;
        Push(table, MauBinhAction.ACTION_RESULT, """
            {"result":"chi1","data":[{"UserId":500,"WinLoseCash":100,"CardType":0,"CardsUnit":[92,21,91,23,22],"CardName":"Cù Lũ"},
                                     {"UserId":7,"WinLoseCash":-100,"CardType":0,"CardsUnit":[32,33,42,43,52],"CardName":"Thú"},
                                     {"UserId":8,"WinLoseCash":0,"CardType":4,"CardsUnit":[14,24,34,44,54,64,74,84,94,104,114,124,134]}]}
            """);
        return (null, () => host.Step(1.0 / 60), () => table.gameState == global::Game.MauBinh.GameState.Result && table.mePlayer.hasResult && host.DrawList.Count > 50);
    }

    // Mậu Binh 0.4 s into its deal, or past it with the arranging panel open and its clock running (a minute and a half).
    private static (Action?, Action, Func<bool>) MauBinh(HeadlessHost host, bool arranging)
    {
        var table = OpenMauBinh(host);
        var moment = table.Clock();
        table.Clock = () => moment;
        var ends = TimeUtil.ServerTimeStamp + 90_000;
        Push(table, MauBinhAction.ACTION_NEW_GAME, $$"""{"gameState":2,"remainTime":{{ends}},"totalTime":90000,"players":[500,7,8,9],"cards":[11,12,13,31,51,71,101,131,21,22,23,91,92],"CardType":0}""");
        moment += arranging ? 60 : 0.4;
        if (arranging)
        {
            table.Tick(moment);
            Assert.True(host.StepUntil(() => table.arranging, 20));
        }
        return (null, () => host.Step(1.0 / 60), () => (arranging ? table.arranging && table.deal == null : table.deal != null) && host.DrawList.Count > 50);
    }

    // Liêng at the own turn: the bet badges up, the call and raise buttons and the turn's clock.
    private static (Action?, Action, Func<bool>) LiengTurn(HeadlessHost host)
    {
        var ends = TimeUtil.ServerTimeStamp + 3_600_000;
        var table = Open(host, $$$"""
            {"code":200,"data":{"id":12,"name":"Liêng","blind":100,"owner":7},"game":{"state":2,"remainTime":{{{ends}}},"totalTime":20000,
             "currentId":500,"allowAction":7,"isRaise":true,"totalBet":900,"minRaise":100,"maxRaise":2000,"lastUser":{"bet":300},
             "players":[{"pData":{"userId":500,"position":0,"nickname":"Bé Na","cash":150000},"userId":500,"totalBet":300,"cards":[11,12,13],"cardType":4,"cardPoint":"","action":3},
                        {"pData":{"userId":7,"position":1,"nickname":"Bot 1","cash":90000},"userId":7,"totalBet":300,"cards":[],"action":2},
                        {"pData":{"userId":8,"position":2,"nickname":"Bot 2","cash":80000},"userId":8,"totalBet":300,"cards":[],"action":3}]}}
            """, () => LiengController.Show(12), () => LiengController.Instance is { IsAlive: true } c ? c.table : null);
        return (null, () => host.Step(1.0 / 60), () => table.showRaise && table.players.Count(p => p.betShown) == 3 && host.DrawList.Count > 50);
    }

    // The Liêng hand of the turn shown down: the own win risen, then its bonus for the hand rising in its place.
    private static (Action?, Action, Func<bool>) LiengShowdown(HeadlessHost host)
    {
        LiengTurn(host);
        var table = LiengController.Instance!.table!;
        Push(table, LiengAction.ACTION_RESULT, """
            {"gameState":3,"data":[{"userId":500,"cards":[11,12,13],"action":3,"cardType":4,"cardPoint":"","totalBet":300,"cash":150600,"winCash":600,"refund":0},
                                   {"userId":7,"cards":[21,32,43],"action":2,"cardType":1,"cardPoint":"5 điểm","totalBet":300,"cash":89700,"winCash":0,"refund":0},
                                   {"userId":8,"cards":[24,35,46],"action":3,"cardType":1,"cardPoint":"3 điểm","totalBet":300,"cash":79700,"winCash":0,"refund":0}]}
            """);
        Assert.True(host.StepUntil(() => table.mePlayer.winText != null, 300));
        Push(table, LiengAction.ACTION_BONUS, """{"players":[{"userId":500,"cardType":4,"winCash":200,"cash":150800},{"userId":7,"cardType":1,"winCash":-100,"cash":89600}]}""");
        return (null, () => host.Step(1.0 / 60), () => table.mePlayer.bonus == 200 && table.mePlayer.Rising is { Text: "200" } && host.DrawList.Count > 50);
    }

    private static SamTable OpenSam(HeadlessHost host, string state) =>
        Held(Open(host, state, () => SamController.Show(41), () => SamController.Instance is { IsAlive: true } c ? c.table : null));

    private static string SamRoom(int state, long remain) => $$$"""
        {"code":200,"data":{"id":41,"name":"Sâm","blind":100,"owner":7},"game":{"state":{{{state}}},"cPlayer":0,"remainTime":{{{remain}}},"totalTime":3600000,
         "players":[{"pData":{"userId":500,"position":0,"nickname":"Bé Na","cash":150000},"cards":[31,41,51,61,71,81,91,101,111,121]},
                    {"pData":{"userId":7,"position":1,"nickname":"Bot 1","cash":90000},"noCard":10},
                    {"pData":{"userId":8,"position":2,"nickname":"Bot 2","cash":80000},"noCard":10}]}}
        """;

    // Sâm at the own turn, the hand dealt and the turn's clock running.
    private static (Action?, Action, Func<bool>) SamTurn(HeadlessHost host)
    {
        var table = OpenSam(host, SamRoom(SamState.Playing, 0));
        Push(table, SamAction.ACTION_COUNT_DOWN, """{"remain":99999999999999,"totalTime":20000,"cuid":500}""");
        return (null, () => host.Step(1.0 / 60), () => table.showPlay && table.meCurCards.Count == 10 && host.DrawList.Count > 50);
    }

    // Sâm's declaration window up, its bar running down over an hour.
    private static (Action?, Action, Func<bool>) SamDeclaring(HeadlessHost host)
    {
        var table = OpenSam(host, SamRoom(SamState.BaoSam, TimeUtil.ServerTimeStamp + 3_600_000));
        Push(table, SamAction.ACTION_SAM_REPORT, "{}");
        return (null, () => host.Step(1.0 / 60), () => table.showBaoSam && table.BaoSamFill(TimeUtil.ServerTimeStamp) > 0 && host.DrawList.Count > 50);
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

    // The Poker table of the raise, on to the showdown: the cards turned, the winner's hand named and its amount
    // risen, the own stake nobody called risen as handed back.
    private static (Action?, Action, Func<bool>) PokerShowdown(HeadlessHost host)
    {
        PokerRaising(host);
        var table = PokerController.Instance!.table!;
        Push(table, PokerAction.ACTION_NEW_ROUND, """{"cPlayer":0,"endTime":0,"totalTime":0,"pot":900,"sharedCards":[21,32,43,54,65],"canCheck":true,"minRaise":0,"maxRaise":0}""");
        Push(table, PokerAction.ACTION_SHOWDOWN, """{"pot":900,"players":[{"uid":7,"cards":[132,102]},{"uid":8,"cards":[14,63]},{"uid":500,"cards":[71,52]}]}""");
        Push(table, PokerAction.ACTION_GAMEOVER, """
            {"state":0,"players":[{"userId":7,"status":1,"prize":900,"maxFive":["21","32","43","54","65"],"rank":3,"chips":90600,"winChip":600},
                                  {"userId":500,"status":0,"prize":300,"maxFive":[],"rank":0,"chips":150300,"winChip":0},
                                  {"userId":8,"status":0,"prize":0,"maxFive":[],"rank":0,"chips":80000,"winChip":0}]}
            """);
        return (null, () => host.Step(1.0 / 60), () => table.handName.Length > 0 && table.players.Count(p => p.Rising != null) == 2 && table.mePlayer.RisingReturned && host.DrawList.Count > 50);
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
        var machine = OpenKingSlot(host);
        var reels = (ClipReels)machine.driver!;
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

    // The bonus pick game open, one chest picked, its countdown running down a second at a time.
    private static (Action?, Action, Func<bool>) SlotBonusGame(HeadlessHost host)
    {
        var machine = OpenKingSlot(host);
        var bonus = machine.popupBonus!;
        bonus.Show([1_000, 2_500, 4_000], null);
        bonus.Pick(bonus.Chests.First());
        return (null, () => host.Step(1.0 / 60), () => bonus.isShow && bonus.openCount == 1 && bonus.txtTimeLeft!.Value is "00" or "01" or "02" && host.DrawList.Count > 100);
    }

    private static KingSlotController OpenKingSlot(HeadlessHost host)
    {
        host.World.Scenes.LoadSceneAsync(Configs.SceneName.SlotKing);
        Assert.True(host.StepUntil(() => KingSlotController.Instance is { IsAlive: true, reels: not null }, 20));
        host.StepFrames(30);
        return KingSlotController.Instance!;
    }

    // The big-win banner counting its amount up, again each time it ends, the win beside it counting too.
    private static (Action?, Action, Func<bool>) SlotBigWin(HeadlessHost host)
    {
        var machine = OpenKingSlot(host);
        var banner = machine.effectBigWin!;
        var (shows, amount) = (0, 123_456_789L);
        return (() =>
        {
            if (banner.IsPlaying) return;
            banner.Show(amount += 1_000, null, 1.2f);
            machine.txtWinNow.NumberTo(1.2f, amount);
            shows++;
        }, () => host.Step(1.0 / 60), () => shows >= 3 && banner.txtCash!.Value.Length > 0);
    }

    // The pay-line chooser shown and dismissed every half second, each time to its animation's end event.
    private static (Action?, Action, Func<bool>) SlotPopupOpenAndClose(HeadlessHost host)
    {
        var popup = OpenKingSlot(host).popupLines!;
        var (frames, ended, showing) = (0, 0, false);
        Action ends = () => ended++;
        return (null, () =>
        {
            if (frames++ % 30 == 0) popup.Show(showing = !showing, ends);
            host.Step(1.0 / 60);
        }, () => ended > 20);
    }

    // Two paid lines: the total shows, then each line in turn with its lit symbols, over and over.
    private static (Action?, Action, Func<bool>) SlotLineWins(HeadlessHost host)
    {
        var machine = OpenKingSlot(host);
        var reply = new SLF1_Response
        {
            MainSlots = (Kelpie.JSONArray)Kelpie.JSON.Parse("[[2,1,3],[3,1,4],[4,1,5],[5,1,2],[3,1,2]]"),
            WinLines = (Kelpie.JSONArray)Kelpie.JSON.Parse("[{\"Index\":1,\"WinCash\":5400,\"Icon\":1},{\"Index\":2,\"WinCash\":700,\"Icon\":1}]"),
        };
        var shows = 0;
        void Show()
        {
            if (machine.IsShowingLineWins) return;
            machine.ShowLineWins(reply);
            shows++;
        }
        return (Show, () => host.Step(1.0 / 60), () => shows >= 3 && machine.txtWinNow!.Value.Length > 0);
    }
}
