using Core;
using Game.CardGame;
using Game.TaLa;
using Zarn.Game.Tests.LocalServer;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>The TaLa table in the window: a player seated in a running hand logs in and is brought back to it.</summary>
[Collection("transport")]
public sealed class TaLaWindowTests
{
    private const int Gid = (int)global::Game.Configs.GameId.TA_LA;

    // The log-in form; the lobby's rejoin question then opens the table by itself.
    private const string Script = """
        200 click 920 260
        205 text demo
        210 click 920 325
        215 text demo123
        220 click 920 440
        """;

    [DisplayFact]
    public async Task ASeatedPlayerSeesHisTenCardsFaceUp()
    {
        var scriptPath = Path.Combine(Path.GetTempPath(), $"zarn-tala-{Guid.NewGuid():N}.txt");
        var shotPath = Environment.GetEnvironmentVariable("ZARN_KEEP_SHOT") ?? Path.Combine(Path.GetTempPath(), $"zarn-tala-{Guid.NewGuid():N}.png");
        File.WriteAllText(scriptPath, Script);
        var dataHome = Directory.CreateTempSubdirectory("zarn-tala-data-").FullName;
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        using var roads = StandInRoads.Install(server);
        // Mine are the ten (I begin and must discard), red and black mixed; the turn clock does not run out here.
        roads.Cards.Deal = _ =>
        [
            [14, 24, 34, 44, 53, 63, 73, 81, 92, 102],
            [12, 13, 33, 41, 62, 82, 104, 112, 133],
            [11, 31, 42, 52, 64, 71, 101, 114, 132],
            [21, 22, 23, 32, 43, 54, 61, 83, 94],
        ];
        server.Start(0);
        try
        {
            using (var first = new PlainConnection(server))
            {
                Assert.Equal(0, first.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
                first.Ask(RouteUtils.ToIntStr(Routes.LobbyQuickPlay), TableRequests.QuickPlay(Gid));
                first.Ask(RouteUtils.ToIntStr(Routes.LobbyDoGameAction), TableRequests.GameAction(Gid, TaLaAction.ACTION_READY));
            }
            Assert.Equal(2, roads.Cards.Tables.Single().State);

            var (code, output, errors) = await Task.Run(() => ClientRun.Start(
                // The run ends soon after the table has its state, however long that takes; the frames only bound the wait.
                new[] { "--frames", "9000", "--screenshot", shotPath, "--input-script", scriptPath, "--until", "TaLa state:" },
                info =>
                {
                    info.Environment["ZARN_SERVER"] = $"127.0.0.1:{server.Port}";
                    info.Environment["XDG_DATA_HOME"] = dataHome;
                }));

            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            Assert.True(output.Contains("TaLa state: table", StringComparison.Ordinal) && output.Contains("10 cards in hand", StringComparison.Ordinal), output);
            var shot = global::Zarn.Engine.Raylib.ImageFile.Load(shotPath);
            Assert.NotNull(shot);
            // The hand's row at the bottom: white card faces with red and black ranks over the felt.
            int white = 0, red = 0;
            for (var y = 600; y < 700; y++)
                for (var x = 300; x < 980; x++)
                {
                    var c = shot.GetPixel(x, y);
                    if (c.R8 > 235 && c.G8 > 235 && c.B8 > 235) white++;
                    else if (c.R8 > 170 && c.G8 < 80 && c.B8 < 90) red++;
                }
            Assert.True(white > 20_000, $"{white} white card pixels");
            Assert.True(red > 300, $"{red} red pip pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("ZARN_KEEP_SHOT") == null) File.Delete(shotPath);
            File.Delete(scriptPath);
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
