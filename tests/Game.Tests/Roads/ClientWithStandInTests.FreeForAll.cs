using System.Text.RegularExpressions;
using Game.Content;
using Zarn.Engine;

namespace Zarn.Game.Tests;

public sealed partial class ClientWithStandInTests
{
    // "Đấu tự do" and the lowest stake. Nothing more: the search finds the stand-in's table, its bots sit down,
    // the pre-match wait runs out, the arena falls in and play starts under the mode's rules guide, which
    // stays open.
    // 660 frames after the match scene shows, at 30 frames a second or fewer, lands after the fall (about 20 s
    // after the stake) and, down to 6 frames a second, before the play period ends (about 130 s after it).
    private const string FreeForAllScript = ToTheBattlePanel + """
        261 click 235 370
        301 click 370 320
        302 wait scene PlayScene
        962 end
        """;

    // The limit, for a match scene that never comes.
    private const int FreeForAllFrames = 3000;

    // Where the screenshot shows neither the guide nor the heads-up display: the band of the bars and the
    // timer, the guide's panel, the stick, the bomb button, the chat and emoji buttons.
    private static readonly (int X0, int Y0, int X1, int Y1)[] Covered =
    {
        (0, 0, 1280, 200), (315, 155, 965, 565), (60, 450, 280, 670), (1060, 500, 1220, 660), (1195, 280, 1280, 440),
    };

    [DisplayFact]
    public Task AFirstFreeForAllMatchEndsItsFallWithWallsAndBoxesShowingUnderTheRulesGuide() =>
        PlayScript("ffa", FreeForAllScript, new[] { "--fps", "30", "--frames", FreeForAllFrames.ToString() }, TimeSpan.FromMinutes(4), (output, shot, shotPath) =>
        {
            // Into the match once, its map built once, and still playing at the last frame.
            var road = RoadLines().Matches(output).Select(m => m.Value).ToArray();
            Assert.True(road.SequenceEqual(new[] { "Log-in accepted", "Scene LobbySceneNew loaded.", "Scene PlayScene loaded.", "Create map" }),
                string.Join(" | ", road) + "\n" + output);
            Assert.Matches(PlayingLine(), output);

            // The guide's panel: its colour, lit or shaded by its sheen, the same along a row.
            foreach (var (x, y) in new[] { (450, 430), (640, 400), (850, 430) })
            {
                var c = shot.GetPixel(x, y);
                var near = Math.Abs(c.R8 - DialogArt.Panel.R8) <= 40 && Math.Abs(c.G8 - DialogArt.Panel.G8) <= 40 && Math.Abs(c.B8 - DialogArt.Panel.B8) <= 40;
                Assert.True(near, $"no rules guide at ({x}, {y}); see {shotPath}");
            }
            Assert.True(Rgb(shot.GetPixel(450, 430)) == Rgb(shot.GetPixel(850, 430)), $"no rules guide along its row; see {shotPath}");
            var (walls, crates) = ArenaPixels(shot, DialogArt.Dim);
            // The player may be down at the last frame: the death panel's backdrop lies under the guide's.
            if (walls <= 20_000) (walls, crates) = ArenaPixels(shot, DialogArt.Dim, DiePanelBuilder.Dim);
            // A wall-less view shows none of either but the flames' and dropping boxes' few; the fallen arena
            // shows some 80 000 wall and 30 000 crate pixels there, fewer crates the longer the bots have been
            // breaking them on a slow machine.
            Assert.True(walls > 20_000, $"{walls} wall pixels; see {shotPath}");
            Assert.True(crates > 4_000, $"{crates} crate pixels; see {shotPath}");
        });

    /// <summary>Wall and crate pixels where nothing covers the arena, seen through the backdrops given (topmost first).</summary>
    private static (int Walls, int Crates) ArenaPixels(Texture2D shot, params Color[] backdrops)
    {
        var (walls, crates) = (0, 0);
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                if (Array.Exists(Covered, r => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1)) continue;
                var c = shot.GetPixel(x, y);
                foreach (var backdrop in backdrops) c = Behind(c, backdrop);
                if (LookOf(c) == Look.Wall) walls++;
                // The planks' middle tones: flames share the crate's hue but have no blue in them.
                else if (IsCrate(c) && c.B8 >= 45) crates++;
            }
        return (walls, crates);
    }

    /// <summary>The colour under a half-transparent backdrop, from the blend seen.</summary>
    private static Color Behind(Color seen, Color backdrop)
    {
        var keep = 1 - backdrop.A;
        float Channel(float c, float d) => Math.Clamp((c - d * backdrop.A) / keep, 0, 1);
        return new Color(Channel(seen.R, backdrop.R), Channel(seen.G, backdrop.G), Channel(seen.B, backdrop.B), 1);
    }

    private static (byte, byte, byte) Rgb(Color c) => (c.R8, c.G8, c.B8);

    [GeneratedRegex(@"(?m)^\[info\] Playing$")]
    private static partial Regex PlayingLine();
}
