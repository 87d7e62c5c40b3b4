using BenchmarkDotNet.Attributes;
using Game;
using Game.Content;
using Game.Controller;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Zarn.Engine;

namespace Zarn.Bench.App;

/// <summary>
/// One whole frame of the idle portal lobby, headless, with its draw list: the marquee scrolling, the
/// jackpot counters running over the figures they show, the floating button counting down. Prints the
/// frame's draw commands.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBenchmarks
{
    private HeadlessHost host = null!;
    private LobbyController lobby = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { BuildDrawList = true };
        host.World.SetService<ILobbyConnection>(new SilentConnection());
        ContentScenes.RegisterAll(host.World.Scenes);
        _ = AppShell.StandIn(host.World);
        Configs.Login.Nickname = "Bé Na";
        Configs.Login.Coin = 150000;
        Configs.Login.IsOpen = true;
        LobbyController.Show();
        host.StepUntil(() => LobbyController.Instance is { IsAlive: true } && host.World.Scenes.ActiveScene.Name == Configs.SceneName.LobbyNew, 20);
        lobby = LobbyController.Instance!;
        lobby.OnStartData(new ATH7_Response { Marquee = "Chào mừng đến Zarn, chúc bạn chơi vui vẻ" }, isPush: false);
        lobby.lobbyNewView!.OnJackpots(Jackpots(), isFast: true);
        button = host.World.FindComponent<global::Game.Login.ButtonMiniGame>();
        if (button != null) button.currentTime = 60;
        host.StepFrames(240);
        Console.WriteLine($"// Lobby frame: {host.DrawList.Count} draw commands");
        PrintDrawCalls();
    }

    // The draw calls the window would spend on the lobby, alone and with the three floating games open over it,
    // counted as the backend batches them (in the list's order, and in the order the batcher draws it).
    private void PrintDrawCalls()
    {
        var keys = new EstimatedBatchKeys(host.World.TextMeasurer);
        var batcher = new DrawBatcher(keys);
        (int Listed, int Batched) Count()
        {
            host.StepFrames(2);
            var list = host.DrawList;
            return (DrawBatcher.Batches(list, DrawBatcher.Identity(list), keys), DrawBatcher.Batches(list, batcher.Order(list), keys));
        }
        var alone = Count();
        var canvas = Zarn.Engine.UI.UIFactory.CreateCanvas("FloatingCanvas", AppObjectBuilder.FloatingPanelsSortOrder);
        var floating = Zarn.Engine.UI.UIFactory.CreateStretched("Floating", canvas.Transform);
        IFloatingGame[] games = [TaiXiuPanelBuilder.Build(floating), MiniPokerPanelBuilder.Build(floating), Slot3x3PanelBuilder.Build(floating)];
        foreach (var game in games) game.Show(true, false);
        host.StepFrames(120);
        var withPanels = Count();
        Console.WriteLine($"// Lobby draw calls: {alone.Listed} in list order, {alone.Batched} batched; with the three floating games {withPanels.Listed} and {withPanels.Batched} (extra {withPanels.Listed - alone.Listed} and {withPanels.Batched - alone.Batched})");
        foreach (var game in games) game.Show(false, true);
        canvas.SceneObject.SetActive(false);
        host.StepFrames(2);
    }

    private global::Game.Login.ButtonMiniGame? button;

    [Benchmark]
    public void Frame()
    {
        // The floating button keeps counting a round down, as the server's polls would keep it.
        if (button is { currentTime: < 5 }) button.currentTime = 60;
        host.Step(1.0 / 60);
    }

    private static SLF0_Response Jackpots()
    {
        var jackpot = new JSONObject();
        foreach (var code in LobbyNewView.SlotCodes.Append("MPK"))
        {
            var byBet = new JSONObject();
            foreach (var bet in new[] { 100, 1000, 10000 }) byBet[bet.ToString(System.Globalization.CultureInfo.InvariantCulture)] = bet * 50;
            jackpot[code] = byBet;
        }
        return new SLF0_Response { Jackpot = jackpot, XHu = new JSONObject() };
    }
}
