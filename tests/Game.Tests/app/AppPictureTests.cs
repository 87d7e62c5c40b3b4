/*
 * Checks how the application object turns ids and web addresses into sprites, and how its look-up
 * lists fall back. Setup replaces the picture loader with Downloads, which records each request
 * and holds it until the test supplies an answer, so a test decides when and in what order
 * downloads end. A typical test calls LoadAvatar or LoadImage, looks at the widget at once, queues
 * an answer, steps one frame and looks again. The last test leaves the built lists alone and
 * checks the stock content itself.
 */
using System.Collections;
using Zarn.Engine;
using Zarn.Engine.UI;
using GameApp = global::Game.App;

namespace Zarn.Game.Tests.App;

/// <summary>Avatars and pictures into image widgets, their run-long caches, and the look-up lists.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AppPictureTests
{
    private const string UrlA = "https://img.example/a.png";
    private const string UrlB = "http://img.example/b.png";

    /// <summary>
    /// The sprites are shared by the tests and compared by identity, so a test should not change
    /// them.
    /// </summary>
    private static readonly Sprite Placeholder = Make("placeholder");
    private static readonly Sprite Cat = Make("cat");
    private static readonly Sprite Downloaded = Make("downloaded");

    private static Sprite Make(string name) => new(new Texture2D(2, 2)) { Name = name };

    /// <summary>
    /// Stands in for the picture loader; a request stays open until Answer is called for its
    /// address.
    /// </summary>
    private sealed class Downloads
    {
        /// <summary>
        /// Holds the requests in the order they started, with the cache flag, so a test can also
        /// prove that nothing was asked for.
        /// </summary>
        public readonly List<(string Url, bool Cache)> Asked = new();
        /// <summary>
        /// A queue per address lets repeated requests get different answers; a null entry stands
        /// for a failed download.
        /// </summary>
        private readonly Dictionary<string, Queue<Sprite?>> answers = new();

        public IEnumerator Load(string url, bool cache, Action<Sprite?> done)
        {
            // An iterator's body runs when the routine is first advanced, so a request is recorded
            // once it has started, not when Load is merely called.
            Asked.Add((url, cache));
            // An emptied queue counts as no answer, so one answer serves one request and a repeat
            // waits for its own.
            yield return new WaitUntil(() => answers.TryGetValue(url, out var q) && q.Count > 0);
            done(answers[url].Dequeue());
        }

        public void Answer(string url, Sprite? sprite)
        {
            // On a miss q is null, and the chained assignment creates the queue and stores it in
            // the dictionary in one step.
            if (!answers.TryGetValue(url, out var q)) answers[url] = q = new();
            q.Enqueue(sprite);
        }
    }

    /// <summary>
    /// Hands the rig to the caller, which has to dispose it; the tests do so with a using
    /// declaration.
    /// </summary>
    private static (OfflineApp Rig, Downloads Downloads, Image Image) Setup()
    {
        var rig = new OfflineApp();
        var downloads = new Downloads();
        rig.App.pictureLoader = downloads.Load;
        // The built application comes with the stock avatars; the look-up is checked on a list of our own.
        rig.App.avatars.Clear();
        // Order matters: the first entry is the fallback for unknown ids, so the placeholder has
        // to be added before the cat.
        rig.App.avatars.Add(new GameApp.Avatar { id = "0", sprite = Placeholder });
        rig.App.avatars.Add(new GameApp.Avatar { id = "cat", sprite = Cat });
        var image = UIFactory.CreateImage("Avatar", UIFactory.CreateCanvas().Transform, Color.White, new(64, 64));
        return (rig, downloads, image);
    }

    [Theory]
    [InlineData("cat", "cat")]
    [InlineData("dog", "placeholder")]
    [InlineData("", "placeholder")]
    [InlineData("CAT", "placeholder")]
    [InlineData("ftp://img.example/a.png", "placeholder")]
    public void BuiltInAvatarsAreFoundByExactIdElseTheFirst(string id, string shown)
    {
        var (rig, downloads, image) = Setup();
        using var _ = rig;
        // The match is exact, so "CAT" misses "cat". The ftp address is handled as an unknown id,
        // not as a download, which is why nothing is asked for.
        rig.App.LoadAvatar(image, id);
        Assert.Equal(shown, image.Sprite?.Name);
        Assert.Empty(downloads.Asked);
    }

    [Fact]
    public void NoAvatarClearsTheImage()
    {
        var (rig, _, image) = Setup();
        using var __ = rig;
        image.Sprite = Cat;
        // Null differs from the empty text: null clears the image, while "" shows the first
        // avatar.
        rig.App.LoadAvatar(image, null);
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void AWebAvatarShowsThePlaceholderThenTheDownloadAndIsServedFromMemoryAfter()
    {
        var (rig, downloads, image) = Setup();
        using var _ = rig;

        rig.App.LoadAvatar(image, UrlA);
        Assert.Same(Placeholder, image.Sprite);
        downloads.Answer(UrlA, Downloaded);
        rig.Host.Step();
        Assert.Same(Downloaded, image.Sprite);

        var other = UIFactory.CreateImage("Row 2", image.Transform.Parent!, Color.White, new(64, 64));
        rig.App.LoadAvatar(other, UrlA);
        Assert.Same(Downloaded, other.Sprite);
        // One entry for two widgets proves that the second came from memory. The false shows that
        // avatars do not ask the loader to cache, unlike pictures.
        Assert.Equal(new[] { (UrlA, false) }, downloads.Asked);
    }

    [Fact]
    public void AFailedAvatarKeepsThePlaceholderAndIsTriedAgainNextTime()
    {
        var (rig, downloads, image) = Setup();
        using var _ = rig;

        rig.App.LoadAvatar(image, UrlA);
        downloads.Answer(UrlA, null);
        rig.Host.Step();
        Assert.Same(Placeholder, image.Sprite);

        rig.App.LoadAvatar(image, UrlA);
        // A second request means the failure was not remembered. It is counted without a step
        // because the routine runs to its first wait inside LoadAvatar.
        Assert.Equal(2, downloads.Asked.Count);
    }

    [Fact]
    public void ARecycledRowKeepsThePictureItAskedForLast()
    {
        var (rig, downloads, image) = Setup();
        using var _ = rig;
        var second = Make("second");

        rig.App.LoadAvatar(image, UrlA);
        rig.App.LoadAvatar(image, UrlB);
        // The answers arrive in reverse order: B, asked for last, ends first, and A's late result
        // must not replace it.
        downloads.Answer(UrlB, second);
        rig.Host.Step();
        downloads.Answer(UrlA, Downloaded);
        rig.Host.Step();

        Assert.Same(second, image.Sprite);
        Assert.Same(second, rig.App.cacheAvatar[UrlB]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APictureHidesItsWidgetUntilTheDownloadEndsAndIsCachedOnDisk(bool arrives)
    {
        var (rig, downloads, image) = Setup();
        using var _ = rig;

        rig.App.LoadImage(image, UrlA);
        Assert.False(image.SceneObject.ActiveSelf);
        downloads.Answer(UrlA, arrives ? Downloaded : null);
        rig.Host.Step();

        Assert.True(image.SceneObject.ActiveSelf);
        Assert.Equal(arrives ? Downloaded : null, image.Sprite);
        // A failed download brings the widget back too, but without a sprite and without a cache
        // entry, so null is not stored as a result.
        Assert.Equal(arrives, rig.App.cacheImage.ContainsKey(UrlA));
        Assert.Equal(new[] { (UrlA, true) }, downloads.Asked);
    }

    [Fact]
    public void APictureForAWidgetDestroyedMeanwhileIsNeitherShownNorCached()
    {
        var (rig, downloads, image) = Setup();
        using var _ = rig;

        rig.App.LoadImage(image, UrlA);
        rig.Host.World.DestroyImmediate(image.SceneObject);
        downloads.Answer(UrlA, Downloaded);
        rig.Host.Step();

        Assert.Empty(rig.App.cacheImage);
    }

    [Fact]
    public void NoPictureAddressLeavesTheWidgetAlone()
    {
        var (rig, downloads, image) = Setup();
        using var _ = rig;
        rig.App.LoadImage(image, null);
        Assert.True(image.SceneObject.ActiveSelf);
        Assert.Empty(downloads.Asked);
    }

    [Fact]
    public void LookUpsUseTheirFallbacks()
    {
        using var rig = new OfflineApp();
        var app = rig.App;
        // The built application comes with the code-drawn looks; the fallbacks are checked on tables of our own.
        app.characters.Clear();
        app.iconShops.Clear();
        app.monsters.Clear();
        app.icons.Clear();
        // With an empty list there is no first entry to fall back on, so the result is null; once
        // filled, the unknown "9" gives "1".
        Assert.Null(app.GetCharacter("1"));
        app.characters.AddRange(new[] { new GameApp.Character { id = "1" }, new GameApp.Character { id = "2" } });
        app.monsters.Add(new GameApp.Monster { id = "m1" });
        app.icons.Add(new GameApp.Icon { id = "coin", sprite = Cat });
        var hat = new GameApp.IconShop { id = "7", type = GameApp.IconShopType.Item };
        var wing = new GameApp.IconShop { id = "8", type = GameApp.IconShopType.Wing };
        // Shares id "7" with the hat, so an id alone does not identify a shop icon; the type has
        // to decide.
        var wing7 = new GameApp.IconShop { id = "7", type = GameApp.IconShopType.Wing };
        app.iconShops.AddRange(new[] { hat, wing, wing7 });

        Assert.Equal("2", app.GetCharacter("2")!.id);
        Assert.Equal("1", app.GetCharacter("9")!.id);
        Assert.Null(app.GetMonster("m2"));
        Assert.Same(Cat, app.GetIconSprite("coin"));
        Assert.Null(app.GetIconSprite("Coin"));
        Assert.Same(hat, app.GetIconShop("7"));
        Assert.Same(wing7, app.GetIconShop("7", GameApp.IconShopType.Wing, false));
        // With the last argument true, an unknown id gives the first entry of that type: "8",
        // which was added before the wing "7". No bomb is listed, so the same fallback gives null
        // below.
        Assert.Same(wing, app.GetIconShop("9", GameApp.IconShopType.Wing, true));
        Assert.Null(app.GetIconShop("9", GameApp.IconShopType.Wing, false));
        Assert.Null(app.GetIconShop("9", GameApp.IconShopType.Bomb, true));
    }

    [Fact]
    public void TheBuiltApplicationShowsAStockAvatarForEveryIdAndHasTheMonstersAndIcons()
    {
        using var rig = new OfflineApp();
        var app = rig.App;
        var image = UIFactory.CreateImage("Avatar", UIFactory.CreateCanvas().Transform, Color.White, new(64, 64));
        Assert.Equal(Enumerable.Range(1, 8).Select(i => i.ToString()), app.avatars.Select(a => a.id));
        // Each stock avatar is its own picture, drawn (not blank) at its full size.
        Assert.Equal(app.avatars.Count, app.avatars.Select(a => a.sprite).Distinct().Count());
        foreach (var avatar in app.avatars)
        {
            var tex = avatar.sprite!.Texture;
            // An opaque centre and a clear corner show that something was drawn; the id is passed
            // as the failure message to name the avatar at fault.
            Assert.True(tex.GetPixel(tex.Width / 2, tex.Height / 2).A > 0.9f, avatar.id);
            Assert.True(tex.GetPixel(0, 0).A < 0.1f, avatar.id);
        }
        // The ready account's "3", a bot's empty text and an unknown id each show a stock picture.
        foreach (var (id, shown) in new[] { ("3", "3"), ("", "1"), ("99", "1") })
        {
            app.LoadAvatar(image, id);
            // "3" is matched exactly, while "" and "99" both end at the first stock avatar, "1".
            Assert.Same(app.avatars.Find(a => a.id == shown)!.sprite, image.Sprite);
        }
        // The null-conditional makes one check cover both a missing monster and a monster without
        // a template.
        Assert.NotNull(app.GetMonster("Golem")?.template);
        Assert.NotNull(app.GetMonster("Dragon")?.template);
        foreach (var icon in new[] { "avt_Golem", "avt_Dragon", "coin", "gem" }) Assert.NotNull(app.GetIconSprite(icon));
    }
}
