using System.IO.Compression;
using System.Text;

namespace Zarn.Engine.Tests.Services;

/// <summary>Small content folders and hand-built archives for the bundle tests.</summary>
internal static class BundleFixtures
{
    public static readonly byte[] TinyPng = PngEncoder.Encode(1, 1, [10, 20, 30, 255]);

    /// <summary>content/login_scene (a scene, a text, a picture) and content/lobby (a text).</summary>
    public static string WriteContent(TempFolder temp, string greeting = "xin chào", string folder = "content")
    {
        var root = temp.Combine(folder);
        Write(root, "login_scene/LoginScene.scene", "{}");
        Write(root, "login_scene/texts/greeting.txt", greeting);
        Directory.CreateDirectory(Path.Combine(root, "login_scene/icons"));
        File.WriteAllBytes(Path.Combine(root, "login_scene/icons/coin.png"), TinyPng);
        Write(root, "lobby/rules.json", "[1,2]");
        return root;
    }

    /// <summary>A zip of the given entries, with a hand-written index; for archives the packer would never make.</summary>
    public static byte[] Zip(string? index, params (string Name, string Text)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in index == null ? entries : entries.Prepend((AssetBundle.IndexEntryName, index)))
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return buffer.ToArray();
    }

    /// <summary>An index listing one text entry with its true hash, so only the named fault is wrong.</summary>
    public static string Index(string bundle, string entryName, string text, string type = "text")
    {
        var data = Encoding.UTF8.GetBytes(text);
        var content = AssetBundle.ComputeContentHash([new BundleEntry(entryName, type, data)]);
        return $$"""{"name":"{{bundle}}","contentHash":"{{content}}","entries":[{"name":"{{entryName}}","type":"{{type}}","size":{{data.Length}},"sha256":"{{BundleHash.Of(data)}}"}]}""";
    }

    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
