using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The dice room in the window: reached from the lobby's casino tab, a chip placed lands on its door.</summary>
[Collection("transport")]
public sealed class BauCuaWindowTests
{
    // Design pixels: the log-in form, the lobby's casino tab and its BauCua tile, then the 1,000 chip and the
    // first door (the gourd).
    private const string Script = ClientWithStandInTests.LogInSteps + """
        261 click 100 491
        281 click 666 225
        282 wait scene BauCuaScene
        382 click 480 672
        392 click 420 380
        462 end
        """;

    [DisplayFact]
    public async Task AChipPlacedInTheWindowLiesOnItsDoor()
    {
        var scriptPath = Path.Combine(Path.GetTempPath(), $"zarn-baucua-{Guid.NewGuid():N}.txt");
        var shotPath = Environment.GetEnvironmentVariable("ZARN_KEEP_SHOT") ?? Path.Combine(Path.GetTempPath(), $"zarn-baucua-{Guid.NewGuid():N}.png");
        File.WriteAllText(scriptPath, Script);
        var dataHome = Directory.CreateTempSubdirectory("zarn-baucua-data-").FullName;
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        // Betting stays open for the whole run.
        using var roads = StandInRoads.Install(server, new StandInRoadOptions { BauCua = new BauCuaRoomOptions { WaitingMs = 200, BettingMs = 120_000 } });
        server.Start(0);
        try
        {
            var (code, output, errors) = await Task.Run(() => ClientRun.Start(
                new[] { "--frames", "3000", "--screenshot", shotPath, "--input-script", scriptPath },
                info =>
                {
                    info.Environment["ZARN_SERVER"] = $"127.0.0.1:{server.Port}";
                    info.Environment["XDG_DATA_HOME"] = dataHome;
                }));

            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            Assert.True(output.Contains("BauCua snapshot: state 2", StringComparison.Ordinal), output);
            Assert.Equal(ReadyAccount.Cash - 1000, roads.Book.Find(ReadyAccount.UserId)!.Cash);
            var shot = global::Zarn.Engine.Raylib.ImageFile.Load(shotPath);
            Assert.NotNull(shot);
            // The red of the 1,000 chip inside the gourd's door, and the felt around it.
            int chip = 0, felt = 0;
            for (var y = 305; y < 455; y++)
                for (var x = 320; x < 520; x++)
                {
                    var c = shot.GetPixel(x, y);
                    if (c.R8 > 190 && c.G8 < 80 && c.B8 < 80) chip++;
                }
            for (var y = 0; y < shot.Height; y += 2)
                for (var x = 0; x < shot.Width; x += 2)
                {
                    var c = shot.GetPixel(x, y);
                    if (c.G8 > 80 && c.G8 > c.R8 + 40 && c.G8 > c.B8 + 10) felt++;
                }
            Assert.True(chip > 40, $"{chip} chip pixels on the door");
            Assert.True(felt > shot.Width * shot.Height / 4 / 10, $"{felt} felt pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("ZARN_KEEP_SHOT") == null) File.Delete(shotPath);
            File.Delete(scriptPath);
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
