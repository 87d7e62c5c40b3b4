using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The TaiXiu panel in the window: it opens over the lobby after log-in, comes to the front and follows a drag.</summary>
public sealed class TaiXiuWindowTests
{
    // Each step waits for the screen it needs: the log-in form, the lobby, the panel's first answer. The lobby opens
    // MiniPoker over TaiXiu; a drag from TaiXiu's title row, still in sight above it, brings TaiXiu to the front
    // and moves it 200 pixels left and 100 down, and the run ends on the dropped panel.
    private const string Script = """
        0 wait Scene LoginSceneNew loaded.
        30 click 920 260
        35 text demo
        40 click 920 325
        45 text demo123
        50 click 920 440
        51 wait Scene LobbySceneNew loaded.
        52 wait TaiXiu state
        80 press 500 112
        85 move 450 137
        90 move 400 162
        95 move 350 187
        100 move 300 212
        105 lift 300 212
        130 end
        """;

    [DisplayFact]
    public async Task ThePanelOpensOverTheLobbyAndFollowsADrag()
    {
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        using var roads = StandInRoads.Install(server);
        server.Start(0);
        // The frame count only bounds a run whose waits never end; the script's end stops it.
        var (code, output, errors, shot) = await ClientRun.Against(server, "taixiu", Script, frames: 20000, floatingGames: true, limit: TimeSpan.FromMinutes(4));

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.Contains("TaiXiu state", output, StringComparison.Ordinal);
        Assert.NotNull(shot);
        // The red Tài disc has moved from around (425, 250) to around (225, 350).
        int Red(int cx, int cy) => ClientRun.Count(shot, cx - 40, cy - 40, cx + 40, cy + 40, c => c.R8 > 180 && c.G8 < 90 && c.B8 < 80);
        Assert.True(Red(225, 350) > 3000, $"{Red(225, 350)} red pixels where the dragged disc should be");
        Assert.True(Red(425, 250) < 800, $"{Red(425, 250)} red pixels where the disc was");
    }
}
