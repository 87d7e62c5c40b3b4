using System.Text;

namespace Zarn.Engine;

/// <summary>
/// Whether a text is in composed form (NFC), the form the glyph atlases hold. The runtime's own check costs an
/// allocation for every text with a character past ASCII, which a frame that draws or measures its texts would pay
/// for each of them; the usual texts get a quick yes here without it.
/// </summary>
public static class Nfc
{
    /// <summary>
    /// A yes for texts made only of characters that are composed on their own and that no mark follows: Latin below
    /// the combining marks, the precomposed Vietnamese letters, Thai, general punctuation past the two spaces that
    /// decompose, currency signs, arrows and mathematical operators (the minus sign of a "−" button), box drawing,
    /// shapes and symbols, and pictographs. False says only "not sure".
    /// </summary>
    public static bool IsQuickYes(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            // Thai's marks below and its tone marks are left out: two of them out of order are not composed form.
            if (ch < '\u0300' || ch is >= '\u0E00' and <= '\u0E37' or >= '\u0E3B' and <= '\u0E47' or >= '\u0E4C' and <= '\u0E7F' or >= '\u1E00' and <= '\u1EFF'
                or >= '\u2010' and <= '\u205E' or >= '\u20A0' and <= '\u20BF' or >= '\u2190' and <= '\u22FF' or >= '\u2500' and <= '\u27BF') continue;
            // Pictographs (U+1F000-U+1FBFF) have no decompositions and no marks.
            if (ch is >= '\uD83C' and <= '\uD83E' && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return false;
        }
        return true;
    }

    public static bool IsComposed(ReadOnlySpan<char> text) => IsQuickYes(text) || text.IsNormalized(NormalizationForm.FormC);

    /// <summary>The text in composed form: the same string when it already is.</summary>
    public static string Compose(string text) => IsComposed(text) ? text : text.Normalize(NormalizationForm.FormC);
}
