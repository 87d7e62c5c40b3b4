using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests;

/// <summary>A new player in the window: registration in the log-in screen leads into the tutorial.</summary>
[Collection("transport")]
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
        var scriptPath = Path.Combine(Path.GetTempPath(), $"zarn-register-{Guid.NewGuid():N}.txt");
        var shotPath = Path.Combine(Path.GetTempPath(), $"zarn-tutorial-{Guid.NewGuid():N}.png");
        File.WriteAllText(scriptPath, Script);
        var dataHome = Directory.CreateTempSubdirectory("zarn-register-data-").FullName;
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        var roads = StandInRoads.Install(server);
        roads.Accounts.NewCaptchaCode = () => "4321";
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
            Assert.True(output.Contains("Log-in accepted", StringComparison.Ordinal), output);
            Assert.True(output.Contains("Scene GuideScene loaded.", StringComparison.Ordinal), output);
            Assert.Equal("Tân Binh", roads.Book.Find("tanbinh")!.Nickname);
            // Tobu's first words in the dialogs' gold-rimmed panel, over the match's green floor.
            var shot = global::Zarn.Engine.Raylib.ImageFile.Load(shotPath);
            Assert.NotNull(shot);
            int gold = 0, floor = 0;
            for (var y = 0; y < shot.Height; y += 2)
                for (var x = 0; x < shot.Width; x += 2)
                {
                    var c = shot.GetPixel(x, y);
                    if (c.R8 > 220 && c.G8 is > 170 and < 230 && c.B8 < 120) gold++;
                    if (c.G8 > 140 && c.G8 > c.R8 + 40 && c.G8 > c.B8 + 50) floor++;
                }
            Assert.True(gold > 150, $"{gold} gold pixels");
            Assert.True(floor > shot.Width * shot.Height / 4 / 20, $"{floor} floor pixels");
        }
        finally
        {
            File.Delete(shotPath);
            File.Delete(scriptPath);
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
