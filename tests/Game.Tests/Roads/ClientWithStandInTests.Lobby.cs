using Game.Content;
using Zarn.Engine;
using Zarn.Engine.Raylib;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests;

/// <summary>What a new player met in the window: a stake picker that would not close, a stale balance, a silent wait.</summary>
public sealed partial class ClientWithStandInTests
{
    // The portal's battle tile after the log-in, then the free-for-all button, which opens the stake picker.
    private const string StakePickerScript = ToTheBattlePanel + """
        261 click 235 370
        262 wait object PopupBet
        """;

    [DisplayTheory]
    // Escape, the popup's X, and "Quay lại" of the battle panel under it.
    [InlineData("301 key Escape")]
    [InlineData("301 click 990 170")]
    [InlineData("301 click 100 170")]
    public async Task TheStakePickerClosesWithEscapeItsXAndThePanelUnderIt(string close)
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"zarn-stake-{Guid.NewGuid():N}.png");
        var openPath = Path.Combine(Path.GetTempPath(), $"zarn-stake-open-{Guid.NewGuid():N}.png");
        var scriptPath = Path.Combine(Path.GetTempPath(), $"zarn-stake-{Guid.NewGuid():N}.txt");
        File.WriteAllText(scriptPath, StakePickerScript + "\n300 shot " + openPath + "\n" + close + "\n361 end\n");
        var dataHome = Directory.CreateTempSubdirectory("zarn-stake-data-").FullName;
        await using var server = new StandInProcess();
        var passed = false;
        try
        {
            var shot = await LobbyRun(await server.Port(), 3000, shotPath, scriptPath, dataHome);
            // A row through the picker's empty lower part: its panel colour wherever the picker is up. It was
            // up before the close, and is gone after it.
            // The panel's sheen runs from top to bottom, so along one row it is one colour: the open picker's own.
            var opened = File.Exists(openPath) ? ImageFile.Load(openPath) : null;
            var face = opened?.GetPixel(640, 420) ?? DialogArt.Panel;
            int Panel(Texture2D picture)
            {
                var panel = 0;
                for (var x = 300; x <= 980; x += 20)
                    if (Near(picture.GetPixel(x, 420), face)) panel++;
                return panel;
            }
            var open = opened != null ? Panel(opened) : 0;
            Assert.True(open > 30, $"{open} of 35 points show the stake picker before the close; see {openPath}");
            var panel = Panel(shot);
            Assert.True(panel < 4, $"{panel} of 35 points still show the stake picker; see {shotPath}");
            passed = true;
        }
        finally
        {
            File.Delete(scriptPath);
            if (passed) File.Delete(openPath);
            Directory.Delete(dataHome, recursive: true);
            if (passed) File.Delete(shotPath);
        }
    }

    [DisplayFact]
    public async Task TheTutorialGiftReachesTheLobbyHeader()
    {
        var shots = new List<string>();
        var scriptPath = Path.Combine(Path.GetTempPath(), $"zarn-gift-{Guid.NewGuid():N}.txt");
        File.WriteAllText(scriptPath, LogInSteps + "321 end\n");
        var passed = false;
        try
        {
            // The same lobby twice: once as it is, once after the server ended a tutorial with its gift.
            var before = await HeaderAfterLogIn(scriptPath, gift: false, shots);
            var after = await HeaderAfterLogIn(scriptPath, gift: true, shots);
            var changed = before.Zip(after).Count(p => !Near(p.First, p.Second));
            Assert.True(changed > 40, $"{changed} pixels of the coin balance changed; see {string.Join(", ", shots)}");
            passed = true;
        }
        finally
        {
            File.Delete(scriptPath);
            if (passed) foreach (var s in shots) File.Delete(s);
        }
    }

    /// <summary>The pixels of the header's coin balance at the end of a log-in run.</summary>
    private static async Task<Color[]> HeaderAfterLogIn(string scriptPath, bool gift, List<string> shots)
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"zarn-gift-{Guid.NewGuid():N}.png");
        shots.Add(shotPath);
        var dataHome = Directory.CreateTempSubdirectory("zarn-gift-data-").FullName;
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        var roads = StandInRoads.Install(server);
        server.Start(0);
        using var stop = new CancellationTokenSource();
        // As soon as the account is in, the server ends a tutorial for it: the gift's total comes as a push.
        var giver = Task.Run(async () =>
        {
            while (gift && !stop.IsCancellationRequested)
            {
                var session = server.Sessions.FirstOrDefault(s => s.IsOpen && roads.AccountOf(s) != null);
                if (session != null)
                {
                    var account = roads.AccountOf(session)!;
                    var cash = account.Cash;
                    account.GuideFinished = false;
                    roads.Accounts.FinishGuide(server, session);
                    return account.Cash - cash;
                }
                await Task.Delay(50);
            }
            return 0L;
        });
        try
        {
            var shot = await LobbyRun(server.Port, 3000, shotPath, scriptPath, dataHome);
            stop.Cancel();
            // The gift was given, and only on the run that asked for it.
            Assert.Equal(gift ? AccountRoad.GuideRewardCash : 0, await giver);
            var pixels = new List<Color>();
            for (var y = 34; y < 62; y++)
                for (var x = 460; x < 600; x++)
                    pixels.Add(shot.GetPixel(x, y));
            return pixels.ToArray();
        }
        finally
        {
            stop.Cancel();
            await giver;
            Directory.Delete(dataHome, recursive: true);
        }
    }

    [DisplayFact]
    public async Task WithoutAServerTheLogInScreenSaysSoAndStaysReadable()
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"zarn-noserver-{Guid.NewGuid():N}.png");
        // A port nobody listens on: every attempt fails.
        using var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        var port = ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
        probe.Close();
        var passed = false;
        try
        {
            var (code, output, errors) = await Task.Run(() => ClientRun.Start(
                new[] { "--frames", "480", "--screenshot", shotPath },
                info => info.Environment["ZARN_SERVER"] = $"127.0.0.1:{port}", TimeSpan.FromMinutes(2)));

            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            Assert.Contains("App: the game server cannot be reached; the client keeps trying.", output);
            var shot = ImageFile.Load(shotPath);
            Assert.NotNull(shot);
            // The notice is written in the overlay's box at the top of the screen...
            var ink = 0;
            for (var y = 80; y < 136; y++)
                for (var x = 430; x < 850; x++)
                    if (shot.GetPixel(x, y).R8 > 160) ink++;
            Assert.True(ink > 150, $"{ink} light pixels of the notice; see {shotPath}");
            // ...and the form's user-name field below it is not covered: its light face shows.
            var face = 0;
            for (var x = 960; x < 1120; x += 8)
                if (shot.GetPixel(x, 262).R8 > 200) face++;
            Assert.True(face > 15, $"{face} of 20 points of the user-name field show; see {shotPath}");
            passed = true;
        }
        finally
        {
            if (passed) File.Delete(shotPath);
        }
    }

    /// <summary>Runs the client against the server on the port with the script, to the lobby; the last frame's picture.</summary>
    private static async Task<Texture2D> LobbyRun(int port, int frames, string shotPath, string scriptPath, string dataHome)
    {
        var (code, output, errors) = await Task.Run(() => ClientRun.Start(
            new[] { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shotPath, "--input-script", scriptPath },
            info =>
            {
                info.Environment["ZARN_SERVER"] = $"127.0.0.1:{port}";
                info.Environment["XDG_DATA_HOME"] = dataHome;
            }, TimeSpan.FromMinutes(3)));
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.True(LobbyLoadedLine().IsMatch(output), output);
        var shot = ImageFile.Load(shotPath);
        Assert.NotNull(shot);
        return shot;
    }

    private static bool Near(Color a, Color b) =>
        Math.Abs(a.R8 - b.R8) <= 3 && Math.Abs(a.G8 - b.G8) <= 3 && Math.Abs(a.B8 - b.B8) <= 3;
}
