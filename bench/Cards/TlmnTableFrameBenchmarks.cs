using BenchmarkDotNet.Attributes;
using Core;
using Game;
using Game.CardGame;
using Game.Content;
using Game.Lobby;
using Game.Network;
using Game.TLMN;
using Kelpie;
using Zarn.Engine;

namespace Zarn.Bench.Cards;

/// <summary>
/// One whole frame of a four-seat TLMN table, headless with its draw list: during the deal (the clock held
/// 0.4 s into it, so thirteen cards fly to each seat, some landed and some in the air, every frame the same)
/// and idle at the player's own turn with the hand sorted. Prints each frame's draw commands.
/// </summary>
[MemoryDiagnoser]
public class TlmnTableFrameBenchmarks
{
    private HeadlessHost host = null!;
    private TlmnTable table = null!;
    private double dealMoment;

    private const string State = """
        {"code":200,"data":{"id":57,"name":"Vui là chính","blind":100,"owner":500},"game":{"state":0,"cPlayer":-1,"remainTime":0,"totalTime":0,
         "players":[{"pData":{"userId":500,"position":0,"nickname":"Bé Na","cash":150000}},{"pData":{"userId":7,"position":1,"nickname":"Bot 1","cash":90000}},
                    {"pData":{"userId":8,"position":2,"nickname":"Bot 2","cash":80000}},{"pData":{"userId":9,"position":3,"nickname":"Bot 3","cash":70000}}]}}
        """;

    private const string Deal = """
        {"action":1,"data":{"state":{"state":1,"cPlayer":0,"players":[{"pData":{"userId":500},"cards":[31,41,51,61,71,81,91,101,111,121,131,11,21]},
         {"pData":{"userId":7}},{"pData":{"userId":8}},{"pData":{"userId":9}}]}}}
        """;

    [GlobalSetup(Target = nameof(DealFrame))]
    public void SetupDeal()
    {
        Open();
        dealMoment = table.Clock() + 0.4;
        var moment = dealMoment;
        table.Clock = () => moment;
        host.StepFrames(3);
        Console.WriteLine($"// TLMN deal frame: {host.DrawList.Count} draw commands");
    }

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle()
    {
        Open();
        // The table's clock held a minute on, long after the deal, and on again past the sort.
        var moment = table.Clock() + 60;
        table.Clock = () => moment;
        host.StepUntil(() => table.deal == null, 20);
        moment += 1;
        if (!host.StepUntil(() => table.isSorted, 20)) throw new InvalidOperationException("The deal did not end sorted.");
        table.OnPush("81", JSON.Parse("""{"action":9,"data":{"remain":99999999999999,"totalTime":20000,"cuid":500,"newTurn":true}}"""));
        host.StepFrames(3);
        Console.WriteLine($"// TLMN idle frame: {host.DrawList.Count} draw commands");
    }

    private void Open()
    {
        host = new HeadlessHost { BuildDrawList = true };
        host.World.SetService<ILobbyConnection>(new App.SilentConnection());
        var link = new ScriptedLink();
        host.World.SetService<ITableLink>(link);
        ContentScenes.RegisterAll(host.World.Scenes);
        _ = AppShell.StandIn(host.World);
        Configs.Login.UserId = 500;
        Configs.Login.Coin = 150000;
        TLMNController.Show(Configs.GameId.TLMN_DL, 57);
        host.StepUntil(() => TLMNController.Instance is { IsAlive: true, table.isVisible: true }, 20);
        table = TLMNController.Instance!.table!;
        table.OnPush("81", JSON.Parse(Deal));
    }

    [Benchmark]
    public void DealFrame() => host.Step(1.0 / 60);

    [Benchmark]
    public void IdleFrame() => host.Step(1.0 / 60);

    /// <summary>Answers the join and the state; everything else goes nowhere.</summary>
    private sealed class ScriptedLink : ITableLink
    {
        public void Send(Routes route, JSONObject body, Action<JSONNode> onReply)
        {
            if (route == Routes.LobbyJoinRoom) onReply(JSON.Parse("""{"code":200}"""));
            else if (route == Routes.LobbyGetRoomState) onReply(JSON.Parse(State));
        }
    }
}
