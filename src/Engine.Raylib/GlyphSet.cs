namespace Zarn.Engine.Raylib;

/// <summary>
/// The code points a font atlas holds: the Vietnamese set every text needs, plus the ones strings have
/// asked for since. The atlas is rebuilt when a string brings code points it lacks.
/// </summary>
public sealed class GlyphSet
{
    /// <summary>Past this many code points the atlas stops growing, so hostile chat cannot make it reload forever.</summary>
    public const int MaxCodepoints = 6000;

    private static readonly (int First, int Last)[] VietnameseRanges =
    {
        (0x0020, 0x007E), (0x00C0, 0x00FF), (0x0102, 0x0103), (0x0110, 0x0111), (0x0128, 0x0129),
        (0x0168, 0x0169), (0x01A0, 0x01A1), (0x01AF, 0x01B0), (0x1EA0, 0x1EF9), (0x20AB, 0x20AB),
    };

    private readonly HashSet<int> codepoints = new();
    private readonly List<int> ordered = new();

    public GlyphSet()
    {
        foreach (var (first, last) in VietnameseRanges)
            for (var c = first; c <= last; c++) Add(c);
    }

    public int Count => ordered.Count;

    /// <summary>Grows each time code points are added; atlases built at an older version are stale.</summary>
    public int Version { get; private set; }

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>The set, base ranges first, for the atlas builder; without a copy, valid until code points are added.</summary>
    public ReadOnlySpan<int> Codepoints => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ordered);

    /// <summary>Adds the drawable code points of the text not yet held; true when any was added.</summary>
    public bool AddMissing(ReadOnlySpan<int> text, Func<int, bool>? accept = null)
    {
        var added = false;
        foreach (var c in text)
        {
            if (!NeedsGlyph(c) || codepoints.Contains(c) || ordered.Count >= MaxCodepoints) continue;
            if (accept != null && !accept(c)) continue;
            Add(c);
            added = true;
        }
        if (added) Version++;
        return added;
    }

    /// <summary>Control characters and line breaks are laid out, not drawn.</summary>
    public static bool NeedsGlyph(int codepoint) => codepoint >= 0x20 && codepoint != 0x7F && !(codepoint >= 0x80 && codepoint < 0xA0);

    private void Add(int c)
    {
        if (codepoints.Add(c)) ordered.Add(c);
    }
}
