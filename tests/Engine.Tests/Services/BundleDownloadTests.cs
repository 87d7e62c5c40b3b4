/*
 * Runs the bundle loader against a local asset server, from request to cache. Each test starts
 * with a freshly packed content folder under www, the server serving it, and the manifest that
 * packing returned. Requests advance only while the harness steps, so a test starts one, steps
 * until IsDone, and then reads its bundle or error. The server's request counts tell a download
 * from a cache hit, and the hash passed with a request decides both what is accepted and where it
 * is stored.
 */
using System.Text.Json;

namespace Zarn.Engine.Tests.Services;

public sealed class BundleDownloadTests : IAsyncLifetime
{
    private const string Version = "1.0.7";
    private readonly ServicesHarness harness = new();
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body; the same goes for the
    /// manifest.
    /// </summary>
    private AssetServer.AssetServer server = null!;
    private BundleManifest manifest = null!;

    private string BaseUrl => server.BaseUrl + "/AssetBundles/" + Version;

    /// <summary>
    /// The server counts requests and plants faults by path alone, so this has no host part, unlike
    /// BaseUrl.
    /// </summary>
    private static string BundlePath(string name) => $"/AssetBundles/{Version}/android/{name}";

    private AssetBundleLoader Loader => harness.Services.Bundles;

    public async Task InitializeAsync()
    {
        var content = BundleFixtures.WriteContent(harness.Temp);
        // The folders below www mirror the path in BaseUrl, since the server maps addresses onto
        // them.
        manifest = BundlePacker.PackFolder(content, harness.Temp.Combine("www", "AssetBundles", Version));
        server = await AssetServer.AssetServer.StartAsync(harness.Temp.Combine("www"));
    }

    public async Task DisposeAsync()
    {
        // The server goes first because the folder it serves belongs to the harness.
        await server.DisposeAsync();
        harness.Dispose();
    }

    private async Task<BundleRequest> LoadAsync(string name, string? hash)
    {
        var request = Loader.Load(BundleAddress.BundleUrl(BaseUrl, name), name, hash);
        await harness.StepUntilAsync(() => request.IsDone);
        return request;
    }

    [Fact]
    public async Task A_bundle_is_cached_by_its_hash_and_not_downloaded_again()
    {
        var hash = manifest.GetAssetBundleHash("login_scene")!;
        var first = await LoadAsync("login_scene", hash);
        Assert.Null(first.Error);
        Assert.False(first.FromCache);
        Assert.Equal(["LoginScene"], first.Bundle!.GetAllScenePaths());
        // The cached version is the content hash itself, not the version number in the address.
        Assert.Equal([hash], harness.Services.BundleCache.GetCachedVersions("login_scene"));

        var second = await LoadAsync("login_scene", hash);
        Assert.True(second.FromCache);
        Assert.Equal("xin chào", second.Bundle!.LoadText("greeting"));
        // Still one request after two loads, so the second never reached the server.
        Assert.Equal(1, server.RequestCount(BundlePath("login_scene")));
    }

    [Fact]
    public async Task A_damaged_cached_copy_is_refused_and_downloaded_again()
    {
        var hash = manifest.GetAssetBundleHash("login_scene")!;
        await LoadAsync("login_scene", hash);
        // The cache keeps a copy at folder/name/hash.
        var cached = Path.Combine(harness.Services.BundleCache.Folder, "login_scene", hash);
        var bytes = File.ReadAllBytes(cached);
        // XOR with 0xFF changes any byte value and leaves the length as it was, so a size check
        // alone would not notice.
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(cached, bytes);

        using var log = Log.Capture();
        var again = await LoadAsync("login_scene", hash);

        Assert.Null(again.Error);
        Assert.False(again.FromCache);
        Assert.Equal(2, server.RequestCount(BundlePath("login_scene")));
        // The new download has replaced the damaged copy under the same hash.
        Assert.Equal(hash, BundleHash.Of(File.ReadAllBytes(cached)));
        Assert.True(log.Contains("damaged"));
    }

    [Fact]
    public async Task A_download_that_does_not_match_the_manifest_hash_is_refused_and_not_stored()
    {
        // The server has a newer lobby than the manifest says.
        var other = BundlePacker.PackBundle("lobby", [new BundleEntry("rules.json", BundleEntry.Text, "[3]"u8.ToArray())]);
        // This archive is well formed and rightly named, so only the comparison with the manifest
        // hash can refuse it.
        server.ServeBytes(BundlePath("lobby"), other);

        var r = await LoadAsync("lobby", manifest.GetAssetBundleHash("lobby"));

        Assert.Null(r.Bundle);
        Assert.Contains("does not match its manifest hash", r.Error);
        Assert.Empty(harness.Services.BundleCache.GetCachedVersions("lobby"));

        // The server goes back to the packed file, and the retry shows that the refusal left
        // nothing behind to block it.
        server.ClearFaults();
        var retry = await LoadAsync("lobby", manifest.GetAssetBundleHash("lobby"));
        Assert.Equal("[1,2]", retry.Bundle!.LoadText("rules"));
    }

