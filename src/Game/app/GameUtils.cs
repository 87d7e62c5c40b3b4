using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Zarn.Engine;

namespace Game.Common;

/// <summary>Helpers used all over the client: number formats, parsing typed numbers, time, MD5, layers.</summary>
public static partial class GameUtils
{
    /// <summary>Digits grouped by three with "." between groups: 1234567 gives 1.234.567.</summary>
    public static string FormatNumber(long l) =>
        string.Format(CultureInfo.InvariantCulture, "{0:n0}", l).Replace(",", ".", StringComparison.Ordinal);

    /// <summary>Short form with K, M or B and two decimals, ".00" dropped: 1500 gives 1.50K, 999999 gives 1000K.</summary>
    public static string FormatNumberMin(long l)
    {
        if (l < 1000) return l.ToString(CultureInfo.InvariantCulture);
        // Decimal arithmetic, so 1005 / 1000 is exactly 1.005 and rounds half away from zero to 1.01.
        string text;
        if (l < 1_000_000) text = string.Format(CultureInfo.InvariantCulture, "{0:#.00}K", l / 1000m);
        else if (l < 1_000_000_000) text = string.Format(CultureInfo.InvariantCulture, "{0:#.00}M", l / 1_000_000m);
        else text = string.Format(CultureInfo.InvariantCulture, "{0:#.00}B", l / 1_000_000_000m);
        return text.Replace(".00", "", StringComparison.Ordinal);
    }

    /// <summary>Removes "," and "." and parses the rest; 0 when it is not a plain integer.</summary>
    public static long StringToLong(string? s) =>
        long.TryParse(StripSeparators(s), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static int StringToInt(string? s) =>
        int.TryParse(StripSeparators(s), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static string StripSeparators(string? s) =>
        (s ?? "").Replace(",", "", StringComparison.Ordinal).Replace(".", "", StringComparison.Ordinal);

    /// <summary>Where the current time comes from; tests replace it.</summary>
    public static Func<long> Clock { get; set; } = static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static long CurrentTimeMillis() => Clock();

    public static string Md5Sum(string strToEncrypt) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt)));

    public static void SetLayerRecursively(SceneObject obj, int layerNumber) => obj.SetLayerRecursively(layerNumber);

    /// <summary>Position of the highest set bit (0 to 30), or -1 when the mask is not positive.</summary>
    public static int GetLayerNumber(int layerMask)
    {
        if (layerMask <= 0) return -1;
        return 31 - BitOperations.LeadingZeroCount((uint)layerMask);
    }
}
