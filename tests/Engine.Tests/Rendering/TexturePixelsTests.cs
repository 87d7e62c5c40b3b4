/*
 * Checks textures whose pixels come from a callback. The callback waits until Pixels or GetPixel
 * is read, or until MakeNamedPixels runs, and its result must hold width × height × 4 bytes.
 */
namespace Zarn.Engine.Tests.Rendering;

public sealed class TexturePixelsTests
{
    [Fact]
    public void PixelsMadeOnFirstReadAreMadeOnceAndMustMatchTheSize()
    {
        var made = 0;
        var texture = new Texture2D(2, 1, () =>
        {
            made++;
            return [1, 2, 3, 4, 5, 6, 7, 8];
        }) { Name = "later" };
        Assert.False(texture.HasPixels);
        Assert.Equal(0, made);

        Assert.Equal(Color.FromBytes(5, 6, 7, 8), texture.GetPixel(1, 0));
        Assert.Same(texture.Pixels, texture.Pixels);
        Assert.True(texture.HasPixels);
        Assert.Equal(1, made);

        // A 2×2 texture needs 16 bytes, so 4 are refused on reading, with the texture's name in
        // the message.
        var wrong = new Texture2D(2, 2, () => new byte[4]) { Name = "short" };
        var error = Assert.Throws<InvalidOperationException>(() => wrong.Pixels);
        Assert.Contains("short", error.Message);
    }

    [Fact]
    public void NamedPixelsAreMadeTogetherAndOneThatFailsStopsNoOther()
    {
        var made = new List<string>();
        Texture2D Named(string name, int bytes) => new(1, 1, () =>
        {
            made.Add(name);
            return new byte[bytes];
        }) { Name = name };
        var wrong = Named("wrong", 3);
        var right = Named("right", 4);
        var read = Named("read", 4);
        _ = read.Pixels;
        // Drops the entry that the direct read added, leaving the list to the call below.
        made.Clear();

        Texture2D.MakeNamedPixels();
        Assert.True(right.HasPixels);
        Assert.False(wrong.HasPixels);
        // The 3-byte texture fails first, and the one after it is still made.
        Assert.Equal(["wrong", "right"], made.Where(n => n is "wrong" or "right"));

        // Named after: made when first read, or at the next call.
        var later = Named("later", 4);
        Assert.False(later.HasPixels);
        Texture2D.MakeNamedPixels();
        Assert.True(later.HasPixels);
        // Keeps the failed texture reachable through both calls.
        GC.KeepAlive(wrong);
    }
}
