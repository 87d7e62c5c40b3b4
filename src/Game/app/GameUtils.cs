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
    public static string FormatNumber(long l)
    {
        // Laid out on the stack: the only string made is the text itself, for totals that change all the time.
        Span<char> formatted = stackalloc char[32];
        return new string(Grouped(l, formatted));
    }

    private static ReadOnlySpan<char> Grouped(long number, Span<char> buffer)
    {
        number.TryFormat(buffer, out var length, "N0", CultureInfo.InvariantCulture);
        var formatted = buffer[..length];
        formatted.Replace(',', '.');
        return formatted;
    }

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

    /// <summary>
    /// Reads a whole number that may carry "," or "." group marks and a sign, without building a string:
    /// counters read what they show every time they start.
    /// </summary>
    public static bool TryParseGrouped(ReadOnlySpan<char> s, out long value)
    {
        value = 0;
        s = s.Trim();
        var negative = false;
        if (s.Length > 0 && (s[0] == '-' || s[0] == '+'))
        {
            negative = s[0] == '-';
            s = s[1..];
        }
        // Accumulated below zero, where a long reaches one further, so long.MinValue reads too.
        long n = 0;
        var digits = 0;
        foreach (var c in s)
        {
            if (c is ',' or '.') continue;
            if (c is < '0' or > '9') return false;
            var d = c - '0';
            if (n < (long.MinValue + d) / 10) return false;
            n = n * 10 - d;
            digits++;
        }
        if (digits == 0) return false;
        if (!negative)
        {
            if (n == long.MinValue) return false;
            n = -n;
        }
        value = n;
        return true;
    }

    /// <summary>Whether the text is exactly what <see cref="FormatNumber"/> makes of the number; builds no string.</summary>
    public static bool ShowsNumber(string text, long number) => ShowsNumber(text.AsSpan(), number);

    /// <inheritdoc cref="ShowsNumber(string, long)"/>
    public static bool ShowsNumber(ReadOnlySpan<char> text, long number)
    {
        Span<char> formatted = stackalloc char[32];
        return text.SequenceEqual(Grouped(number, formatted));
    }

    /// <summary>
    /// Writes the number as <see cref="FormatNumber"/> does, into the label's own buffer: no string is made, so a
    /// figure that changes every frame (a count-up, a balance under fire) costs the collector nothing.
    /// </summary>
    public static void ShowNumber(Zarn.Engine.UI.Text? text, long number)
    {
        if (text == null) return;
        Span<char> formatted = stackalloc char[32];
        text.SetCharacters(Grouped(number, formatted));
    }

    /// <summary>As <see cref="ShowNumber(Zarn.Engine.UI.Text?, long)"/>, after a sign ("+1.250"): a catch's or a win's amount.</summary>
    public static void ShowNumber(Zarn.Engine.UI.Text? text, long number, char sign)
    {
        if (text == null) return;
        Span<char> formatted = stackalloc char[33];
        formatted[0] = sign;
        var digits = Grouped(number, formatted[1..]);
        text.SetCharacters(formatted[..(digits.Length + 1)]);
    }

    /// <summary>Writes the prefix and the number's plain digits ("#1024"), unless the text shows exactly that already.</summary>
    public static void ShowPlain(Zarn.Engine.UI.Text? text, long number, string prefix = "")
    {
        if (text == null) return;
        Span<char> digits = stackalloc char[24];
        number.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        var shown = text.Value.AsSpan();
        if (shown.Length == prefix.Length + length && shown.StartsWith(prefix, StringComparison.Ordinal) && shown[prefix.Length..].SequenceEqual(digits[..length])) return;
        text.Value = prefix.Length == 0 && number is >= 0 and < SmallNumbers ? SmallNumber((int)number) : string.Concat(prefix, digits[..length]);
    }

    // Counts (players at a door, seats) come back to the same few figures; their texts are made once.
    private const int SmallNumbers = 1000;
    private static readonly string?[] smallNumbers = new string?[SmallNumbers];

    private static string SmallNumber(int n) => smallNumbers[n] ??= n.ToString(CultureInfo.InvariantCulture);

    // A running clock shows a new second now and then, the same few turn after turn: their texts are all made at
    // the start, so no second of a running clock makes one.
    private const int ClockSeconds = 100;
    private static readonly string[] secondsTexts = [.. Enumerable.Range(0, ClockSeconds).Select(n => Seconds(n))];
    private static readonly string[] twoDigitTexts = [.. Enumerable.Range(0, ClockSeconds).Select(n => TwoDigitsOf(n))];

    /// <summary>A clock's seconds as "{0}s" ("7s").</summary>
    public static string SecondsText(long seconds) => seconds is >= 0 and < ClockSeconds ? secondsTexts[seconds] : Seconds(seconds);

    /// <summary>A clock's seconds in two digits at least ("07").</summary>
    public static string TwoDigits(long seconds) => seconds is >= 0 and < ClockSeconds ? twoDigitTexts[seconds] : TwoDigitsOf(seconds);

    private static string Seconds(long seconds) => seconds.ToString(CultureInfo.InvariantCulture) + "s";

    private static string TwoDigitsOf(long seconds) => seconds.ToString("00", CultureInfo.InvariantCulture);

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
