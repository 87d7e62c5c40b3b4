using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Social;

/// <summary>The lobby's chat in the window: the popup opened from the world-chat panel, a line typed and sent.</summary>
[Collection("transport")]
public sealed class ChatWindowTests
{
    // Design pixels: the log-in form, then the lobby's chat button twice (the panel, then the popup), the
    // popup's input, the typed line and Enter.
    private const string Script = ClientWithStandInTests.LogInSteps + """
        381 click 70 610
        441 click 70 610
        521 click 570 600
        526 text Xin chào <b>mọi</b> người
        536 key Enter
        621 end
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
                new[] { "--frames", "3000", "--screenshot", shotPath, "--input-script", scriptPath },
                info =>
                {
                    info.Environment["ZARN_SERVER"] = $"127.0.0.1:{server.Port}";
                    info.Environment["XDG_DATA_HOME"] = dataHome;
                }));

            Assert.True(code == 0, $"exit {code}: {output} {errors}");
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