    [Fact]
    public async Task Progress_rises_to_one()
    {
        // A bundle large enough to arrive in several reads.
        var random = new Random(1);
        // 3 << 20 is 3,145,728 bytes. Random bytes hardly compress, so the archive stays about
        // that large.
        var noise = new byte[3 << 20];
        random.NextBytes(noise);
        var big = BundlePacker.PackBundle("big", [new BundleEntry("noise.bin", BundleEntry.Bytes, noise)]);
        Directory.CreateDirectory(harness.Temp.Combine("www", "AssetBundles", Version, "android"));
        File.WriteAllBytes(harness.Temp.Combine("www", "AssetBundles", Version, "android", "big"), big);

        var request = Loader.Load(BundleAddress.BundleUrl(BaseUrl, "big"), "big", BundleHash.Of(big));
        var seen = new List<float>();
        await harness.StepUntilAsync(() =>
        {
            // The condition is evaluated again and again while stepping, which makes it a place to
            // sample progress.
            seen.Add(request.Progress);
            return request.IsDone;
        });
        seen.Add(request.Progress);

        Assert.Null(request.Error);
        Assert.Equal(1f, seen[^1]);
        // Pairs each sample with the next: 0, 0.4, 1 gives (0, 0.4) and (0.4, 1). Equal neighbours
        // are allowed.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.First <= p.Second, $"progress fell from {p.First} to {p.Second}"));
    }

    [Fact]
    public async Task The_manifest_bundle_is_always_fetched_and_never_cached()
    {
        BundleManifest? fetched = null;
        // Two rounds, because a cached manifest would show only as a missing second request.
        for (var i = 0; i < 2; i++)
        {
            var r = Loader.LoadManifestBundle(BaseUrl);
            await harness.StepUntilAsync(() => r.IsDone);
            fetched = r.Bundle!.LoadAsset<BundleManifest>(BundleAddress.ManifestAssetName);
            Assert.Equal(manifest.GetAssetBundleHash("lobby"), fetched!.GetAssetBundleHash("lobby"));
        }
        Assert.Equal(2, server.RequestCount(BundlePath("android")));
        Assert.Empty(harness.Services.BundleCache.GetCachedVersions("android"));

        // Bundles by name take their hash from the fetched manifest.
        var lobby = Loader.LoadByName(BaseUrl, "lobby", fetched!);
        // A name the manifest lacks still yields a request, which ends with an error.
        var unlisted = Loader.LoadByName(BaseUrl, "shop", fetched!);
        await harness.StepUntilAsync(() => lobby.IsDone && unlisted.IsDone);
        Assert.Equal([manifest.GetAssetBundleHash("lobby")!], harness.Services.BundleCache.GetCachedVersions("lobby"));
        Assert.Contains("not in the manifest", unlisted.Error);
    }

    [Fact]
    public async Task A_missing_bundle_reports_the_http_error()
    {
        // 64 characters is the length of a SHA-256 in hex, so the request gets as far as the
        // server and its 404.
        var r = await LoadAsync("nothing", new string('a', 64));
        Assert.Null(r.Bundle);
        Assert.Equal("HTTP/1.1 404 Not Found", r.Error);
        Assert.Equal(1f, r.Progress);
    }

    [Fact]
    public async Task An_aborted_download_ends_at_once_and_stays_ended()
    {
        // A stalled response keeps the request running, so the abort below strikes a download in
        // progress.
        server.Stall(BundlePath("lobby"));
        var r = Loader.Load(BundleAddress.BundleUrl(BaseUrl, "lobby"), "lobby", manifest.GetAssetBundleHash("lobby"));
        await harness.StepUntilAsync(() => server.RequestCount(BundlePath("lobby")) == 1);
        r.Abort();
        Assert.Equal("Request aborted", r.Error);
        // Gives anything late a few frames in which it could wrongly complete the aborted request.
        harness.Host.StepFrames(3);
        Assert.Null(r.Bundle);
        Assert.Equal(0, harness.Services.Http.ActiveCount);
    }

    [Fact]
    public async Task Bundles_can_come_from_a_local_folder()
    {
        var local = BundleAddress.FromFolder(harness.Temp.Combine("www", "AssetBundles", Version));
        var request = Loader.Load(BundleAddress.BundleUrl(local, "lobby"), "lobby", manifest.GetAssetBundleHash("lobby"));
        await harness.StepUntilAsync(() => request.IsDone);
        Assert.Equal("[1,2]", request.Bundle!.LoadText("rules.json"));
        // Nothing reached the server, so the bytes came from the folder.
        Assert.Empty(server.Received);
    }

    [Fact]
    public async Task The_size_query_answers_size_and_language()
    {
        server.Lang = "en";
        var r = harness.Services.Http.Get(BundleAddress.SizeQueryUrl(BaseUrl, "login_scene"));
        // %2F is an encoded slash: the name decodes to ../../secret and must be answered with 400.
        var traversal = harness.Services.Http.Get(BaseUrl + "/get_size.php?platform=android&ab_name=..%2F..%2Fsecret");
        await harness.StepUntilAsync(() => r.IsDone && traversal.IsDone);

        using var json = JsonDocument.Parse(r.Text);
        Assert.Equal(manifest.Get("login_scene")!.Size, json.RootElement.GetProperty("size").GetInt64());
        Assert.Equal("en", json.RootElement.GetProperty("lang").GetString());
        Assert.Equal(400, traversal.StatusCode);
    }
}
