using System.Collections.Concurrent;
using System.Globalization;

namespace Core;

/// <summary>
/// Converts between a numbered route and the decimal text it travels as. Both directions are cached, and
/// are safe from the main thread and the connection's own threads.
/// </summary>
public static class RouteUtils
{
    private static readonly ConcurrentDictionary<Routes, string> caches = new();
    private static readonly ConcurrentDictionary<string, Routes> caches2 = new(StringComparer.Ordinal);

    // Every named route both ways up front (a few kilobytes): a match's or a hand's first seconds bring a dozen
    // routes the process has not read yet, each of which would be cached in a frame of play.
    static RouteUtils()
    {
        foreach (var route in Enum.GetValues<Routes>()) ToIntStr(route);
    }

    public static string ToIntStr(Routes route)
    {
        if (caches.TryGetValue(route, out var text)) return text;
        text = ((int)route).ToString(CultureInfo.InvariantCulture);
        caches[route] = text;
        caches2[text] = route;
        return text;
    }

    /// <summary>The route of a decimal text; <see cref="Routes.None"/> for a text that is not a 32-bit number.</summary>
    public static Routes FromIntStr(string? text)
    {
        if (text == null) return Routes.None;
        if (caches2.TryGetValue(text, out var route)) return route;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) return Routes.None;
        route = (Routes)number;
        caches2[text] = route;
        // The route's own text stays canonical: " 34" or "+34" must never become what ToIntStr sends.
        caches.TryAdd(route, number.ToString(CultureInfo.InvariantCulture));
        return route;
    }

    internal static bool IsCached(string text) => caches2.ContainsKey(text);
}
