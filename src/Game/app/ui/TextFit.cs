using System.Globalization;
using Zarn.Engine.UI;

namespace Game.Common;

/// <summary>A one-line text that a narrow frame holds: a name too long for it ends in "…" instead of spilling over.</summary>
public static class TextFit
{
    public const string Ellipsis = "…";

    /// <summary>
    /// Shows <paramref name="value"/> whole when it fits the text's width, else its longest beginning that fits
    /// followed by "…"; letters with their marks are kept together.
    /// </summary>
    public static void SetFitted(this Text text, string value)
    {
        text.Value = value;
        var width = text.RectTransform.Width;
        if (width <= 0 || text.PreferredWidth <= width) return;
        var starts = StringInfo.ParseCombiningCharacters(value);
        // The longest beginning that fits with the mark: none at all still shows the mark alone.
        var (low, high) = (0, starts.Length - 1);
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            text.Value = value[..starts[mid]].TrimEnd() + Ellipsis;
            if (text.PreferredWidth <= width) low = mid;
            else high = mid - 1;
        }
        text.Value = value[..starts[low]].TrimEnd() + Ellipsis;
    }
}
