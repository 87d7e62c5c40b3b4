using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Social;

/// <summary>The lobby's chat in the window: the popup opened from the world-chat panel, a line typed and sent.</summary>
public sealed class ChatWindowTests
{
    // Design pixels: the log-in form, then the lobby's chat button (the panel) and the panel's "Nhắn tin" (the
    // popup, in the panel's place), the popup's input, the typed line and Enter. Each screen is waited for by its objects, not by a frame count,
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
        100 click 490 275
        101 wait object PopupChat
        140 click 570 600
        145 text Xin chào <b>mọi</b> người
        155 key Enter
        156 wait object ItemRight
        """;

    [DisplayFact]
    public async Task ALineSentFromThePopupIsDrawnAsTheOwnRow()
    {
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        StandInRoads.Install(server);
        server.Start(0);
        var (code, output, errors, shot) = await ClientRun.Against(server, "chat", Script, frames: 200, limit: TimeSpan.FromMinutes(5));

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.DoesNotContain("input script:", output + errors);
        var sent = Assert.Single(server.Received, r => r.Route == "MSG2");
        Assert.Contains("Xin chào <b>mọi</b> người", sent.Body.ToString());
        // The own row's green in the popup.
        Assert.NotNull(shot);
        var own = ClientRun.Count(shot, 0, 0, shot.Width, shot.Height,
            c => Math.Abs(c.R8 - 40) < 12 && Math.Abs(c.G8 - 120) < 12 && Math.Abs(c.B8 - 80) < 12, step: 2);
        Assert.True(own > 6000, $"{own} own-row pixels");
    }
}
