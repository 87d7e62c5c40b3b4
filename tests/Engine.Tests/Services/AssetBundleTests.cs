/*
 * Checks the bundle archive format from packing to loading. BundlePacker turns content folders
 * into one archive per bundle plus a manifest archive, and AssetBundle.Load reads them back from
 * bytes. The sound cases pack the folder that BundleFixtures writes; the refused ones are zips
 * built by hand, since the packer would not make them. Whatever is wrong with an archive, loading
 * may end only in a bundle or a BundleFormatException.
 */
namespace Zarn.Engine.Tests.Services;

public sealed class AssetBundleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's output folders.
    /// </summary>
    private readonly TempFolder temp = new();

    [Fact]
    public void Packing_is_deterministic_and_the_manifest_lists_each_archive_hash()
    {
        var content = BundleFixtures.WriteContent(temp);
        var first = BundlePacker.PackFolder(content, temp.Combine("out1"));
        var second = BundlePacker.PackFolder(content, temp.Combine("out2"));

        // The archive named android holds the manifest, and it must be as repeatable as the
        // content bundles.
        foreach (var name in new[] { "login_scene", "lobby", "android" })
            Assert.Equal(File.ReadAllBytes(temp.Combine("out1", "android", name)), File.ReadAllBytes(temp.Combine("out2", "android", name)));
        // Names come back sorted: "lob" comes before "log".
        Assert.Equal(["lobby", "login_scene"], first.GetAllAssetBundles());
        var archive = File.ReadAllBytes(temp.Combine("out1", "android", "login_scene"));
        Assert.Equal(BundleHash.Of(archive), first.GetAssetBundleHash("login_scene"));
        Assert.Equal(archive.Length, first.Get("login_scene")!.Size);
        Assert.Equal(first.ToString(), second.ToString());

        // The manifest is packed as a bundle of its own, so it is loaded like one and then asked
        // for its manifest.
        var manifestBundle = AssetBundle.Load(File.ReadAllBytes(temp.Combine("out1", "android", "android")), "android");
        Assert.Equal(first.GetAssetBundleHash("lobby"), manifestBundle.LoadManifest()!.GetAssetBundleHash("lobby"));

        // Changed content changes the hash of that bundle only.
        var changed = BundlePacker.PackFolder(BundleFixtures.WriteContent(temp, "tạm biệt", "content2"), temp.Combine("out3"));
        Assert.NotEqual(first.GetAssetBundleHash("login_scene"), changed.GetAssetBundleHash("login_scene"));
        Assert.Equal(first.GetAssetBundleHash("lobby"), changed.GetAssetBundleHash("lobby"));
    }

    [Fact]
    public void A_bundle_gives_its_assets_by_path_or_short_name()
    {
        BundlePacker.PackFolder(BundleFixtures.WriteContent(temp), temp.Combine("out"));
        var bundle = AssetBundle.Load(File.ReadAllBytes(temp.Combine("out", "android", "login_scene")), "login_scene");

        Assert.True(bundle.IsStreamedSceneAssetBundle);
        // Scenes are listed by bare name and kept apart from the assets, which keep their folder
        // and extension.
        Assert.Equal(["LoginScene"], bundle.GetAllScenePaths());
        Assert.Equal(["icons/coin.png", "texts/greeting.txt"], bundle.GetAllAssetNames().Order(StringComparer.Ordinal));
        Assert.Equal("xin chào", bundle.LoadText("texts/greeting.txt"));
        // A short name drops folder and extension and ignores case: "Greeting" finds
        // texts/greeting.txt.
        Assert.Equal("xin chào", bundle.LoadAsset<string>("Greeting"));
        var coin = bundle.LoadTexture("coin")!;
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, coin.Pixels);
        // The full path and the short name lead to the same texture object, not to two decoded
        // copies.
        Assert.Same(coin, bundle.LoadAsset<Texture2D>("icons/coin.png"));
        // An asset of another type gives null instead of an exception.
        Assert.Null(bundle.LoadTexture("greeting"));

        bundle.ExtractTo(temp.Combine("unpacked"));
        Assert.Equal("xin chào", File.ReadAllText(temp.Combine("unpacked", "texts", "greeting.txt")));
    }

    public static TheoryData<string, byte[]> UnsoundArchives
    {
        get
        {
            // A true index for a.txt holding "hi". Rows that reuse it differ from a sound archive
            // only in their extra or altered entry.
            var index = BundleFixtures.Index("b", "a.txt", "hi");
            return new()
            {
                { "path traversal", BundleFixtures.Zip(BundleFixtures.Index("b", "../evil.txt", "hi"), ("../evil.txt", "hi")) },
                { "traversal beside a good entry", BundleFixtures.Zip(index, ("a.txt", "hi"), ("x/../../evil.txt", "hi")) },
                { "absolute path", BundleFixtures.Zip(index, ("a.txt", "hi"), ("/etc/evil", "hi")) },
                { "back-slash path", BundleFixtures.Zip(index, ("a.txt", "hi"), ("..\\evil", "hi")) },
                { "entry missing from the index", BundleFixtures.Zip(index, ("a.txt", "hi"), ("b.txt", "hi")) },
                { "entry bytes changed", BundleFixtures.Zip(index, ("a.txt", "ho")) },
                { "entry of an unknown kind", BundleFixtures.Zip(BundleFixtures.Index("b", "a.dll", "MZ", "code"), ("a.dll", "MZ")) },
                { "another bundle's archive", BundleFixtures.Zip(BundleFixtures.Index("c", "a.txt", "hi"), ("a.txt", "hi")) },
                { "no index", BundleFixtures.Zip(null, ("a.txt", "hi")) },
                { "malformed index", BundleFixtures.Zip("{\"name\":\"b\"", ("a.txt", "hi")) },
                { "not a zip", "not a zip"u8.ToArray() },
            };
        }
    }

    [Theory]
    [MemberData(nameof(UnsoundArchives))]
    public void Unsound_archives_are_refused(string fault, byte[] archive)
    {
        // The expected name is "b", which is why an archive whose index says "c" is refused though
        // its hashes agree.
        var e = Record.Exception(() => AssetBundle.Load(archive, "b"));
        // With no exception e is null, and the failure message then reads "accepted".
        Assert.True(e is BundleFormatException, $"{fault}: {e?.GetType().Name ?? "accepted"} {e?.Message}");
    }

    [Fact]
    public void Damaged_archives_fail_only_as_format_errors()
    {
        var archive = BundlePacker.PackBundle("b", [new BundleEntry("a.txt", BundleEntry.Text, "xin chào"u8.ToArray()), new BundleEntry("c.bin", BundleEntry.Bytes, new byte[40])]);
        // Each byte is overwritten in turn with a low, a middle and the highest value, one change
        // per load.
        for (var i = 0; i < archive.Length; i++)
            foreach (var value in new byte[] { 0, 0x41, 0xFF })
            {
                var damaged = (byte[])archive.Clone();
                // Writing the value already there would leave the archive undamaged.
                if (damaged[i] == value) continue;
                damaged[i] = value;
                var e = Record.Exception(() => AssetBundle.Load(damaged, "b"));
                // A load may still succeed, as not every byte of a zip bears on its content; a
                // timestamp is one example.
                Assert.True(e is null or BundleFormatException, $"byte {i} = {value}: {e}");
            }
    }

    /// <summary>
    /// Shows that the hand-built index and zip are themselves acceptable, so the refusals above
    /// come from the planted fault and not from the fixtures.
    /// </summary>
    [Fact]
    public void A_hand_built_sound_archive_is_accepted()
    {
        var bundle = AssetBundle.Load(BundleFixtures.Zip(BundleFixtures.Index("b", "a.txt", "hi"), ("a.txt", "hi")), "b");
        Assert.Equal("hi", bundle.LoadText("a.txt"));
    }

    [Theory]
    [InlineData("a/b.txt", true)]
    [InlineData("../a", false)]
    [InlineData("a/../b", false)]
    [InlineData("a/./b", false)]
    [InlineData("a//b", false)]
    [InlineData("/a", false)]
    [InlineData("C:/a", false)]
    [InlineData("a\\b", false)]
    [InlineData("a\u0000b", false)]
    [InlineData("", false)]
    public void Entry_names_are_checked(string name, bool safe) => Assert.Equal(safe, BundleEntry.IsSafeName(name));

    /// <summary>
    /// The platform name is both folder and file name in the manifest's address, and a query value
    /// in the size address.
    /// </summary>
    [Fact]
    public void Addresses_follow_the_server_layout()
    {
        const string b = "https://cdn.example/AssetBundles/1.0.7";
        Assert.Equal(b + "/android/login_scene", BundleAddress.BundleUrl(b, "login_scene"));
        Assert.Equal(b + "/android/android", BundleAddress.ManifestUrl(b));
        Assert.Equal(b + "/get_size.php?platform=android&ab_name=login_scene", BundleAddress.SizeQueryUrl(b, "login_scene"));
    }

    public void Dispose() => temp.Dispose();
}
