/*
 * Turns the bytes of a zip archive into checked, in-memory entries and hands them out as textures,
 * models, fonts, manifests, text or raw bytes. Load is the only way to get an instance, as the
 * constructor is private: it screens the archive's names, reads the index, then compares each
 * unpacked entry with its index record before building the bundle. Lookups by name go through
 * Find. The decoded kinds also pass through Cached, which keeps one object per entry in a
 * dictionary used without a lock, so those calls belong on one thread.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Zarn.Engine;

/// <summary>
/// A loaded bundle: a zip archive whose entry "bundle.json" lists every asset with its kind, size and
/// SHA-256. Reading checks names, sizes, counts and hashes; nothing in it is ever run. Assets are looked
/// up by their full path or, ignoring case, by their file name without extension.
/// </summary>
public sealed class AssetBundle
{
    public const string IndexEntryName = "bundle.json";

    /// <summary>
    /// Keyed by full path with case kept; looser matching is left to the scan in Find.
    /// </summary>
    private readonly Dictionary<string, BundleEntry> entries = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the entry's full path, not the name asked for, so a short name and the full path
    /// yield the same object.
    /// </summary>
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);

    private AssetBundle(string name, string hash, string contentHash, List<BundleEntry> list)
    {
        Name = name;
        Hash = hash;
        ContentHash = contentHash;
        Entries = list;
        // The indexer would silently keep the last of two equal names; ReadIndex has already
        // refused such a list.
        foreach (var e in list) entries[e.Name] = e;
    }

    public string Name { get; }

    /// <summary>SHA-256 of the archive as it was read (what the platform manifest lists).</summary>
    public string Hash { get; }

    /// <summary>SHA-256 over the entries' names, kinds and hashes, as recorded by the packer.</summary>
    public string ContentHash { get; }

    /// <summary>
    /// In index order, which decides the winner when a short name fits several entries.
    /// </summary>
    public IReadOnlyList<BundleEntry> Entries { get; }

    /// <summary>True when the bundle holds scenes (and can be loaded as a bundle of scenes).</summary>
    public bool IsStreamedSceneAssetBundle => Entries.Any(e => e.Type == BundleEntry.Scene);

    public string[] GetAllAssetNames() => Entries.Where(e => e.Type != BundleEntry.Scene).Select(e => e.Name).ToArray();

    /// <summary>The scene names (entry file names without extension) the bundle holds.</summary>
    public string[] GetAllScenePaths() => Entries.Where(e => e.Type == BundleEntry.Scene).Select(e => SceneName(e.Name)).ToArray();

    public bool Contains(string name) => Find(name) != null;

    public BundleEntry? Find(string name)
    {
        // An exact path wins over any looser match. Otherwise the first fit in index order is
        // returned: with "a/icon.png" listed before "b/icon.png", "icon" gives the former and the
        // latter needs its path. "icon.png" finds neither, because the extension is dropped from
        // the entry's side only.
        if (entries.TryGetValue(name, out var e)) return e;
        foreach (var entry in Entries)
            if (string.Equals(Path.GetFileNameWithoutExtension(entry.Name), name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(entry.Name, name, StringComparison.OrdinalIgnoreCase)) return entry;
        return null;
    }

    public byte[]? LoadBytes(string name) => Find(name)?.Data;

    /// <summary>
    /// GetString keeps a leading byte order mark, so it is trimmed here. Neither text nor bytes
    /// check the entry's kind, so both work on any entry.
    /// </summary>
    public string? LoadText(string name) => Find(name) is { } e ? new UTF8Encoding(false).GetString(e.Data).TrimStart('\uFEFF') : null;

    /// <summary>A texture asset, decoded once (call on the main thread); null when absent or undecodable.</summary>
    public Texture2D? LoadTexture(string name) => Cached(name, BundleEntry.Texture, e =>
    {
        var image = ImageDecoder.TryDecode(e.Data, out var error);
        // A failed decode gives null, which Cached does not store, so asking again decodes and
        // logs again.
        if (image == null) Log.Error($"Texture '{e.Name}' of bundle {Name} cannot be decoded: {error}");
        return image?.ToTexture(Path.GetFileNameWithoutExtension(e.Name));
    });

    /// <summary>
    /// The bytes are handed over as they are, with the lower-case extension as the format:
    /// "hero.GLB" gives "glb".
    /// </summary>
    public ModelAsset? LoadModel(string name) => Cached(name, BundleEntry.Model, e =>
        new ModelAsset(Path.GetFileNameWithoutExtension(e.Name), data: e.Data, format: Path.GetExtension(e.Name).TrimStart('.').ToLowerInvariant()));

    public Font? LoadFont(string name) => Cached(name, BundleEntry.Font, e => new Font(Path.GetFileNameWithoutExtension(e.Name), data: e.Data));

    public BundleManifest? LoadManifest(string name = BundleAddress.ManifestAssetName) => Cached(name, BundleEntry.Manifest, e => BundleManifest.Parse(e.Data));

    /// <summary>An asset by the type asked for: texture, model, font, manifest, text (string) or bytes.</summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        // Types are compared exactly, so a base type such as Texture gives null even when the name
        // is a texture.
        object? asset = typeof(T) switch
        {
            var t when t == typeof(Texture2D) => LoadTexture(name),
            var t when t == typeof(ModelAsset) => LoadModel(name),
            var t when t == typeof(Font) => LoadFont(name),
            var t when t == typeof(BundleManifest) => LoadManifest(name),
            var t when t == typeof(string) => LoadText(name),
            var t when t == typeof(byte[]) => LoadBytes(name),
            _ => null,
        };
        return asset as T;
    }

    /// <summary>Writes every asset under <paramref name="folder"/>; names were checked on load, and the target is checked again.</summary>
    public void ExtractTo(string folder)
    {
        var root = Path.GetFullPath(folder);
        // The trailing separator matters: without it, "/data/out" would also accept
        // "/data/outside/x". A root such as "/" already ends in one.
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        foreach (var e in Entries)
        {
            var target = Path.GetFullPath(Path.Combine(root, e.Name));
            if (!target.StartsWith(prefix, StringComparison.Ordinal)) throw new BundleFormatException($"Entry '{e.Name}' would leave the target folder.");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Each file is replaced whole, but the set is not: an exception part-way leaves the
            // earlier files written.
            AtomicFile.WriteAllBytes(target, e.Data);
        }
    }

    public override string ToString() => $"{Name} ({Entries.Count} assets)";

    /// <summary>Reads a bundle archive. Throws <see cref="BundleFormatException"/> for anything unsound.</summary>
    public static AssetBundle Load(byte[] archive, string? expectedName = null, BundleLimits? limits = null)
    {
        limits ??= BundleLimits.Default;
        // Taken over the packed bytes, so repacking the same assets can change it while the
        // content hash stays equal.
        var hash = BundleHash.Of(archive);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
            // The extra one is the index itself: with a limit of 100 assets, 101 archive entries
            // pass and 102 do not.
            if (zip.Entries.Count > limits.MaxEntries + 1) throw new BundleFormatException($"The bundle has more than {limits.MaxEntries} entries.");
            var byName = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
            foreach (var z in zip.Entries)
            {
                if (!BundleEntry.IsSafeName(z.FullName)) throw new BundleFormatException($"Entry name '{z.FullName}' is not allowed.");
                // The zip format permits repeated names, which would leave it unclear which data
                // the index describes.
                if (!byName.TryAdd(z.FullName, z)) throw new BundleFormatException($"Entry '{z.FullName}' appears twice.");
            }
            if (!byName.TryGetValue(IndexEntryName, out var indexEntry)) throw new BundleFormatException("The bundle has no index.");
            // The index has no recorded size to check against, so it gets a fixed cap of 1,048,576
            // bytes.
            var index = ReadIndex(ReadEntry(indexEntry, 1 << 20));
            if (expectedName != null && index.Name != expectedName)
                throw new BundleFormatException($"The archive holds bundle '{index.Name}', not '{expectedName}'.");
            // Index names are unique, so equal counts plus the lookup below rule out unlisted
            // entries. Three listed assets need four archive entries; a fifth fails here, and a
            // swapped name fails in the loop.
            if (byName.Count != index.Entries.Count + 1) throw new BundleFormatException("The bundle's entries do not match its index.");
            var list = new List<BundleEntry>(index.Entries.Count);
            long total = 0;
            foreach (var item in index.Entries)
            {
                if (!byName.TryGetValue(item.Name, out var z)) throw new BundleFormatException($"Entry '{item.Name}' is missing.");
                if (item.Size > limits.MaxEntryBytes) throw new BundleFormatException($"Entry '{item.Name}' is too large.");
                // Adds the declared size, so the total limit applies before the entry is unpacked;
                // ReadEntry then holds the data to that size.
                total += item.Size;
                if (total > limits.MaxTotalBytes) throw new BundleFormatException("The bundle is too large once unpacked.");
                var data = ReadEntry(z, item.Size);
                // ReadEntry stops data that is too long; the length test here catches data that is
                // too short.
                if (data.Length != item.Size || !BundleHash.Matches(data, item.Sha256))
                    throw new BundleFormatException($"Entry '{item.Name}' does not match its recorded hash.");
                list.Add(new BundleEntry(item.Name, item.Type, data));
            }
            // The entry hashes cover only bytes. This one also covers names and kinds, so a
            // changed kind in the index is caught here.
            if (ComputeContentHash(list) != index.ContentHash) throw new BundleFormatException("The bundle's content hash does not match.");
            return new AssetBundle(index.Name, hash, index.ContentHash, list);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or NotSupportedException)
        {
            // The zip reader reports damage in several ways; all of them mean the same to the caller.
            throw new BundleFormatException("The bundle archive is damaged: " + e.Message);
        }
    }

    /// <summary>SHA-256 over "name\0type\0sha256\n" of each entry in name order.</summary>
    public static string ComputeContentHash(IEnumerable<BundleEntry> list)
    {
        var text = new StringBuilder();
        // Ordinal sorting makes the result independent of index order and culture. The separators
        // keep fields apart: "ab" with "c" and "a" with "bc" would otherwise read the same.
        foreach (var e in list.OrderBy(e => e.Name, StringComparer.Ordinal))
            text.Append(e.Name).Append('\0').Append(e.Type).Append('\0').Append(BundleHash.Of(e.Data)).Append('\n');
        return BundleHash.Of(Encoding.UTF8.GetBytes(text.ToString()));
    }

    private static string SceneName(string entryName) => Path.GetFileNameWithoutExtension(entryName);

    // The declared length in the zip directory can lie; at most one byte past the limit is read to tell.
    private static byte[] ReadEntry(ZipArchiveEntry entry, long limit)
    {
        using var stream = entry.Open();
        // The starting capacity stops at 1 MiB, so a large declared size reserves little until
        // data really arrives.
        var buffer = new MemoryStream((int)Math.Min(limit, 1 << 20));
        var chunk = new byte[1 << 16];
        long total = 0;
        int n;
        // With a limit of 10, the first read asks for 11 bytes. If 10 come, the next asks for 1:
        // nothing means the entry fits, a byte makes 11 and throws. The count asked for stays at
        // least 1, even for a limit of 0.
        while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1 - total))) > 0)
        {
            total += n;
            buffer.Write(chunk, 0, n);
            if (total > limit) throw new BundleFormatException($"Entry '{entry.FullName}' is larger than recorded.");
        }
        return buffer.ToArray();
    }

    private static Index ReadIndex(byte[] json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            var name = root.GetProperty("name").GetString() ?? "";
            if (!BundleAddress.IsSafeName(name)) throw new BundleFormatException($"Bundle name '{name}' is not allowed.");
            var list = new List<IndexItem>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var e in root.GetProperty("entries").EnumerateArray())
            {
                // A missing property, a value of the wrong JSON type or a size such as 1.5 throws
                // here and becomes a BundleFormatException below.
                var item = new IndexItem(e.GetProperty("name").GetString() ?? "", e.GetProperty("type").GetString() ?? "",
                    e.GetProperty("size").GetInt64(), e.GetProperty("sha256").GetString() ?? "");
                // The index may not list itself, which the count check in Load relies on.
                if (!BundleEntry.IsSafeName(item.Name) || item.Name == IndexEntryName) throw new BundleFormatException($"Entry name '{item.Name}' is not allowed.");
                // A new kind must be in KnownTypes before any bundle using it will load.
                if (!BundleEntry.KnownTypes.Contains(item.Type)) throw new BundleFormatException($"Entry '{item.Name}' has the unknown kind '{item.Type}'.");
                if (item.Size < 0 || !BundleHash.IsValid(item.Sha256)) throw new BundleFormatException($"Entry '{item.Name}' has a malformed size or hash.");
                if (!seen.Add(item.Name)) throw new BundleFormatException($"Entry '{item.Name}' is listed twice.");
                list.Add(item);
            }
            return new Index(name, root.GetProperty("contentHash").GetString() ?? "", list);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new BundleFormatException("The bundle index is malformed: " + e.Message);
        }
    }

    private T? Cached<T>(string name, string type, Func<BundleEntry, T?> make) where T : class
    {
        var e = Find(name);
        // The kind is tested after the lookup, so when a short name is shared by two kinds, the
        // one listed later needs its full path.
        if (e == null || e.Type != type) return null;
        if (loaded.TryGetValue(e.Name, out var hit)) return hit as T;
        var made = make(e);
        // Only successes are kept; after a null the next call runs make again.
        if (made != null) loaded[e.Name] = made;
        return made;
    }

    /// <summary>
    /// What the index claims about an entry; Load builds a BundleEntry with the real bytes once
    /// they agree.
    /// </summary>
    private sealed record IndexItem(string Name, string Type, long Size, string Sha256);

    private sealed record Index(string Name, string ContentHash, List<IndexItem> Entries);
}
