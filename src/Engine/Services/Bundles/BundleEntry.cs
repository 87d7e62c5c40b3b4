namespace Zarn.Engine;

/// <summary>One asset of a bundle: its path inside the archive, its kind and its bytes.</summary>
public sealed record BundleEntry(string Name, string Type, byte[] Data)
{
    public const string Scene = "scene";
    public const string Texture = "texture";
    public const string Text = "text";
    public const string Model = "model";
    public const string Font = "font";
    public const string Audio = "audio";
    public const string Bytes = "bytes";
    public const string Manifest = "manifest";

    /// <summary>The kinds a bundle may hold; nothing in a bundle is ever code.</summary>
    public static readonly IReadOnlySet<string> KnownTypes = new HashSet<string>(StringComparer.Ordinal)
    {
        Scene, Texture, Text, Model, Font, Audio, Bytes, Manifest,
    };

    /// <summary>The kind the packer gives a file by its extension.</summary>
    public static string TypeOf(string fileName) => Path.GetExtension(fileName).ToLowerInvariant() switch
    {
        ".scene" => Scene,
        ".png" or ".jpg" or ".jpeg" => Texture,
        ".txt" or ".json" or ".csv" or ".xml" => Text,
        ".glb" or ".gltf" or ".obj" => Model,
        ".ttf" or ".otf" => Font,
        ".wav" or ".ogg" or ".mp3" => Audio,
        _ => Bytes,
    };

    /// <summary>
    /// A safe relative path: forward slashes, no empty, "." or ".." segments, nothing rooted, no drive or
    /// back-slash, no control characters. Unpacking such a name cannot leave the target folder.
    /// </summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 260) return false;
        if (name[0] == '/' || name.Contains('\\') || name.Contains(':')) return false;
        foreach (var c in name)
            if (char.IsControl(c)) return false;
        foreach (var segment in name.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
        return true;
    }
}
