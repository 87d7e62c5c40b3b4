using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests;

/// <summary>A new player in the window: registration in the log-in screen leads into the tutorial.</summary>
public sealed class TutorialWindowTests
{
    // Design pixels: the register link, the form's fields, the terms box and its button, then the nickname
    // dialog's field and button. The captcha's code is fixed on the stand-in below.
    private const string Script = """
        0 wait scene LoginSceneNew
        120 click 920 565
        150 click 920 180
        155 text tanbinh
        160 click 920 242
        165 text matkhau9
        170 click 920 304
        175 text matkhau9
        180 click 820 366
        185 text 4321
        190 click 715 426
        200 click 920 495
        260 click 640 350
        265 text Tân Binh
        270 click 750 445
        271 wait scene GuideScene
        421 end
        """;

    [DisplayFact]
    public async Task ANewAccountRegistersInTheWindowAndStartsTheTutorial()
    {
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        var roads = StandInRoads.Install(server);
        roads.Accounts.NewCaptchaCode = () => "4321";
        server.Start(0);
        var (code, output, errors, shot) = await ClientRun.Against(server, "tutorial", Script);

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.True(output.Contains("Log-in accepted", StringComparison.Ordinal), output);
        Assert.True(output.Contains("Scene GuideScene loaded.", StringComparison.Ordinal), output);
        Assert.Equal("Tân Binh", roads.Book.Find("tanbinh")!.Nickname);
        // Tobu's first words in the dialogs' gold-rimmed panel, over the match's green floor.
        Assert.NotNull(shot);
        var gold = ClientRun.Count(shot, 0, 0, shot.Width, shot.Height, c => c.R8 > 220 && c.G8 is > 170 and < 230 && c.B8 < 120, step: 2);
        var floor = ClientRun.Count(shot, 0, 0, shot.Width, shot.Height, c => c.G8 > 140 && c.G8 > c.R8 + 40 && c.G8 > c.B8 + 50, step: 2);
        Assert.True(gold > 150, $"{gold} gold pixels");
        Assert.True(floor > shot.Width * shot.Height / 4 / 20, $"{floor} floor pixels");
    }
}
