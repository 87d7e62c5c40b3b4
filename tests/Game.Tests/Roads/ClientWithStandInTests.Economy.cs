namespace Zarn.Game.Tests;

public sealed partial class ClientWithStandInTests
{
    // Every step waits for the line that says its screen is there: the lobby, each shop list, the confirmation,
    // the purchase, the bag and the worn look, then the match. Design pixels of the shop and bag layouts.
    private const string BuyWearPracticeScript = """
        after "Scene LoginSceneNew loaded." +30 click 920 260
        after "Scene LoginSceneNew loaded." +35 text demo
        after "Scene LoginSceneNew loaded." +40 click 920 325
        after "Scene LoginSceneNew loaded." +45 text demo123
        after "Scene LoginSceneNew loaded." +50 click 920 440
        # The shop, its characters, the purple one's price, then buy.
        after "Scene LobbySceneNew loaded." +60 click 928 677
        after "Shop: 3 entries listed in category 0" +20 click 180 247
        after "Shop: 3 entries listed in category 1" +20 click 789 345
        after "Shop confirm: Pháp sư tím" +30 click 770 530
        # The server's text, the confirmation's close, then the bag, where it is put on.
        after "Shop: bought c4" +30 click 640 480
        after "Shop: bought c4" +60 click 906 174
        after "Shop: bought c4" +90 click 1070 610
        after "Bag: 1 items listed in category 1" +20 click 385 345
        # Bag and shop closed, the battle panel, practice; the match's two guides closed.
        after "Worn character: c4" +20 click 1156 84
        after "Worn character: c4" +50 click 1156 84
        after "Worn character: c4" +80 click 282 225
        after "Worn character: c4" +110 click 1045 370
        after "Scene PlayScene loaded." +60 click 933 185
        after "Scene PlayScene loaded." +100 click 933 185
        after "Scene PlayScene loaded." +140 click 933 185
        after "Scene PlayScene loaded." +240 shot
        after "Scene PlayScene loaded." +245 quit
        """;

    [DisplayFact]
    public Task ACharacterBoughtInTheShopAndWornFromTheBagIsWhoPlaysThePracticeMatch() =>
        // The frame cap only bounds a run that loses its way; the script ends the run itself.
        PlayScript("buy-wear-practice", BuyWearPracticeScript, new[] { "--frames", "20000" }, TimeSpan.FromMinutes(5), (output, shot, shotPath) =>
        {
            var road = new[] { "Shop: bought c4", "Worn character: c4", "Scene PlayScene loaded.", "Create map" }
                .Select(line => output.IndexOf(line, StringComparison.Ordinal)).ToArray();
            Assert.True(road.All(at => at >= 0) && road.SequenceEqual(road.Order()), output);
            // On the start tile: the purple look, not the default blue one.
            var (purple, blue) = (0, 0);
            for (var y = 120; y < 250; y++)
                for (var x = 220; x < 320; x++)
                {
                    var c = shot.GetPixel(x, y);
                    if (c.R8 > 110 && c.B8 > 160 && c.G8 < 110 && c.B8 > c.G8 + 70) purple++;
                    if (IsMe(c)) blue++;
                }
            Assert.True(purple > 150 && blue < 60, $"{purple} purple and {blue} blue pixels on the start tile; see {shotPath}");
        });
}
