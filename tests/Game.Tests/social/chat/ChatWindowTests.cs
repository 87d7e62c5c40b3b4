using Game.Network;

namespace Zarn.Game.Tests.Social;

/// <summary>The lobby's chat in the window: the popup opened from the world-chat panel, a line typed and sent.</summary>
public sealed class ChatWindowTests
{
    // Design pixels: the log-in form, then the lobby's chat button (the panel) and the panel's "Nhắn tin" (the
    // popup, in the panel's place), the popup's input, the typed line and Enter. Each screen is waited for by its objects, not by a frame count,
    // and the last frames draw the own row once it is there.
    private static string Script(string line) => $"""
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
        145 text {line}
        155 key Enter
        156 wait object ItemRight
        """;

    // Markup is sent as written; an emoji that no longer fits the input's 120 units stays out, the rest is sent.
    public static TheoryData<string, string> Lines => new()
    {
        { "Xin chào <b>mọi</b> người", "Xin chào <b>mọi</b> người" },
        { new string('a', 119) + "😀b", new string('a', 119) },
    };

    [DisplayTheory]
    [MemberData(nameof(Lines))]
    public async Task ALineSentFromThePopupIsDrawnAsTheOwnRow(string typed, string sent)
    {
        using var server = ClientRun.StandIn();
        var (code, output, errors, shot) = await ClientRun.Against(server, "chat", Script(typed), frames: 200, limit: TimeSpan.FromMinutes(5));

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.DoesNotContain("input script:", output + errors);
        var line = Assert.Single(server.Received, r => r.Route == "MSG2");
        Assert.Equal(sent, new MSG2_Request(line.Body).Message);
        // The own row's green in the popup.
        Assert.NotNull(shot);
        var own = ClientRun.Count(shot, 0, 0, shot.Width, shot.Height,
            c => Math.Abs(c.R8 - 40) < 12 && Math.Abs(c.G8 - 120) < 12 && Math.Abs(c.B8 - 80) < 12, step: 2);
        Assert.True(own > 6000, $"{own} own-row pixels");
    }
}
