using System.Collections;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

public sealed partial class App
{
    // The address each widget asked for last: a recycled list row must not get the picture of an earlier row.
    private readonly Dictionary<Image, string> wanted = new(ReferenceEqualityComparer.Instance);

    /// <summary>Shows an avatar: a built-in one by id, or one downloaded from a web address (kept for the run).</summary>
    public void LoadAvatar(Image image, string? avatarUrl)
    {
        if (avatarUrl == null)
        {
            wanted.Remove(image);
            image.Sprite = null;
            return;
        }
        if (IsWebAddress(avatarUrl))
        {
            if (cacheAvatar.TryGetValue(avatarUrl, out var cached))
            {
                wanted.Remove(image);
                image.Sprite = cached;
                return;
            }
            if (avatars.Count > 0) image.Sprite = avatars[0].sprite;
            wanted[image] = avatarUrl;
            Download(avatarUrl, false, sprite =>
            {
                if (!Claim(image, avatarUrl) || sprite == null) return;
                image.Sprite = sprite;
                cacheAvatar[avatarUrl] = sprite;
            });
            return;
        }
        wanted.Remove(image);
        if (avatars.Count == 0) return;
        image.Sprite = (avatars.Find(a => a.id == avatarUrl) ?? avatars[0]).sprite;
    }

    /// <summary>Shows a downloaded picture; the widget hides until the download ends. No address, nothing happens.</summary>
    public void LoadImage(Image image, string? url)
    {
        if (url == null) return;
        if (cacheImage.TryGetValue(url, out var cached))
        {
            wanted.Remove(image);
            image.Sprite = cached;
            return;
        }
        image.SceneObject.SetActive(false);
        wanted[image] = url;
        Download(url, true, sprite =>
        {
            if (!Claim(image, url)) return;
            image.SceneObject.SetActive(true);
            if (sprite == null) return;
            image.Sprite = sprite;
            cacheImage[url] = sprite;
        });
    }

    /// <summary>True when the widget still lives and still wants this address; the claim is then used up.</summary>
    private bool Claim(Image image, string url)
    {
        if (!image.IsAlive)
        {
            wanted.Remove(image);
            return false;
        }
        if (!wanted.TryGetValue(image, out var last) || last != url) return false;
        wanted.Remove(image);
        return true;
    }

    private void Download(string url, bool cache, Action<Sprite?> done)
    {
        if (pictureLoader == null || !IsWebAddress(url))
        {
            Log.Warning("App: picture not loaded, " + (pictureLoader == null ? "no picture loader" : "not a web address"));
            StartRoutine(NextFrame(() => done(null)));
            return;
        }
        StartRoutine(pictureLoader(url, cache, done));
    }

    private static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    private static bool IsWebAddress(string url) =>
        url.StartsWith("https://", StringComparison.Ordinal) || url.StartsWith("http://", StringComparison.Ordinal);
}
