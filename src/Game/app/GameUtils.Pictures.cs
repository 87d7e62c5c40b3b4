using System.Collections;
using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Common;

public static partial class GameUtils
{
    /// <summary>The folder under the persistent data folder that holds downloaded pictures.</summary>
    public const string PictureFolder = "/img/";

    /// <summary>The largest picture accepted from a server.</summary>
    public const long MaxPictureBytes = 8L << 20;

    /// <summary>
    /// A sprite of the whole picture with its pivot at the centre, or null when the bytes are not a
    /// picture the client can decode (PNG).
    /// </summary>
    public static Sprite? SpriteFromBytes(byte[] bytes)
    {
        var image = ImageDecoder.TryDecode(bytes, out var error);
        if (image == null)
        {
            Log.Warning("SpriteFromBytes: " + error);
            return null;
        }
        return SpriteOf(image.ToTexture());
    }

    /// <summary>The cache file of a picture address: the persistent folder, "/img/", and the address's MD5.</summary>
    public static string PicturePath(string persistentFolder, string url) => persistentFolder + PictureFolder + Md5Sum(url);

    /// <summary>
    /// Loads a picture: from its cache file when there is one (whatever <paramref name="cache"/> says), else
    /// by HTTP GET, storing it as PNG when <paramref name="cache"/> is set. Never throws to the caller: a
    /// failure reports null. Run it on a component that outlives the load.
    /// </summary>
    public static IEnumerator LoadSpriteFormUrl(string url, bool cache, Action<Sprite?> onFinished)
    {
        var world = World.Current;
        var folder = world.GetService<IDevice>()?.PersistentDataPath ?? world.GetService<EngineServices>()?.Folders.DataFolder;
        if (folder == null || string.IsNullOrEmpty(url))
        {
            Log.Error("LoadSpriteFormUrl " + (folder == null ? "no persistent folder" : "no address"));
            onFinished(null);
            yield break;
        }
        var path = PicturePath(folder, url);
        try
        {
            Directory.CreateDirectory(folder + PictureFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(string.Format("LoadSpriteFormUrl {0}{1}", e.Message, e.StackTrace));
        }

        if (File.Exists(path))
        {
            Log.Warning(string.Format("LoadSpriteFormUrl, Start load image from {0}", path));
            var read = BackgroundWork<DecodedImage?>.Start(() => DecodeFile(path));
            yield return read;
            if (read.Value is { } cached)
            {
                onFinished(SpriteOf(cached.ToTexture(url)));
                yield break;
            }
            // A damaged cache file would otherwise show a broken picture for ever; it is fetched again.
            Log.Warning($"LoadSpriteFormUrl, cached picture {path} is unusable; fetching it again.");
            TryDelete(path);
        }
        else
        {
            Log.Warning(string.Format("LoadSpriteFormUrl, Start load image from {0}", url));
        }

        // Pictures come from addresses the server names: only web addresses are fetched.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Log.Error(string.Format("LoadSpriteFormUrl {0}", "Unsupported address: " + url));
            onFinished(null);
            yield break;
        }
        var http = world.GetService<HttpService>();
        if (http == null)
        {
            Log.Error(string.Format("LoadSpriteFormUrl {0}", "no HTTP service"));
            onFinished(null);
            yield break;
        }
        var request = WebRequest.Get(url);
        request.DecodeTexture = true;
        request.MaxResponseBytes = MaxPictureBytes;
        http.Send(request);
        yield return request;
        if (!request.IsSuccess || request.Texture == null)
        {
            Log.Error(string.Format("LoadSpriteFormUrl {0}", request.Error ?? "no picture"));
            onFinished(null);
            yield break;
        }
        var texture = request.Texture;
        if (cache)
        {
            var pixels = (byte[])texture.Pixels.Clone();
            var (width, height) = (texture.Width, texture.Height);
            var write = BackgroundWork<bool>.Start(() => WritePng(path, width, height, pixels));
            yield return write;
            if (write.Error is { } failure) Log.Error(string.Format("LoadSpriteFormUrl {0}{1}", failure.Message, failure.StackTrace));
        }
        onFinished(SpriteOf(texture));
    }

    /// <summary>Every descendant (not the transform itself) with a mesh renderer keeps its colour and takes the alpha.</summary>
    public static void SetMeshRendererAlpha(Transform transform, float alpha)
    {
        foreach (var r in Descendants(transform).SelectMany(t => t.SceneObject.GetComponents<MeshRenderer>()))
            r.SetAlpha(alpha);
    }

    /// <summary>The same for skinned mesh renderers (characters).</summary>
    public static void SetSkinnedMeshRendererAlpha(Transform transform, float alpha)
    {
        foreach (var r in Descendants(transform).SelectMany(t => t.SceneObject.GetComponents<SkinnedMeshRenderer>()))
            r.SetAlpha(alpha);
    }

    private static IEnumerable<Transform> Descendants(Transform root)
    {
        var stack = new Stack<Transform>();
        for (var i = root.ChildCount - 1; i >= 0; i--) stack.Push(root.GetChild(i));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t;
            for (var i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    private static Sprite SpriteOf(Texture2D texture) => new(texture, pivot: new Vector2(0.5f, 0.5f));

    private static DecodedImage? DecodeFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxPictureBytes) return null;
            return ImageDecoder.TryDecode(File.ReadAllBytes(path), out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"LoadSpriteFormUrl, cannot read {path}: {e.Message}");
            return null;
        }
    }

    private static bool WritePng(string path, int width, int height, byte[] pixels)
    {
        AtomicFile.WriteAllBytes(path, PngEncoder.Encode(width, height, pixels));
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"LoadSpriteFormUrl, cannot remove {path}: {e.Message}");
        }
    }
}
