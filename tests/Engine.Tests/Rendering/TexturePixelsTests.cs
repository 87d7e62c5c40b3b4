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

        var wrong = new Texture2D(2, 2, () => new byte[4]) { Name = "short" };
        var error = Assert.Throws<InvalidOperationException>(() => wrong.Pixels);
        Assert.Contains("short", error.Message);
    }
}
