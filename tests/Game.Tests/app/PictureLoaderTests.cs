/*
 * Exercises the static picture helpers: loading a sprite from an address through a disk cache,
 * decoding bytes, and setting the alpha of renderers. A local server offers one real PNG and one
 * text file named like a picture, and its request count tells a cache hit from a download. Tests
 * start the load as a routine on a component and step the world until the callback reports, then
 * look at the sprite, the count and the cache file. xUnit creates the class anew for each case, so
 * each has its own world and server.
 */
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App;

[Collection(GlobalStateCollection.Name)]
public sealed class PictureLoaderTests : IAsyncLifetime
{
    // 2 x 1: a red and a blue pixel.
    private static readonly byte[] Png = PngEncoder.Encode(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]);
    private readonly ServiceWorld w = new();
    private AssetServer.AssetServer server = null!;
    private Holder holder = null!;

    /// <summary>
    /// xUnit awaits this before the test body, so the fields declared with null! are set by the
    /// time a test reads them.
    /// </summary>
    public async Task InitializeAsync()
    {
        var served = Path.Combine(w.Root, "served");
        Directory.CreateDirectory(served);
        File.WriteAllBytes(Path.Combine(served, "avatar.png"), Png);
        File.WriteAllText(Path.Combine(served, "not-a-picture.png"), "<html>");
        server = await AssetServer.AssetServer.StartAsync(served);
        holder = w.AddLongLived<Holder>("App");
    }

    /// <summary>
    /// The server goes first, because the folder it serves lies under the world's root.
    /// </summary>
    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        w.Dispose();
    }

    private string Url(string name) => server.BaseUrl + "/" + name;

    /// <summary>
    /// Rebuilds the name the loader gives a cached picture: the MD5 of the whole address, without
    /// an extension, in the "img" folder.
    /// </summary>
    private string CachePath(string url) => Path.Combine(w.Services.Folders.DataFolder, "img", GameUtils.Md5Sum(url));

    /// <summary>
    /// Done is kept apart from the sprite because a failed load also reports, with a null sprite;
    /// waiting for a sprite alone would never end in that case.
    /// </summary>
    private async Task<(bool Done, Sprite? Sprite)> LoadAsync(string url, bool cache)
    {
        var result = (Done: false, Sprite: (Sprite?)null);
        // The static loader is handed no world, so this test's world is made the current one
        // before the routine starts.
        w.World.MakeCurrent();
        holder.StartRoutine(GameUtils.LoadSpriteFormUrl(url, cache, s => result = (true, s)));
        await w.StepUntilAsync(() => result.Done);
        return result;
    }

    [Fact]
    public async Task CachedFileIsUsedWithoutDownloadEvenWhenCachingIsOff()
    {
        var url = Url("avatar.png");
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath(url))!);
        // The cached picture is 1 x 1 while the served one is 2 x 1, so the size tells where the
        // sprite came from. The cache flag governs storing only; an existing file is read either
        // way.
        File.WriteAllBytes(CachePath(url), PngEncoder.Encode(1, 1, [0, 255, 0, 255]));
        var (_, sprite) = await LoadAsync(url, cache: false);
        Assert.NotNull(sprite);
        Assert.Equal((1, 1), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(0, server.RequestCount("/avatar.png"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task DownloadIsStoredAsPngUnderTheMd5NameOnlyWhenCaching(bool cache)
    {
        var url = Url("avatar.png");
        var (_, sprite) = await LoadAsync(url, cache);
        Assert.NotNull(sprite);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        // The second pixel is the blue one, which shows that the columns were not swapped on the
        // way.
        Assert.Equal(Color.FromBytes(0, 0, 255), sprite.Texture.GetPixel(1, 0));
        var path = CachePath(url);
        Assert.Matches("^[0-9a-f]{32}$", Path.GetFileName(path));
        Assert.Equal(cache, File.Exists(path));
        // Without caching there is no file to examine, and a second load would have nothing to
        // read.
        if (!cache) return;
        Assert.True(ImageDecoder.IsPng(File.ReadAllBytes(path)));
        // The next load reads the file and does not download.
        var (_, again) = await LoadAsync(url, cache: true);
        Assert.Equal(sprite.Texture.Pixels, again!.Texture.Pixels);
        Assert.Equal(1, server.RequestCount("/avatar.png"));
    }

    [Fact]
    public async Task TwoLoadsStartedTogetherBothDownloadAndLeaveOneWholeFile()
    {
        var url = Url("avatar.png");
        var done = 0;
        w.World.MakeCurrent();
        // Both routines start before the world is stepped, so neither finds a file finished by the
        // other and two requests are expected. Decoding the stored file afterwards shows that the
        // two writes did not mix.
        holder.StartRoutine(GameUtils.LoadSpriteFormUrl(url, true, s => { if (s != null) done++; }));
        holder.StartRoutine(GameUtils.LoadSpriteFormUrl(url, true, s => { if (s != null) done++; }));
        await w.StepUntilAsync(() => done == 2);
        Assert.Equal(2, server.RequestCount("/avatar.png"));
        Assert.NotNull(GameUtils.SpriteFromBytes(File.ReadAllBytes(CachePath(url))));
    }

    [Theory]
    [InlineData("missing.png")]         // 404
    [InlineData("not-a-picture.png")]   // not a picture
    public async Task FailedDownloadReportsNoneAndStoresNothing(string name)
    {
        // Capturing starts before the load so that the failure line is caught. The HTML text is
        // served under a .png name, so its refusal has to come from the content.
        using var log = Log.Capture();
        var url = Url(name);
        var (_, sprite) = await LoadAsync(url, cache: true);
        Assert.Null(sprite);
        Assert.False(File.Exists(CachePath(url)));
        Assert.True(log.Contains("LoadSpriteFormUrl "));
    }

    [Fact]
    public async Task AddressesOtherThanWebOnesAreNotFetched()
    {
        // The file exists and holds a valid PNG, so a null sprite can only mean that the file
        // address itself was refused.
        var secret = Path.Combine(w.Root, "secret.png");
        File.WriteAllBytes(secret, Png);
        var (_, sprite) = await LoadAsync(new Uri(secret).AbsoluteUri, cache: true);
        Assert.Null(sprite);
    }

    [Fact]
    public async Task DamagedCacheFileIsFetchedAgain()
    {
        var url = Url("avatar.png");
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath(url))!);
        // Text that is no picture must not count as a cache hit: the loader downloads once and
        // replaces the file with a real PNG.
        File.WriteAllText(CachePath(url), "broken");
        var (_, sprite) = await LoadAsync(url, cache: true);
        Assert.NotNull(sprite);
        Assert.Equal(1, server.RequestCount("/avatar.png"));
        Assert.True(ImageDecoder.IsPng(File.ReadAllBytes(CachePath(url))));
    }

    [Fact]
    public void SpriteFromBytesDecodesPngWithACentredPivotAndRefusesOtherBytes()
    {
        var sprite = GameUtils.SpriteFromBytes(Png);
        Assert.NotNull(sprite);
        Assert.Equal(new Rect(0, 0, 2, 1), sprite.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        // Bytes that cannot be decoded give null instead of an exception.
        Assert.Null(GameUtils.SpriteFromBytes([1, 2, 3]));
    }

    [Fact]
    public void AlphaHelpersTouchOnlyDescendantsOfTheirKindAndKeepTheColour()
    {
        w.World.MakeCurrent();
        // One material is shared by three renderers nested as Character, Body, Skin. If a helper
        // wrote to the material instead of the renderer's own colour, the alpha of all three would
        // change.
        var shared = new Material("shared", Color.FromBytes(10, 20, 30));
        var root = new SceneObject("Character");
        var rootRenderer = root.AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var body = new SceneObject("Body", root.Transform).AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var skin = new SceneObject("Skin", body.Transform).AddComponent<SkinnedMeshRenderer>(r => r.SharedMaterial = shared);

        GameUtils.SetMeshRendererAlpha(root.Transform, 0.25f);
        Assert.Equal(0.25f, body.Color.A, 3);
        Assert.Equal(Color.FromBytes(10, 20, 30).R, body.Color.R);
        Assert.Equal(1f, skin.Color.A);
        // The root has a renderer of the right kind and still keeps alpha 1, because only what
        // lies below the given transform is changed.
        Assert.Equal(1f, rootRenderer.Color.A);
        Assert.Equal(1f, shared.Color.A);

        GameUtils.SetSkinnedMeshRendererAlpha(root.Transform, 0.5f);
        Assert.Equal(0.5f, skin.Color.A, 3);
        Assert.Equal(0.25f, body.Color.A, 3);
    }

    /// <summary>
    /// An empty component that gives the tests something to run routines on.
    /// </summary>
    private sealed class Holder : Component
    {
    }
}
