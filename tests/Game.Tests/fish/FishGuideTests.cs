/*
 * Checks the row order of two lists shown to players: the fish guide, built from the server's fish
 * configuration, and the round summary. It also ties the guide's pictures to the local server's
 * fish kinds, so that each kind looks the same in the guide as in the room. The list builders are
 * called directly on small JSON samples, without opening a popup.
 */
using Game.ShootFish;
using Kelpie;

namespace Zarn.Game.Tests.Fish;

/// <summary>The guide's order and the summary's order of players.</summary>
public sealed class FishGuideTests
{
    [Fact]
    public void TheGuideListsFishBySmallestMultiplierThenTheGoldenFrogThenTheBombFish()
    {
        // Multipliers are Health / 100 in whole numbers, so 200, 250 and 299 all give 2 while 2500
        // gives 25. The entry with zero health gets no row, which leaves seven rows from eight
        // keys.
        var physical = JSON.Parse("""
            {"BombFish":{"Health":100},"Shark":{"Health":2500},"Basic":{"Health":200},"GoldenFrog":{"Health":5000},
             "Gone":{"Health":0},"Turtle":{"Health":250},"NoPicture":{"Health":299},"SeaFish":{"Health":200}}
            """);
        var pictures = new List<SprFishMap> { new() { name = "Basic" }, new() { name = "Shark" }, new() { name = "SeaFish" } };
        var rows = ShootFishPopupGuide.Factors(physical, pictures);
        Assert.Equal(["x 2", "x 2", "x 2", "x 2", "x 25", "ngẫu nhiên", "hũ xu"], rows.Select(r => r.value));
        // Equal multipliers keep the configuration's order; a key without a picture is listed without one.
        Assert.Equal([200L / 100, 2, 2, 2], rows.Take(4).Select(r => r.health));
        Assert.Null(rows[2].sprite);
        // The bomb fish row carries a marker key in its health field instead of a multiplier.
        Assert.Equal(ShootFishPopupGuide.BombFishKey, rows[^1].health);
    }

    [Fact]
    public void TheGuideShowsEachFishAsTheRoomSwimsItSoNoTwoValuesShareAPicture()
    {
        var kinds = Zarn.LocalServer.Roads.FishRoad.Kinds.Where(k => global::Game.Content.FishArt.GuideLooks.ContainsKey(k.Key)).ToList();
        // Equal counts show that no guide look is left without a kind; otherwise the filter above
        // would drop it silently.
        Assert.Equal(global::Game.Content.FishArt.GuideLooks.Count, kinds.Count);
        foreach (var kind in kinds) Assert.Equal(ShootFishController.fishMap[kind.Type], global::Game.Content.FishArt.GuideLooks[kind.Key]);
        Assert.Equal(kinds.Count, kinds.Select(k => global::Game.Content.FishArt.GuideLooks[k.Key]).Distinct().Count());
    }

    [Theory]
    [InlineData("B", "B,A,C")]
    [InlineData("C", "C,A,B")]
    [InlineData("A", "A,B,C")]
    [InlineData("nobody", "A,B,C")]
    public void TheSummaryListsTheOwnPlayerFirstAndTheOthersAsReceived(string own, string order)
    {
        // Only the own player moves: for C the result is C,A,B, with A and B still in received
        // order. A name not in the list changes nothing.
        var players = JSON.Parse("""[{"nickname":"A"},{"nickname":"B"},{"nickname":"C"}]""");
        Assert.Equal(order, string.Join(",", PanelFishSummary.Ordered(players, own).Select(p => p["nickname"].Value)));
    }
}
