using System.Text.RegularExpressions;
using Zarn.Engine;
using Zarn.Engine.Raylib;

namespace Zarn.Game.Tests;

public sealed partial class ClientWithStandInTests
{
    // Design pixels: the log-in form's user-name field, password field and button, once the form shows; then the
    // script waits for the lobby, however late it comes (its frames stand still while it waits).
    internal const string LogInSteps = """
        0 wait scene LoginSceneNew
        120 click 920 260
        125 text demo
        130 click 920 325
        135 text demo123
        140 click 920 440
        141 wait scene LobbySceneNew

        """;

    // Then the portal's battle tile.
    private const string ToTheBattlePanel = LogInSteps + """
        221 click 244 200

        """;

    // The practice button, and once the match shows, Escape for each of the two guides it opens (a guide is as
    // big as its text, so its X has no fixed place; a third Escape finds no popup and does nothing). The player walks right to the box, drops a bomb, hides round the
    // corner below the start and walks back: every walk ends against a box or the arena's edge, so it ends on
    // the same tile whatever the frame rate.
    private const string PracticeScript = ToTheBattlePanel + """
        261 click 1045 370
        262 wait scene PlayScene
        322 key Escape
        362 key Escape
        402 key Escape
        442 hold Right
        482 release Right
        492 key Space
        497 hold Left
        527 release Left
        529 hold Down
        559 release Down
        702 hold Up
        742 release Up
        802 end
        """;

    private enum Look { Floor, Crate, Wall }

    /// <summary>
    /// Where the play camera, held at the arena's top-left corner while the player is there, shows tiles of the
    /// stand-in's arena (columns from the left, rows from the far side), and what each must look like.
    /// </summary>
    private static readonly (int X, int Y, Look Look, string Tile)[] ArenaSpots =
    {
        (270, 290, Look.Floor, "0,1 where the player hid"),
        (540, 215, Look.Floor, "3,0"),
        (710, 215, Look.Floor, "5,0"),
        (530, 370, Look.Floor, "3,2"),
        (700, 370, Look.Floor, "5,2"),
        (620, 450, Look.Floor, "4,3"),
        (620, 200, Look.Crate, "4,0"),
        (620, 290, Look.Crate, "4,1"),
        (540, 290, Look.Wall, "3,1"),
        // Under the front edge of the box the bomb broke, where the item it may leave does not reach.
        (425, 254, Look.Floor, "2,0"),
    };

    [DisplayFact]
    public Task APracticeMatchOpensFromTheLobbyAndPlaysWithTheKeyboard() =>
        // About half a minute alone; a machine busy with other tests draws the frames more slowly.
        PlayScript("practice", PracticeScript, new[] { "--frames", "3000" }, TimeSpan.FromMinutes(3), (output, shot, shotPath) =>
        {
            // The road, in order: log-in, lobby, the match scene, and the table's answer building the arena.
            var road = RoadLines().Matches(output).Select(m => m.Value).Distinct().ToArray();
            Assert.True(road.SequenceEqual(new[] { "Log-in accepted", "Scene LobbySceneNew loaded.", "Scene PlayScene loaded.", "Create map" }),
                string.Join(" | ", road) + "\n" + output);
            Assert.Contains("Client---Route: OnBombExplode", output);

            foreach (var (x, y, look, tile) in ArenaSpots)
            {
                var matching = Patch(shot, x, y).Count(c => LookOf(c) == look);
                Assert.True(matching >= 20, $"tile {tile} at ({x}, {y}): {matching} of 25 pixels look like {look}; see {shotPath}");
            }
            // The player's blue on the start tile, seen from above and in front.
            var me = 0;
            for (var y = 120; y < 215; y++)
                for (var x = 220; x < 310; x++)
                    if (IsMe(shot.GetPixel(x, y))) me++;
            Assert.True(me > 300, $"{me} pixels of the player's blue on the start tile; see {shotPath}");
        });

    /// <summary>
    /// Runs the client against a stand-in of its own with simulated input and a fresh data folder (no
    /// remembered user name, and the guides of a first match show), then checks its output and last frame.
    /// </summary>
    private static async Task PlayScript(string name, string script, string[] args, TimeSpan limit, Action<string, Texture2D, string> check)
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"zarn-{name}-{Guid.NewGuid():N}.png");
        var scriptPath = Path.Combine(Path.GetTempPath(), $"zarn-{name}-{Guid.NewGuid():N}.txt");
        File.WriteAllText(scriptPath, script);
        var dataHome = Directory.CreateTempSubdirectory($"zarn-{name}-data-").FullName;
        // Broken boxes stay broken for the run: the checks look at tiles a bomb cleared.
        await using var server = new StandInProcess("--box-return-ms", "600000");
        var passed = false;
        try
        {
            var port = await server.Port();

            var (code, output, errors) = await Task.Run(() => ClientRun.Start(
                args.Concat(new[] { "--screenshot", shotPath, "--input-script", scriptPath }),
                info =>
                {
                    info.Environment["ZARN_SERVER"] = $"127.0.0.1:{port}";
                    info.Environment["XDG_DATA_HOME"] = dataHome;
                },
                limit));

            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            var shot = ImageFile.Load(shotPath);
            Assert.NotNull(shot);
            check(output, shot, shotPath);
            passed = true;
        }
        finally
        {
            // A failed run keeps its screenshot (named in the message) to look at.
            if (passed) File.Delete(shotPath);
            File.Delete(scriptPath);
            Directory.Delete(dataHome, recursive: true);
        }
    }

    private static IEnumerable<Color> Patch(Texture2D shot, int cx, int cy)
    {
        for (var y = cy - 2; y <= cy + 2; y++)
            for (var x = cx - 2; x <= cx + 2; x++)
                yield return shot.GetPixel(x, y);
    }

    // Lit versions of the arena art's colours: green floor, orange crate, blue-grey stone, the local player's blue.
    private static Look? LookOf(Color c) =>
        c.G8 > 140 && c.G8 > c.R8 + 40 && c.G8 > c.B8 + 50 ? Look.Floor
        : IsCrate(c) ? Look.Crate
        : c.R8 is > 100 and < 200 && c.G8 is > 100 and < 200 && c.B8 >= c.R8 && c.B8 < c.R8 + 40 ? Look.Wall
        : null;

    // Planks and their darker edges and braces alike: red over green over blue, well apart.
    private static bool IsCrate(Color c) => c.R8 > c.G8 + 25 && c.G8 > c.B8 + 25;

    private static bool IsMe(Color c) => c.B8 > 170 && c.R8 < 90 && c.B8 > c.G8 + 60;

    [GeneratedRegex(@"Log-in accepted|Scene (LobbySceneNew|PlayScene) loaded\.|Create map")]
    private static partial Regex RoadLines();
}
