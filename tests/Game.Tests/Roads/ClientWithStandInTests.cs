using System.Diagnostics;
using System.Text.RegularExpressions;
using Game.Content;
using Zarn.Engine;
using Zarn.Engine.Raylib;

namespace Zarn.Game.Tests;

/// <summary>The stand-in server and the client as two processes, the way the run script starts them.</summary>
public sealed partial class ClientWithStandInTests
{
    [DisplayFact]
    public async Task TheClientDrawsItsFirstSceneAndConnectsToTheStandIn()
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"zarn-standin-{Guid.NewGuid():N}.png");
        await using var server = new StandInProcess();
        try
        {
            var port = await server.Port();

            var (code, output, errors) = await Task.Run(() => ClientRun.Start(
                new[] { "--frames", "240", "--screenshot", shotPath },
                info => info.Environment["ZARN_SERVER"] = $"127.0.0.1:{port}"));

            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            await server.Connected.WaitAsync(TimeSpan.FromSeconds(5));
            Assert.Contains("NetworkClient OnConnected", output);
            var shot = ImageFile.Load(shotPath);
            Assert.NotNull(shot);
            var bg = LoadingSceneBuilder.Background;
            var inked = 0;
            for (var y = 0; y < shot.Height; y += 2)
                for (var x = 0; x < shot.Width; x += 2)
                {
                    var c = shot.GetPixel(x, y);
                    if ((c.R8, c.G8, c.B8) != (bg.R8, bg.G8, bg.B8)) inked++;
                }
            // The background fills most of the screen and something is drawn over it.
            Assert.InRange(inked, 50, shot.Width * shot.Height / 8);
        }
        finally
        {
            File.Delete(shotPath);
        }
    }

    [DisplayFact]
    public async Task TypingTheReadyAccountIntoTheFormReachesTheLobbyWithItsBalance()
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"zarn-login-{Guid.NewGuid():N}.png");
        var scriptPath = Path.Combine(Path.GetTempPath(), $"zarn-login-{Guid.NewGuid():N}.txt");
        // The form's user-name field, password field and button, in design pixels; the clicks wait for the form,
        // and the run ends a while after the lobby shows, however late that is.
        File.WriteAllText(scriptPath, LogInSteps + "291 end\n");
        // A fresh data folder: a remembered user name from an earlier run would sit in front of the typed one.
        var dataHome = Directory.CreateTempSubdirectory("zarn-login-data-").FullName;
        await using var server = new StandInProcess();
        try
        {
            var port = await server.Port();

            var (code, output, errors) = await Task.Run(() => ClientRun.Start(
                new[] { "--frames", "3000", "--screenshot", shotPath, "--input-script", scriptPath },
                info =>
                {
                    info.Environment["ZARN_SERVER"] = $"127.0.0.1:{port}";
                    info.Environment["XDG_DATA_HOME"] = dataHome;
                }));

            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            Assert.True(output.Contains("Log-in accepted: user", StringComparison.Ordinal), output);
            Assert.True(LobbyLoadedLine().IsMatch(output), output);
            var shot = ImageFile.Load(shotPath);
            Assert.NotNull(shot);
            // The coin balance in the header: digits drawn over the pill, so not one flat colour.
            // The pill's sheen runs from top to bottom: each row is measured against its own left end.
            var inked = 0;
            for (var y = 34; y < 62; y++)
                for (var x = 460; x < 600; x++)
                {
                    var pill = shot.GetPixel(460, y);
                    var c = shot.GetPixel(x, y);
                    if ((c.R8, c.G8, c.B8) != (pill.R8, pill.G8, pill.B8)) inked++;
                }
            Assert.InRange(inked, 100, 140 * 28 * 3 / 4);
        }
        finally
        {
            File.Delete(shotPath);
            File.Delete(scriptPath);
            Directory.Delete(dataHome, recursive: true);
        }
    }

    [GeneratedRegex(@"Scene LobbyScene(New)? loaded\.")]
    private static partial Regex LobbyLoadedLine();
}
