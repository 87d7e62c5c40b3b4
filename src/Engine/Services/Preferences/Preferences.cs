using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zarn.Engine;

/// <summary>
/// Key/value preferences kept in one file of the per-user data folder. Values are strings, ints or
/// floats; reading a key as another type than it was stored with gives the default. Every change is
/// written at once (atomic replace) unless <see cref="AutoSave"/> is off. Main thread only.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    // Far above anything the client stores; a larger file is treated as damaged rather than read.
    private const long MaxFileBytes = 16 << 20;

    private readonly SortedDictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public Preferences(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public static Preferences Open(AppFolders folders) => new(Path.Combine(folders.DataFolder, FileName));

    public string FilePath { get; }

    /// <summary>Write the file after every change; off, changes wait for <see cref="Save"/>.</summary>
    public bool AutoSave { get; set; } = true;

    /// <summary>Where a damaged file found at start was moved to, or null.</summary>
    public string? SetAsidePath { get; private set; }

    public int Count => entries.Count;

    /// <summary>Lets tests fail the write part-way.</summary>
    internal Func<Stream, Stream>? WrapWrite { get; set; }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        Changed();
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, value ?? ""));

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value.ToString(CultureInfo.InvariantCulture)));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, value.ToString("R", CultureInfo.InvariantCulture)));

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int
        && int.TryParse(e.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float
        && float.TryParse(e.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>Writes the file now. A failure is logged and leaves the previous file as it was.</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.Write(FilePath, Serialize(), WrapWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        Changed();
    }

    private void Changed()
    {
        if (AutoSave) Save();
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("entries");
            foreach (var (key, e) in entries)
            {
                w.WriteStartObject(key);
                w.WriteString(e.Kind switch { Kind.Int => "int", Kind.Float => "float", _ => "string" }, e.Text);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Length > MaxFileBytes) throw new InvalidDataException("The file is too large.");
            Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException or FormatException)
        {
            entries.Clear();
            SetAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable for now (permissions, a lock): start with defaults but leave the file for a later run.
            entries.Clear();
            Log.Error($"Preferences could not be read from {FilePath}: {e.Message}");
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("No entries object.");
        foreach (var p in list.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"Entry '{p.Name}' is not an object.");
            var field = p.Value.EnumerateObject().FirstOrDefault();
            if (field.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"Entry '{p.Name}' has no value.");
            var kind = field.Name switch
            {
                "string" => Kind.String,
                "int" => Kind.Int,
                "float" => Kind.Float,
                _ => throw new InvalidDataException($"Entry '{p.Name}' has an unknown type."),
            };
            entries[p.Name] = new Entry(kind, field.Value.GetString()!);
        }
    }

    private void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            SetAsidePath = target;
            Log.Warning($"Preferences file {FilePath} was damaged ({reason}); moved to {target}, starting with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {FilePath} was damaged ({reason}) and could not be moved aside: {e.Message}");
        }
    }

    private enum Kind { String, Int, Float }

    private readonly record struct Entry(Kind Kind, string Text);
}
