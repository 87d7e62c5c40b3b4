namespace Zarn.Engine;

/// <summary>Which addresses may go to the browser: absolute http or https with a host, nothing else.</summary>
public static class UrlPolicy
{
    public static bool TryGetWebAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 8192) return false;
        // Spaces and control characters have no place in an address and could confuse the opener.
        foreach (var c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return false;
        address = uri;
        return true;
    }
}
