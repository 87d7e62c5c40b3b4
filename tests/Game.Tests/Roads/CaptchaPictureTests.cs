/*
 * Decodes drawn captcha pictures and checks them by their pixels, taking a pixel as part of a
 * digit when its red and green are both below 100. Seeded Random objects make each run repeat the
 * same pictures and codes.
 */
using Zarn.Engine;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Net.Roads;

public class CaptchaPictureTests
{
    [Fact]
    public void DigitsAreDrawnDarkOnTheLightGroundAndEachCodeLooksDifferent()
    {
        var one = ImageDecoder.Decode(CaptchaPicture.Draw("1111", new Random(1)));
        var eight = ImageDecoder.Decode(CaptchaPicture.Draw("8888", new Random(1)));

        // A 1 has 8 of the 15 font cells, an 8 has 13; each cell is 3 by 3 pixels. The two lines may cross a
        // digit's 9 columns once each; noise dots and lines are never as dark as a digit.
        Assert.InRange(Dark(one), 4 * 8 * 9 - 2 * 4 * 9, 4 * 8 * 9);
        // Four 8s give 396 to 468 dark pixels and four 1s give 216 to 288, so the two ranges
        // cannot meet.
        Assert.InRange(Dark(eight), 4 * 13 * 9 - 2 * 4 * 9, 4 * 13 * 9);
        // The fourth byte of each pixel is its alpha: the whole picture must be opaque.
        Assert.All(Enumerable.Range(0, one.Pixels.Length / 4), i => Assert.Equal(255, one.Pixels[i * 4 + 3]));
    }

    [Fact]
    public void NoDigitTouchesThePicturesTopOrBottom()
    {
        // One generator serves all 200 pictures, so each is drawn from a different state.
        var random = new Random(5);
        for (var n = 0; n < 200; n++)
        {
            var image = ImageDecoder.Decode(CaptchaPicture.Draw("8888", random));
            foreach (var y in Enumerable.Range(0, CaptchaPicture.Margin).Concat(Enumerable.Range(image.Height - CaptchaPicture.Margin, CaptchaPicture.Margin)))
                for (var x = 0; x < image.Width; x++)
                {
                    var i = (y * image.Width + x) * 4;
                    Assert.False(image.Pixels[i] < 100 && image.Pixels[i + 1] < 100, $"a digit at ({x}, {y}) of picture {n}");
                }
        }
    }

    [Fact]
    public void CodesAreDigitsOfTheAskedLength()
    {
        var random = new Random(3);
        var codes = Enumerable.Range(0, 50).Select(_ => CaptchaPicture.NewCode(random)).ToList();
        Assert.All(codes, c => Assert.Matches("^[0-9]{4}$", c));
        // Random codes may repeat, so a few duplicates among the 50 are allowed.
        Assert.True(codes.Distinct().Count() > 40);
    }

    private static int Dark(DecodedImage image)
    {
        var count = 0;
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            if (image.Pixels[i] < 100 && image.Pixels[i + 1] < 100) count++;
        }
        return count;
    }
}
