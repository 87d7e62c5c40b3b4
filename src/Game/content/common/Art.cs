using System.Numerics;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// Pictures from the client's picture set (3D-rendered emoji of 256 px, one PNG a code point such as "1f980",
/// a crab), decoded by the set-up beside the bundles: bundles/art/fluent-emoji-3d beside the client, or
/// artifacts/bundles/art/fluent-emoji-3d in a source tree above it (ZARN_ART names another folder). Each is cut
/// down to the size it is drawn at, once, and shared by every widget that shows it. Write the code as a literal
/// in the call, Emoji("1f980", 96): the set-up finds the pictures to decode by that form in the sources.
/// </summary>
public static class Art
{
    public const string SetName = "fluent-emoji-3d";
    public const string FolderVariable = "ZARN_ART";

    private static readonly object Gate = new();
    private static readonly Dictionary<(string Code, int Size), Sprite> Made = new();
    private static readonly HashSet<string> Reported = new();
    private static string? folder;
    private static bool looked;

    /// <summary>The folder of the decoded pictures, or null when the set-up has not put them anywhere it looks.</summary>
    public static string? Folder
    {
        get
        {
            lock (Gate)
            {
                if (!looked)
                {
                    folder = Find(Environment.GetEnvironmentVariable(FolderVariable), AppContext.BaseDirectory);
                    looked = true;
                }
                return folder;
            }
        }
    }

    /// <summary>Points the pictures at another folder (null: look again as at start); made pictures are forgotten.</summary>
    public static void UseFolder(string? path)
    {
        lock (Gate)
        {
            Made.Clear();
            Reported.Clear();
            folder = path;
            looked = path != null;
        }
    }

    /// <summary>The folder named by the setting, else the one beside the client, else the source tree's.</summary>
    public static string? Find(string? setting, string startFolder)
    {
        if (!string.IsNullOrWhiteSpace(setting)) return Directory.Exists(setting) ? setting : null;
        var beside = Path.Combine(startFolder, "bundles", "art", SetName);
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(startFolder); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "artifacts", "bundles", "art", SetName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Whether the set's picture for the code is there.</summary>
    public static bool Has(string code) => Folder is { } f && IsCode(code) && File.Exists(Path.Combine(f, code + ".png"));

    /// <summary>
    /// The set's picture for a code point at size x size pixels. A picture that is missing or damaged gives a plain
    /// stand-in of that size (logged once), so a screen never lacks a sprite.
    /// </summary>
    public static Sprite Emoji(string code, int size)
    {
        if (size <= 0 || size > 256) throw new ArgumentOutOfRangeException(nameof(size), "Pictures are drawn at 1 to 256 px.");
        lock (Gate)
        {
            if (Made.TryGetValue((code, size), out var made)) return made;
        }
        var texture = Load(code, size) ?? StandIn(code, size);
        var sprite = new Sprite(texture) { Name = texture.Name };
        lock (Gate)
        {
            if (Made.TryGetValue((code, size), out var other)) return other;
            Made[(code, size)] = sprite;
        }
        return sprite;
    }

    private static Texture2D? Load(string code, int size)
    {
        if (!IsCode(code)) throw new ArgumentException("A picture is named by its hex code point(s), such as \"1f980\".", nameof(code));
        var dir = Folder;
        var path = dir == null ? null : Path.Combine(dir, code + ".png");
        if (path == null || !File.Exists(path))
        {
            Report(code, dir == null ? "the picture set is not set up (bash scripts/setup.sh)" : "the set has no picture " + code);
            return null;
        }
        if (!StartsAsPng(path))
        {
            Report(code, "not a PNG picture");
            return null;
        }
        // Decoded when first drawn: the application object names many pictures at start that only later screens show.
        return new Texture2D(size, size, () => Decode(code, path, size)) { Name = "art_" + code + "_" + size };
    }

    private static byte[] Decode(string code, string path, int size)
    {
        string? error;
        DecodedImage? image;
        try
        {
            image = ImageDecoder.TryDecode(File.ReadAllBytes(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (image, error) = (null, e.Message);
        }
        if (image != null) return Shrink(image, size).Pixels;
        Report(code, error ?? "unreadable");
        return StandIn(code, size).Pixels;
    }

    private static bool StartsAsPng(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[8];
            using var file = File.OpenRead(path);
            return file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length
                && head.SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The picture cut to size x size (kept square, centred) by averaging each target pixel's area, with colours
    /// weighted by their alpha so the transparent ground's colour does not darken the edges.
    /// </summary>
    public static Texture2D Shrink(DecodedImage image, int size)
    {
        var result = new Texture2D(size, size);
        var side = Math.Max(image.Width, image.Height);
        float step = side / (float)size;
        var ox = (side - image.Width) / 2f;
        var oy = (side - image.Height) / 2f;
        var src = image.Pixels;
        var dst = result.Pixels;
        for (var y = 0; y < size; y++)
        {
            float y0 = y * step - oy, y1 = y0 + step;
            for (var x = 0; x < size; x++)
            {
                float x0 = x * step - ox, x1 = x0 + step;
                double r = 0, g = 0, b = 0, a = 0;
                for (var sy = Math.Max(0, (int)MathF.Floor(y0)); sy < Math.Min(image.Height, (int)MathF.Ceiling(y1)); sy++)
                {
                    var wy = Math.Min(y1, sy + 1) - Math.Max(y0, sy);
                    for (var sx = Math.Max(0, (int)MathF.Floor(x0)); sx < Math.Min(image.Width, (int)MathF.Ceiling(x1)); sx++)
                    {
                        var w = wy * (Math.Min(x1, sx + 1) - Math.Max(x0, sx));
                        var i = (sy * image.Width + sx) * 4;
                        var pa = src[i + 3] * w;
                        r += src[i] * pa;
                        g += src[i + 1] * pa;
                        b += src[i + 2] * pa;
                        a += pa;
                    }
                }
                var o = (y * size + x) * 4;
                if (a <= 0) continue;
                dst[o] = (byte)Math.Clamp(Math.Round(r / a), 0, 255);
                dst[o + 1] = (byte)Math.Clamp(Math.Round(g / a), 0, 255);
                dst[o + 2] = (byte)Math.Clamp(Math.Round(b / a), 0, 255);
                dst[o + 3] = (byte)Math.Clamp(Math.Round(a / (step * step)), 0, 255);
            }
        }
        return result;
    }

    // A soft grey disc: reads as "a picture goes here" without pretending to be one.
    private static Texture2D StandIn(string code, int size)
    {
        var (tex, p) = Shapes.Canvas("art_missing_" + code + "_" + size, size, size);
        p.Disc(new Vector2(size / 2f), size * 0.42f, Color.FromBytes(120, 130, 150, 160));
        tex.Apply();
        return tex;
    }

    private static void Report(string code, string why)
    {
        lock (Gate)
        {
            if (!Reported.Add(code)) return;
        }
        Log.Warning("Picture " + code + " drawn as a stand-in: " + why);
    }

    private static bool IsCode(string code)
    {
        if (code.Length is < 4 or > 64) return false;
        foreach (var c in code)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f' or '-')) return false;
        return code[0] != '-' && code[^1] != '-';
    }
}
