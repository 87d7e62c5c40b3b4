/*
 * Holds the list of bundles with their archive hashes and sizes, and converts it to and from JSON.
 * Parse turns the JSON into records and hands them to the constructor, which checks names and
 * hashes, so a manifest built either way obeys the same rules. The packer stores the output of
 * ToJson in the manifest bundle, and the loader looks up a bundle's hash here before fetching it
 * by name.
 */
using System.Text;
using System.Text.Json;

namespace Zarn.Engine;

/// <summary>
/// The platform manifest (asset "AssetBundleManifest" of the bundle "android"): every bundle with the
/// hash of its archive, which names its cached copy and is checked before the copy is used.
/// </summary>
public sealed class BundleManifest
{
    /// <summary>
    /// Ordinal order makes ToJson independent of the order in which bundles arrived, which keeps
    /// the packed manifest's bytes repeatable.
    /// </summary>
    private readonly SortedDictionary<string, BundleInfo> bundles = new(StringComparer.Ordinal);

    public BundleManifest(IEnumerable<BundleInfo> list)
    {
        foreach (var b in list)
        {
            if (!BundleAddress.IsSafeName(b.Name)) throw new BundleFormatException($"Bundle name '{b.Name}' is not allowed.");
            if (!BundleHash.IsValid(b.Hash)) throw new BundleFormatException($"Bundle '{b.Name}' has a malformed hash.");
            // A repeated name replaces the earlier record, so the last one in the list wins.
            bundles[b.Name] = b;
        }
    }

    public IReadOnlyCollection<string> GetAllAssetBundles() => bundles.Keys;

    public bool Contains(string bundleName) => bundles.ContainsKey(bundleName);

    /// <summary>The hash of the bundle's archive, or null for a bundle the manifest does not list.</summary>
    public string? GetAssetBundleHash(string bundleName) => bundles.TryGetValue(bundleName, out var b) ? b.Hash : null;

    public BundleInfo? Get(string bundleName) => bundles.TryGetValue(bundleName, out var b) ? b : null;

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // This block ends before ToArray because disposing the writer flushes its pending text
        // into the buffer.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartArray("bundles");
            foreach (var b in bundles.Values)
            {
                w.WriteStartObject();
                w.WriteString("name", b.Name);
                w.WriteString("hash", b.Hash);
                w.WriteNumber("size", b.Size);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static BundleManifest Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 8 });
            using var doc = JsonDocument.ParseValue(ref reader);
            var list = new List<BundleInfo>();
            // A JSON null for the name or hash passes GetString and is then refused by the
            // constructor's checks.
            foreach (var e in doc.RootElement.GetProperty("bundles").EnumerateArray())
                list.Add(new BundleInfo(e.GetProperty("name").GetString()!, e.GetProperty("hash").GetString()!, e.GetProperty("size").GetInt64()));
            return new BundleManifest(list);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // A missing field, a value of the wrong kind and a fractional size all end up here;
            // the constructor's own BundleFormatException passes the filter unwrapped.
            throw new BundleFormatException("The bundle manifest is malformed: " + e.Message);
        }
    }

    public override string ToString() => Encoding.UTF8.GetString(ToJson());
}
