namespace Zarn.Engine.UI;

/// <summary>Cuts and checks of UTF-16 text that keep every character whole (an emoji is two units).</summary>
internal static class Utf16
{
    /// <summary>At most <paramref name="units"/> units of the text, one fewer where the cut would split a pair.</summary>
    public static string Cut(string s, int units)
    {
        if (s.Length <= units) return s;
        if (units > 0 && char.IsHighSurrogate(s[units - 1]) && char.IsLowSurrogate(s[units])) units--;
        return s[..units];
    }

    /// <summary>
    /// The text with every unpaired surrogate half replaced by U+FFFD: normalising throws on a lone half, and a
    /// text from the network or a careless cut may hold one.
    /// </summary>
    public static string WellFormed(string s)
    {
        char[]? fixedUp = null;
        for (var i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
                continue;
            }
            fixedUp ??= s.ToCharArray();
            fixedUp[i] = '\uFFFD';
        }
        return fixedUp == null ? s : new string(fixedUp);
    }
}
