namespace Zarn.Game.Tests.Cards;

/// <summary>The MauBinh table in the window: a player seated while the hands are arranged is brought back to his thirteen.</summary>
public sealed class MauBinhWindowTests
{
    [DisplayFact]
    public async Task ASeatedPlayerSeesHisThirteenInThreeRows()
    {
        var (shot, output) = await CardTableWindow.Rejoin((int)global::Game.Configs.GameId.MAUBINH,
        [
            [21, 22, 23, 91, 92, 31, 51, 71, 101, 131, 14, 12, 13],
            [32, 42, 52, 62, 82, 102, 122, 33, 43, 53, 63, 83, 103],
            [34, 44, 54, 64, 84, 104, 124, 72, 93, 112, 123, 133, 24],
            [41, 61, 81, 111, 121, 73, 74, 94, 113, 114, 132, 134, 11],
        ], "MauBinh state:");
        Assert.Contains("13 cards in hand", output);
        // The three chi rows, bottom middle: white faces, and the red of the hearts and diamonds among them.
        var (white, red) = CardTableWindow.CardPixels(shot, 440, 460, 840, 700);
        Assert.True(white > 20_000, $"{white} white card pixels");
        Assert.True(red > 200, $"{red} red pip pixels");
    }
}
