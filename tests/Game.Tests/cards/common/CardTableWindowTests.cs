using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>
/// Sam and Lieng in the window: from the lobby's card tab to a quick-play table, ready, and the own cards drawn
/// face up. Every step waits for the log line of the screen it needs, so a slow machine only makes it slower.
/// </summary>
[Collection("transport")]
public sealed class CardTableWindowTests
{
    // Design pixels of the log-in form, the lobby's card tab, the list's quick play and the table's ready button; each
    // wait holds the script's frames until the client has logged the line of the screen the next click needs.
    private static string Script(int tileX, int tileY, string scene, string game, string dealt) => $"""
        0 wait Scene LoginSceneNew loaded.
        30 click 920 260
        35 text demo
        40 click 920 325
        45 text demo123
        50 click 920 440
        51 wait Scene LobbySceneNew loaded.
        110 click 100 335
        140 click {tileX} {tileY}
        141 wait Card scene {scene} started.
        170 click 980 615
        171 wait {game}: table
        200 click 640 470
        201 wait {dealt}
        230 end
        """;

    // The tile, the scene, the table's log name, the log line of the dealt hand, and where the own cards lie on screen.
    [DisplayTheory]
    [InlineData(666, 225, "SamScene", "SÂM", "SÂM: 10 own cards dealt and sorted.", 405, 595, 955, 705)]
    [InlineData(282, 391, "LiengScene", "LIÊNG", "LIÊNG: dealt, own hand", 250, 560, 470, 660)]
    public async Task AQuickPlayTableDealsTheOwnCardsFaceUp(int tileX, int tileY, string scene, string game, string dealt, int left, int top, int right, int bottom)
    {
        var id = Guid.NewGuid().ToString("N");
        var scriptPath = Path.Combine(Path.GetTempPath(), $"zarn-cards-{id}.txt");
        var shotPath = Path.Combine(Path.GetTempPath(), $"zarn-cards-{id}.png");
        File.WriteAllText(scriptPath, Script(tileX, tileY, scene, game, dealt));
        var dataHome = Directory.CreateTempSubdirectory("zarn-cards-data-").FullName;
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        using var roads = StandInRoads.Install(server);
        server.Start(0);
        try
        {
            // The frame cap and the time limit only bound a run that hangs; the script ends at the dealt hand.
            var (code, output, errors) = await Task.Run(() => ClientRun.Start(
                new[] { "--frames", "30000", "--screenshot", shotPath, "--input-script", scriptPath },
                info =>
                {
                    info.Environment["ZARN_SERVER"] = $"127.0.0.1:{server.Port}";
                    info.Environment["XDG_DATA_HOME"] = dataHome;
                    info.Environment["ZARN_FLOATING_GAMES"] = "closed";
                },
                TimeSpan.FromMinutes(5)));

            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            Assert.Contains(dealt, output);
            var shot = global::Zarn.Engine.Raylib.ImageFile.Load(shotPath);
            Assert.NotNull(shot);
            // Faces are white with red or black pips; a back has neither.
            int white = 0, pips = 0;
            for (var y = top; y < bottom; y++)
                for (var x = left; x < right; x++)
                {
                    var c = shot.GetPixel(x, y);
                    if (c.R8 > 235 && c.G8 > 235 && c.B8 > 235) white++;
                    else if ((c.R8 > 170 && c.G8 < 70 && c.B8 < 80) || (c.R8 < 45 && c.G8 < 45 && c.B8 < 50)) pips++;
                }
            var area = (right - left) * (bottom - top);
            Assert.True(white > area / 5, $"{white} white pixels of {area}");
            Assert.True(pips > area / 100, $"{pips} pip pixels of {area}");
        }
        finally
        {
            File.Delete(shotPath);
            File.Delete(scriptPath);
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
