namespace Zarn.Game.Tests;

public sealed partial class ClientWithStandInTests
{
    // Every click waits for the line or scene that says its screen is there: the lobby, each shop list, the
    // confirmation, the purchase, the bag and the worn look, then the match. Design pixels of the shop and bag layouts.
    private const string BuyWearPracticeScript = """
        10 wait scene LoginSceneNew
        40 click 920 260
        45 text demo
        50 click 920 325
        55 text demo123
        60 click 920 440
        # The shop, its characters, the purple one's price, then buy.
        70 wait Scene LobbySceneNew loaded.
        130 click 928 677
        131 wait Shop: 3 entries listed in category 0
        150 click 180 247
        151 wait Shop: 3 entries listed in category 1
        170 click 789 345
        171 wait Shop confirm: Pháp sư tím
        200 click 770 530
        # The server's text, the confirmation's close, then the bag, where it is put on.
        201 wait Shop: bought c4
        230 click 640 480
        260 click 906 174
        290 click 1070 610
        291 wait Bag: 1 items listed in category 1
        310 click 385 345
        # Bag and shop closed, the battle panel, practice; the match's two guides closed.
        311 wait Worn character: c4
        330 click 1156 84
        360 click 1156 84
        390 click 244 200
        420 click 1045 370
        421 wait scene PlayScene
        480 key Escape
        520 key Escape
        560 key Escape
        660 end
        """;

    [DisplayFact]
    public Task ACharacterBoughtInTheShopAndWornFromTheBagIsWhoPlaysThePracticeMatch() =>
        // The script ends the run itself; frames spent waiting do not count against the cap.
        PlayScript("buy-wear-practice", BuyWearPracticeScript, new[] { "--frames", "2000" }, TimeSpan.FromMinutes(5), (output, shot, shotPath) =>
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
