namespace Zarn.Game.Tests.Cards;

/// <summary>The TaLa table in the window: a player seated in a running hand logs in and is brought back to it.</summary>
public sealed class TaLaWindowTests
{
    [DisplayFact]
    public async Task ASeatedPlayerSeesHisTenCardsFaceUp()
    {
        // Mine are the ten (I begin and must discard), red and black mixed.
        var (shot, output) = await CardTableWindow.Rejoin((int)global::Game.Configs.GameId.TA_LA,
        [
            [14, 24, 34, 44, 53, 63, 73, 81, 92, 102],
            [12, 13, 33, 41, 62, 82, 104, 112, 133],
            [11, 31, 42, 52, 64, 71, 101, 114, 132],
            [21, 22, 23, 32, 43, 54, 61, 83, 94],
        ], "TaLa state:");
        Assert.Contains("10 cards in hand", output);
        // The hand's row at the bottom: white card faces with red and black ranks over the felt.
        var (white, red) = CardTableWindow.CardPixels(shot, 300, 600, 980, 700);
        Assert.True(white > 20_000, $"{white} white card pixels");
        Assert.True(red > 300, $"{red} red pip pixels");
    }
}
