/*
 * Turns folders of files into zip archives, plus one manifest archive that names each of them with
 * its hash. PackFolder packs the sub-folders one by one through PackBundle and collects the hash
 * and size of each finished archive, so the manifest can only be built at the end. PackBundle
 * checks and sorts its entries, then writes an index entry followed by the data. No state is
 * carried from one call to the next.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Zarn.Engine;

/// <summary>
/// Packs content into bundles. Each sub-folder of the content folder becomes one bundle of its files;
/// the output folder gets "android/{bundle}" for each and the manifest bundle "android/android".
/// Entries go in name order with a fixed time stamp, so the same content always gives the same bytes
/// and therefore the same hash.
/// </summary>
public static class BundlePacker
{
    /// <summary>
    /// Zip time stamps start at 1980, so this is the earliest value an entry accepts. Using the
    /// current time would change the archive hash on each run.
    /// </summary>
    private static readonly DateTimeOffset FixedTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Packs every bundle folder; returns the manifest written.</summary>
    public static BundleManifest PackFolder(string contentFolder, string outputFolder)
    {
        if (!Directory.Exists(contentFolder)) throw new DirectoryNotFoundException($"No content folder at {contentFolder}.");
        var platformFolder = Path.Combine(outputFolder, BundleAddress.Platform);
        Directory.CreateDirectory(platformFolder);
        var infos = new List<BundleInfo>();
        foreach (var folder in Directory.GetDirectories(contentFolder).OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileName(folder);
            // The platform name is reserved: a content folder called "android" would be written to
            // the same path as the manifest bundle.
            if (!BundleAddress.IsSafeName(name) || name == BundleAddress.Platform)
                throw new ArgumentException($"'{name}' cannot be a bundle name.");
            // File contents are read lazily, when PackBundle enumerates this query. A file
            // ui/icon.png below the bundle folder becomes the entry "ui/icon.png" with kind
            // "texture"; a file whose own name starts with a dot is left out.
            var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/'))
                .Where(f => !Path.GetFileName(f).StartsWith('.'))
                .Select(rel => new BundleEntry(rel, BundleEntry.TypeOf(rel), File.ReadAllBytes(Path.Combine(folder, rel))));
            var archive = PackBundle(name, files);
            AtomicFile.WriteAllBytes(Path.Combine(platformFolder, name), archive);
            infos.Add(new BundleInfo(name, BundleHash.Of(archive), archive.Length));
        }
        var manifest = new BundleManifest(infos);
        // Written after the bundles, so a new manifest never reaches the disk ahead of the
        // archives it lists.
        AtomicFile.WriteAllBytes(Path.Combine(platformFolder, BundleAddress.Platform), PackManifest(manifest));
        return manifest;
    }

    /// <summary>The manifest bundle: one asset "AssetBundleManifest" listing the bundles.</summary>
    public static byte[] PackManifest(BundleManifest manifest) =>
        PackBundle(BundleAddress.Platform, [new BundleEntry(BundleAddress.ManifestAssetName, BundleEntry.Manifest, manifest.ToJson())]);

    public static byte[] PackBundle(string name, IEnumerable<BundleEntry> entries)
    {
        if (!BundleAddress.IsSafeName(name)) throw new ArgumentException($"'{name}' cannot be a bundle name.", nameof(name));
        // The sequence is enumerated once into a list, so the bytes hashed for the index are the
        // same bytes stored in the archive.
        var list = entries.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in list)
        {
            // The index entry's name is reserved, since an asset using it would collide with the
            // index added below.
            if (!BundleEntry.IsSafeName(e.Name) || e.Name == AssetBundle.IndexEntryName) throw new ArgumentException($"'{e.Name}' cannot be an entry name.");
            if (!BundleEntry.KnownTypes.Contains(e.Type)) throw new ArgumentException($"'{e.Type}' is not a bundle asset kind.");
            if (!seen.Add(e.Name)) throw new ArgumentException($"'{e.Name}' appears twice.");
        }
        using var buffer = new MemoryStream();
        // The archive writes its central directory on disposal, so the buffer holds a complete zip
        // only after this block ends.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, AssetBundle.IndexEntryName, Index(name, list), CompressionLevel.Optimal);
            // Already-compressed files are stored as they are.
            foreach (var e in list)
                Add(zip, e.Name, e.Data, e.Type is BundleEntry.Texture or BundleEntry.Audio ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
        }
        return buffer.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] data, CompressionLevel level)
    {
        var entry = zip.CreateEntry(name, level);
        // The time must be set before Open, because an archive in Create mode rejects changes once
        // writing has begun. That mode also allows one open entry at a time, so the stream is
        // disposed before the next Add.
        entry.LastWriteTime = FixedTime;
        using var stream = entry.Open();
        stream.Write(data);
    }

    /// <summary>
    /// Sizes and hashes describe the uncompressed bytes, so the compression level chosen for an
    /// entry does not affect the index. Entries appear in the order of the list, which the caller
    /// has already sorted.
    /// </summary>
    private static byte[] Index(string name, List<BundleEntry> list)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteString("name", name);
            w.WriteString("contentHash", AssetBundle.ComputeContentHash(list));
            w.WriteStartArray("entries");
            foreach (var e in list)
            {
                w.WriteStartObject();
                w.WriteString("name", e.Name);
                w.WriteString("type", e.Type);
                w.WriteNumber("size", e.Data.Length);
                w.WriteString("sha256", BundleHash.Of(e.Data));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
