using Game;
using Game.Content;
using Game.Controller;
using Game.Lobby;
using Game.Login;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;

namespace Zarn.Game.Tests.Lobby;

/// <summary>
/// An idle lobby must not feed the garbage collector: a player may leave it open for an hour. The frames
/// here are whole ones of the portal lobby with its draw list, the marquee scrolling past its wrap, the
/// floating button counting a round down and every jackpot counter running again to the numbers it
/// already shows, as the server's polls keep sending them.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LobbyFrameAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new() { BuildDrawList = true };

    public LobbyFrameAllocationTests()
    {
        host.World.MakeCurrent();
        host.World.SetService<ILobbyConnection>(new FakeLobbyConnection());
        ContentScenes.RegisterAll(host.World.Scenes);
        _ = LobbyAppStandIn.For(host.World);
        Configs.Login.Clear(reset: true);
        Configs.Login.Nickname = "Bé Na";
        Configs.Login.UserId = 1042;
        Configs.Login.Coin = 150000;
        Configs.Login.IsOpen = true;
        LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.Tab.NoiBat;
    }

    public void Dispose()
    {
        UITween.StopAllActions();
        Configs.Login.Clear(reset: true);
        Configs.Login.IsOpen = false;
        LobbyController.Instance = null;
        LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.Tab.NoiBat;
        LobbyNewView.DATA_EVENT_LOBBY = null;
    }

    [Fact]
    public void SteadyFramesOfAnIdleLobbyAllocateNothingOnTheMainThread()
    {
        LobbyController.Show();
        Assert.True(host.StepUntil(() => LobbyController.Instance is { IsAlive: true } && host.World.Scenes.ActiveScene.Name == Configs.SceneName.LobbyNew, 20));
        var lobby = LobbyController.Instance!;
        lobby.OnStartData(new ATH7_Response { Marquee = "Chào mừng đến Zarn, chúc bạn chơi vui vẻ" }, isPush: false);
        var jackpots = Jackpots();
        lobby.lobbyNewView!.OnJackpots(jackpots, isFast: true);
        var button = host.World.FindComponent<ButtonMiniGame>()!;
        button.currentTime = 40;
        host.StepFrames(240);
        // The next poll brings the same figures: the counters run again over them.
        lobby.lobbyNewView.OnJackpots(jackpots, isFast: false);
        host.StepFrames(2);
        var marquee = lobby.txtMarquee!.RectTransform;
        var marqueeFrom = marquee.AnchoredPosition.X;
        var countdown = button.txtTime!.Value;
        // The jackpot poll is a request every few seconds, not a frame's garbage: it waits past the window.
        lobby.lobbyNewView.curIntervalGetJackpot = 60;

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames did work: the marquee moved, the countdown ticked, the counters kept their figures.
        Assert.True(marquee.AnchoredPosition.X < marqueeFrom - 100, $"{marqueeFrom} -> {marquee.AnchoredPosition.X}");
        Assert.NotEqual(countdown, button.txtTime.Value);
        Assert.Equal("5.000", lobby.lobbyNewView.panelJackpot.itemThuyCung.txtJackpot100!.Value);
        Assert.True(host.DrawList.Count > 200, $"{host.DrawList.Count} draw commands");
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
