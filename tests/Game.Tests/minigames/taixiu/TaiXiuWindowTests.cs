using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The TaiXiu panel in the window: it opens over the lobby after log-in, comes to the front and follows a drag.</summary>
[Collection("transport")]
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
        var scriptPath = Path.Combine(Path.GetTempPath(), $"zarn-taixiu-{Guid.NewGuid():N}.txt");
        var shotPath = Environment.GetEnvironmentVariable("ZARN_KEEP_SHOT") ?? Path.Combine(Path.GetTempPath(), $"zarn-taixiu-{Guid.NewGuid():N}.png");
        File.WriteAllText(scriptPath, Script);
        var dataHome = Directory.CreateTempSubdirectory("zarn-taixiu-data-").FullName;
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        using var roads = StandInRoads.Install(server);
        server.Start(0);
        try
        {
            // The frame count only bounds a run whose waits never end; the script's end stops it.
            var (code, output, errors) = await Task.Run(() => ClientRun.Start(
                new[] { "--frames", "20000", "--screenshot", shotPath, "--input-script", scriptPath },
                info =>
                {
                    info.Environment["ZARN_SERVER"] = $"127.0.0.1:{server.Port}";
                    info.Environment["XDG_DATA_HOME"] = dataHome;
                    info.Environment[global::Game.Lobby.FloatingGames.ClosedVariable] = "";
                },
                TimeSpan.FromMinutes(4)));

            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            Assert.Contains("TaiXiu state", output, StringComparison.Ordinal);
            var shot = global::Zarn.Engine.Raylib.ImageFile.Load(shotPath);
            Assert.NotNull(shot);
            // The red Tài disc has moved from around (425, 250) to around (225, 350).
            int Red(int cx, int cy)
            {
                var n = 0;
                for (var y = cy - 40; y < cy + 40; y++)
                    for (var x = cx - 40; x < cx + 40; x++)
                    {
                        var c = shot!.GetPixel(x, y);
                        if (c.R8 > 180 && c.G8 < 90 && c.B8 < 80) n++;
                    }
                return n;
            }
            Assert.True(Red(225, 350) > 3000, $"{Red(225, 350)} red pixels where the dragged disc should be");
            Assert.True(Red(425, 250) < 800, $"{Red(425, 250)} red pixels where the disc was");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("ZARN_KEEP_SHOT") == null) File.Delete(shotPath);
            File.Delete(scriptPath);
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
