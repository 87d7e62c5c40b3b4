using Game.Slot;
using Kelpie;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Slots;

/// <summary>The pay lines: which cells a paid line lights on the client, and what the stand-in pays.</summary>
public sealed class LineRulesTests
{
    // Reels left to right, rows top to bottom.
    private const string Grid = "[[1,2,3],[1,1,3],[4,1,1],[1,2,1],[1,3,3]]";

    [Theory]
    // The middle row: the run starts at reel 0, whose symbol is not the one asked for, so nothing is lit.
    [InlineData(1, 1, new[] { -1, -1, -1, -1, -1 })]
    [InlineData(1, 2, new[] { 1, -1, -1, -1, -1 })]
    // The top row: cherries on reels 0, 1, 3 and 4; reel 2's bell ends the run, so reels 3 and 4 stay dark.
    [InlineData(2, 1, new[] { 0, 0, -1, -1, -1 })]
    // Line 12 runs 0 1 2 1 0: reel 3's bell ends the run, the cherry on reel 4 after it stays dark.
    [InlineData(12, 1, new[] { 0, 1, 2, -1, -1 })]
    [InlineData(12, 3, new[] { -1, -1, -1, -1, -1 })]
    // Outside the twenty lines nothing is lit.
    [InlineData(0, 1, new[] { -1, -1, -1, -1, -1 })]
    [InlineData(21, 1, new[] { -1, -1, -1, -1, -1 })]
    public void APaidLineLightsOnlyItsRunFromTheLeft(int line, int icon, int[] rows)
    {
        Assert.Equal(rows, Paylines.Marks(JSON.Parse(Grid), line, icon));
    }

    [Fact]
    public void ABrokenGridLightsOnlyTheReelsItHas()
    {
        Assert.Equal(new[] { 1, -1, -1, -1, -1 }, Paylines.Marks(JSON.Parse("[[5,7,5]]"), 1, 7));
        Assert.Equal(1500L, Paylines.Total(JSON.Parse("[{\"Index\":1,\"WinCash\":1000},{\"Index\":4,\"WinCash\":500},{\"Index\":9,\"WinCash\":0}]")));
        Assert.Equal(0L, Paylines.Total(new JSONArray()));
    }

    [Theory]
    // (reels as rows of the five reels, line) -> the symbol the line starts with and the run from the left.
    [InlineData("1 2 3|1 1 3|4 1 1|1 2 1|1 3 3", 2, 1, 2)]
    [InlineData("1 2 3|1 1 3|4 1 1|1 2 1|1 3 3", 1, 2, 1)]
    [InlineData("5 5 5|5 5 5|5 5 5|5 5 5|5 5 5", 7, 5, 5)]
    [InlineData("6 1 1|6 1 1|6 1 1|1 1 1|6 1 1", 2, 6, 3)]
    [InlineData("2 1 3|3 2 1|2 1 3|2 2 2|3 1 2", 13, 1, 3)]
    public void TheStandInPaysARunOfOneSymbolFromTheLeft(string reels, int line, int icon, int run)
    {
        var grid = reels.Split('|').Select(r => r.Split(' ').Select(int.Parse).ToArray()).ToArray();
        Assert.Equal((icon, run), LineSlotRoad.Run(grid, line));
    }

    [Fact]
    public void EveryMachinesSoundsAreAmongTheEffectsTheContentCarries()
    {
        foreach (var profile in SlotMachineProfiles.All)
        {
            Assert.Contains(profile.LineWinSound, profile.Sounds);
            Assert.Contains(profile.FreeSpinSound, profile.Sounds);
            Assert.Subset(global::Game.Content.GameSounds.EffectNames.ToHashSet(), profile.Sounds.ToHashSet());
        }
        Assert.Equal(global::Game.Content.GameSounds.EffectNames.Length, global::Game.Content.GameSounds.EffectNames.Distinct().Count());
    }

    [Theory]
    [InlineData(100, "100")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1K")]
    [InlineData(10000, "10K")]
    public void TheBetLabelShowsWholeThousands(int bet, string label) => Assert.Equal(label, LineSlotMachine.StringBet(bet));
}
