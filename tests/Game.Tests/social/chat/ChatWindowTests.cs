using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Social;

/// <summary>The lobby's chat in the window: the popup opened from the world-chat panel, a line typed and sent.</summary>
[Collection("transport")]
public sealed class ChatWindowTests
{
    // Design pixels: the log-in form, then the lobby's chat button twice (the panel, then the popup), the
    // popup's input, the typed line and Enter. Each screen is waited for by its objects, not by a frame count,
    // and the last frames draw the own row once it is there.
    private const string Script = """
        1 wait object InputUsername
        2 wait gone LoadingScene
        30 click 920 260
        35 text demo
        40 click 920 325
        45 text demo123
        50 click 920 440
        51 wait object BtnWorldChat
        52 wait gone LoadingScene
        53 wait gone Loading
        80 click 70 610
        81 wait object PanelChat
        100 click 70 610
        101 wait object PopupChat
        140 click 570 600
        145 text Xin chào <b>mọi</b> người
        155 key Enter
        156 wait object ItemRight
        """;

    [DisplayFact]
    public async Task ALineSentFromThePopupIsDrawnAsTheOwnRow()
    {
        var scriptPath = Path.Combine(Path.GetTempPath(), $"zarn-chat-{Guid.NewGuid():N}.txt");
        var shotPath = Path.Combine(Path.GetTempPath(), $"zarn-chat-{Guid.NewGuid():N}.png");
        File.WriteAllText(scriptPath, Script);
        var dataHome = Directory.CreateTempSubdirectory("zarn-chat-data-").FullName;
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        StandInRoads.Install(server);
        server.Start(0);
        try
        {
            var (code, output, errors) = await Task.Run(() => ClientRun.Start(
                new[] { "--frames", "200", "--screenshot", shotPath, "--input-script", scriptPath },
                info =>
                {
                    info.Environment["ZARN_SERVER"] = $"127.0.0.1:{server.Port}";
                    info.Environment["XDG_DATA_HOME"] = dataHome;
                }, TimeSpan.FromMinutes(5)));

            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            Assert.DoesNotContain("input script:", output + errors);
            var sent = Assert.Single(server.Received, r => r.Route == "MSG2");
            Assert.Contains("Xin chào <b>mọi</b> người", sent.Body.ToString());
            // The own row's green, in the popup and in the panel behind it.
            var shot = global::Zarn.Engine.Raylib.ImageFile.Load(shotPath);
            Assert.NotNull(shot);
            var own = 0;
            for (var y = 0; y < shot.Height; y += 2)
                for (var x = 0; x < shot.Width; x += 2)
                {
                    var c = shot.GetPixel(x, y);
                    if (Math.Abs(c.R8 - 40) < 12 && Math.Abs(c.G8 - 120) < 12 && Math.Abs(c.B8 - 80) < 12) own++;
                }
            Assert.True(own > 6000, $"{own} own-row pixels");
        }
        finally
        {
            File.Delete(shotPath);
            File.Delete(scriptPath);
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
