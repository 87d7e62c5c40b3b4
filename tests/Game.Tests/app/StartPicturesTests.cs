using Game.Content;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>
/// The pictures the application object holds from the start for later screens (the stock avatars, the shop's
/// icons) are painted when a screen first draws them, and then look as they always did.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class StartPicturesTests
{
    [Fact]
    public void TheAvatarsAndShopIconsArePaintedOnlyWhenFirstDrawn()
    {
        using var rig = new OfflineApp();
        rig.Run(0.2);
        var avatars = rig.App.avatars.Select(a => a.sprite!.Texture).ToArray();
        var icons = rig.App.iconShops.Where(i => i.sprite != null).Select(i => i.sprite!.Texture).ToArray();
        Assert.Equal(StockPictures.AvatarCount, avatars.Length);
        Assert.NotEmpty(icons);
        Assert.All(avatars.Concat(icons), t => Assert.False(t.HasPixels, t.Name + " was painted at start"));

        // Read as the renderer reads it: a cream ring round the first look's ground, the face laid in the middle.
        var first = avatars[0];
        Assert.Equal((StockPictures.AvatarSize, StockPictures.AvatarSize), (first.Width, first.Height));
        var ring = first.GetPixel(StockPictures.AvatarSize / 2, 1);
        Assert.Equal((Palette.Cream.R8, Palette.Cream.G8, Palette.Cream.B8), (ring.R8, ring.G8, ring.B8));
        Assert.Equal(0, first.GetPixel(0, 0).A8);
        Assert.True(first.GetPixel(StockPictures.AvatarSize / 2, StockPictures.AvatarSize / 2).A8 > 0);
        Assert.False(avatars[1].HasPixels);
    }
}
