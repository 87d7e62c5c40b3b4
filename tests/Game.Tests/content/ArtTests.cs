/*
 * Checks how Art finds, shrinks, caches and decodes the emoji pictures, and that the pictures
 * named in the game's source exist as files. Art keeps its folder in static state, so the class
 * belongs to the global state collection, works in a temporary folder of its own and resets Art in
 * Dispose. The tests write small PNG files there, point Art at the folder with UseFolder and then
 * ask for pictures by code and size. The last test differs: it reads the real source tree and the
 * real picture folder, and so needs the set-up to have run.
 */
using System.Text.RegularExpressions;
using Game.Content;
using Zarn.Engine;

namespace Zarn.Game.Tests.Content;

[Collection(GlobalStateCollection.Name)]
public sealed partial class ArtTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zarn-art-").FullName;

    public void Dispose()
    {
        // Art lets go of the folder before it is deleted, so a later test does not start out
        // pointing at a path that is gone.
        Art.UseFolder(null);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ShrinkingAveragesEachAreaAndKeepsTransparentGroundOutOfTheColour()
    {
        // 4x2: left half opaque red over a transparent black right half; the left-hand target pixel of a 2x1
        // cut is pure red, the right-hand one red at a quarter cover where a plain average would darken it.
        var px = new byte[4 * 2 * 4];
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                var i = (y * 4 + x) * 4;
                // The upper row has three red pixels and the lower row two; the odd one at x 2, y
                // 0 gives the right-hand side its quarter cover.
                var red = x < 2 || (x == 2 && y == 0);
                px[i] = (byte)(red ? 255 : 0);
                px[i + 3] = (byte)(red ? 255 : 0);
            }
        }
        // The picture is taken square (centred), so 4x2 becomes a 4x4 area with a row of ground above and below.
        var t = Art.Shrink(new DecodedImage(4, 2, px), 2);
        // Each target pixel covers 2x2 of the padded square. Top left holds two red and two clear
        // pixels: 510 / 4 = 127.5, rounded to 128. Top right holds one red: 63.75, rounded to 64.
        // Red stays 255 in both because clear pixels have no say in the colour.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, t.Pixels[0..4]);
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, t.Pixels[4..8]);
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, t.Pixels[8..12]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, t.Pixels[12..16]);
    }

    [Fact]
    public void APictureIsReadOnceAtEachSizeAndAMissingOneIsAStandInOfThatSize()
    {
        var texture = new Texture2D(8, 8);
        for (var i = 0; i < texture.Pixels.Length; i += 4)
        {
            texture.Pixels[i + 1] = 200;
            texture.Pixels[i + 3] = 255;
        }
        File.WriteAllBytes(Path.Combine(dir, "1f3b2.png"), PngEncoder.Encode(texture));
        File.WriteAllBytes(Path.Combine(dir, "1f3b0.png"), new byte[] { 1, 2, 3 });
        Art.UseFolder(dir);

        var small = Art.Emoji("1f3b2", 4);
        Assert.Same(small, Art.Emoji("1f3b2", 4));
        Assert.Equal((4, 4), (small.Texture.Width, small.Texture.Height));
        // The picture is one even green, so shrinking 8 to 4 must leave the value at 200.
        Assert.Equal(200, small.Texture.Pixels[1]);
        Assert.NotSame(small, Art.Emoji("1f3b2", 8));
        Assert.True(Art.Has("1f3b2"));

        foreach (var code in new[] { "1f3b0", "1f40c" })
        {
            var standIn = Art.Emoji(code, 16);
            Assert.Equal((16, 16), (standIn.Texture.Width, standIn.Texture.Height));
            Assert.Contains("missing", standIn.Name);
        }
        Assert.False(Art.Has("1f40c"));
        Assert.False(Art.Has("../1f3b2"));
        Assert.Throws<ArgumentException>(() => Art.Emoji("../../etc/passwd", 16));
        Assert.Throws<ArgumentOutOfRangeException>(() => Art.Emoji("1f3b2", 0));
    }

    [Fact]
    public void APictureIsDecodedWhenFirstReadAndOneDamagedInsideDrawsAsAStandIn()
    {
        var texture = new Texture2D(8, 8);
        for (var i = 0; i < texture.Pixels.Length; i += 4) (texture.Pixels[i], texture.Pixels[i + 3]) = (90, 255);
        var png = PngEncoder.Encode(texture);
        File.WriteAllBytes(Path.Combine(dir, "1f3b2.png"), png);
        // A PNG's signature and then a header chunk whose CRC is wrong.
        var damaged = png.ToArray();
        // The header's data starts at byte 16 with four bytes of width, so byte 20 is the first of
        // the height. The signature stays whole, and the fault shows only when the chunk is
        // checked.
        damaged[20] ^= 0xFF;
        File.WriteAllBytes(Path.Combine(dir, "1f3b3.png"), damaged);
        Art.UseFolder(dir);
        var warnings = new List<string>();
        void Listen(LogLevel level, string line)
        {
            // The lock guards the list in case a line is logged from another thread.
            if (level == LogLevel.Warning) lock (warnings) warnings.Add(line);
        }
        Log.Written += Listen;
        try
        {
            var good = Art.Emoji("1f3b2", 4);
            var bad = Art.Emoji("1f3b3", 4);
            // Asking for a picture does not decode it, so the damaged one looks like the good one
            // and nothing is logged yet.
            Assert.False(good.Texture.HasPixels);
            Assert.False(bad.Texture.HasPixels);
            Assert.Empty(warnings);

            // Reading Pixels is what starts the decoding, so HasPixels must be checked before this
            // line and again after it.
            Assert.Equal(new byte[] { 90, 0, 0, 255 }, good.Texture.Pixels[0..4]);
            Assert.True(good.Texture.HasPixels);
            // The stand-in's soft grey disc, at the size asked for, with the reason logged once.
            var centre = (2 * 4 + 2) * 4;
            Assert.Equal(new byte[] { 120, 130, 150 }, bad.Texture.Pixels[centre..(centre + 3)]);
            Assert.Equal(4 * 4 * 4, bad.Texture.Pixels.Length);
            Assert.Single(warnings, w => w.Contains("1f3b3", StringComparison.Ordinal));
        }
        finally
        {
            // Log.Written outlives the test, so the listener is removed even when an assertion
            // fails.
            Log.Written -= Listen;
        }
    }

    [Fact]
    public void TheFolderIsTheSettingsThenBesideTheClientThenTheSourceTrees()
    {
        var client = Path.Combine(dir, "repo", "src", "bin");
        Directory.CreateDirectory(client);
        var tree = Path.Combine(dir, "repo", "artifacts", "bundles", "art", Art.SetName);
        Directory.CreateDirectory(tree);
        // The tree hangs under repo, two levels above the client folder, so the search has to
        // climb to find it.
        Assert.Equal(tree, Art.Find(null, client));
        var beside = Path.Combine(client, "bundles", "art", Art.SetName);
        Directory.CreateDirectory(beside);
        // A blank setting counts as none, and the folder beside the client now wins over the tree.
        Assert.Equal(beside, Art.Find(" ", client));
        Assert.Equal(tree, Art.Find(tree, client));
        // A setting that names a folder that does not exist gives null, with no fall back to the
        // other two, though both exist here.
        Assert.Null(Art.Find(Path.Combine(dir, "none"), client));
    }

    // The set-up decodes the pictures it finds named in this form; one named another way would be a grey disc.
    [GeneratedRegex(@"Emoji\(\s*""(?<code>[^""]*)""")]
    private static partial Regex Named();

    [Fact]
    public void EveryPictureTheCodeNamesIsDecodedBesideTheBundles()
    {
        var folder = Art.Find(null, AppContext.BaseDirectory);
        Assert.True(folder != null, "No pictures: run bash scripts/setup.sh (it fetches and decodes them).");
        // Only codes written as a literal first argument are seen; one passed in a variable
        // escapes this check. The file name is kept so that the failure message says where to
        // look.
        var missing = SourceTree.Sources("src", "Game")
            .SelectMany(f => Named().Matches(File.ReadAllText(f)).Select(m => (Code: m.Groups["code"].Value, File: Path.GetFileName(f))))
            .Where(n => !File.Exists(Path.Combine(folder!, n.Code + ".png")))
            .Select(n => n.Code + " (" + n.File + ")")
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "Named but not decoded (a code the set lacks, or set-up not run again): " + string.Join(", ", missing));
    }
}
