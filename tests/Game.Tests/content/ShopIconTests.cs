using Game.Content;
using Game.Content.Preview;
using Zarn.Engine;

namespace Zarn.Game.Tests.Content;

/// <summary>The shop's pictures of its looks: each is the set's picture of its role, and reads on the shop's card.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ShopIconTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zarn-art-").FullName;

    public void Dispose()
    {
        Art.UseFolder(null);
        Directory.Delete(dir, true);
    }

    // Each look's picture, by the set's code: a superhero, the red-coated guard (warrior), the green elf (forest
    // outlaw), the mage, the white and the bat wings, the bomb, the golden disc under the feet, the aura's sparkles.
    private static readonly Dictionary<string, string> Codes = new()
    {
        ["c1"] = "1f9b8", ["c2"] = "1f482", ["c3"] = "1f9dd", ["c4"] = "1f9d9",
        ["w1"] = "1fabd", ["w2"] = "1f987", ["b1"] = "1f4a3", ["bar1"] = "1f4c0", ["e1"] = "2728",
    };

    [Fact]
    public void EveryLookTheShopSellsShowsItsOwnPictureOfTheSet()
    {
        // An empty folder: every set picture is a stand-in that carries its code in its name; a drawn one does not.
        Art.UseFolder(dir);
        var items = PreviewLooks.Items().ToList();
        Assert.Equal(Codes.Keys.Order(), items.Select(i => i.id).Order());
        foreach (var item in items)
            Assert.Contains("art_missing_" + Codes[item.id] + "_", EconomyPictures.ShopIcon(item)!.Name);
    }

    [Fact]
    public void ADarkPictureStandsOutFromTheShopsCard()
    {
        // The bomb of the set is a near-black ball; drawn bare it sinks into the dark card.
        var dark = new Texture2D(16, 16);
        for (var i = 0; i < dark.Pixels.Length; i += 4)
            (dark.Pixels[i], dark.Pixels[i + 1], dark.Pixels[i + 2], dark.Pixels[i + 3]) = ((byte)40, (byte)24, (byte)60, (byte)255);
        File.WriteAllBytes(Path.Combine(dir, "1f4a3.png"), PngEncoder.Encode(dark));
        Art.UseFolder(dir);

        var bomb = EconomyPictures.ShopIcon(PreviewLooks.Items().Single(i => i.id == "b1"))!.Texture;
        Assert.Equal((96, 96), (bomb.Width, bomb.Height));
        foreach (var card in new[] { Palette.Cell, Palette.Raised })
        {
            // The ring just outside the ball is what outlines it: there the picture must read against the card.
            var ring = Over(bomb.GetPixel(48, 48 - 43), card);
            Assert.True(Looks.Contrast(ring, card) >= 1.5f, $"glow {ring} on card {card}");
            Assert.True(Looks.Contrast(ring, Over(bomb.GetPixel(48, 48), card)) >= 3, "the ball on its glow");
        }
    }

    private static Color Over(Color top, Color under) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A), 1);
}
