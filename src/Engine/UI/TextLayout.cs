using System.Globalization;
using System.Numerics;
using System.Text;

namespace Zarn.Engine.UI;

/// <summary>
/// Breaks a text into lines for a width: the simple rich-text tags (colour, bold, size, and a noparse
/// span for text that must not be read as tags), word wrap with long words cut by character, and
/// horizontal alignment. Runs of one style on a line come out as one segment, so a label costs few draws.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>How many run strings a layout keeps for reuse: a label whose figures come back to earlier values builds no new ones.</summary>
    private const int KeptRuns = 32;

    private readonly List<string> kept = new();
    private int nextKept;

    // Room for one run from the start: most labels are one, and their first layout, when they first show in a
    // running scene, then makes nothing.
    public readonly List<TextRun> Runs = new(1);

    // A build's working lists are the thread's, shared by every layout: a label keeps only its result, and its
    // first layout grows none of them.
    [ThreadStatic] private static Scratch? work;

    private static Scratch Work => work ??= new Scratch();

    private static List<Token> Tokens => Work.Tokens;

    private static List<Segment> LineSegments => Work.Line;

    private static StringBuilder Copied => Work.Copied;

    private static List<Color> Colors => Work.Colors;

    private static List<float> Sizes => Work.Sizes;

    private sealed class Scratch
    {
        public readonly List<Token> Tokens = new();
        public readonly List<Segment> Line = new();
        public readonly StringBuilder Copied = new();
        public readonly List<Color> Colors = new();
        public readonly List<float> Sizes = new();
        public char[] Joined = new char[64];
    }
    public int LineCount;
    public float Width;
    public float Height;

    private readonly record struct Style(Color? Color, bool Bold, float Size);

    // Tokens and segments point into a source string (the text itself, or a copy where a skipped '\r' split a
    // word), so laying out makes no string per word.
    private readonly record struct Token(string Source, int Start, int Length, Style Style, bool Space, bool Newline)
    {
        public ReadOnlySpan<char> Chars => Source.AsSpan(Start, Length);
    }

    private readonly record struct Segment(string Source, int Start, int Length, Style Style, float X, float Width)
    {
        public ReadOnlySpan<char> Chars => Source.AsSpan(Start, Length);
    }

    public void Build(ITextMeasurer measurer, Font regular, Font bold, string text, float size, bool rich, bool wrap,
        float maxWidth, float lineSpacing, float alignX, bool boldAll)
    {
        Tokenize(text, size, rich, boldAll);
        Lay(measurer, regular, bold, size, wrap, maxWidth, lineSpacing, alignX);
    }

    // One string for each character a label may show from its buffer (printable ASCII but the tag mark): laid out
    // one run a character, a figure changing every frame makes no string.
    private static readonly string[] GlyphStrings = Enumerable.Range(' ', '~' - ' ' + 1).Select(c => ((char)c).ToString()).ToArray();

    private bool perGlyph;

    /// <summary>Whether <see cref="BuildGlyphs"/> can lay these characters out: printable ASCII and spaces, no tag.</summary>
    public static bool HasGlyphStrings(ReadOnlySpan<char> chars)
    {
        foreach (var c in chars)
            if (c is < ' ' or > '~' or '<') return false;
        return true;
    }

    /// <summary>
    /// Lays out characters <see cref="HasGlyphStrings"/> accepts as <see cref="Build"/> lays out the same text when
    /// it has no tags and wraps no word (a character stands for a word), with one run a character: the runs'
    /// strings are kept ones.
    /// </summary>
    public void BuildGlyphs(ITextMeasurer measurer, Font regular, Font bold, ReadOnlySpan<char> chars, float size, bool wrap,
        float maxWidth, float lineSpacing, float alignX, bool boldAll)
    {
        Tokens.Clear();
        var style = new Style(null, boldAll, size);
        foreach (var c in chars) Tokens.Add(new Token(GlyphStrings[c - ' '], 0, 1, style, c == ' ', false));
        perGlyph = true;
        try
        {
            Lay(measurer, regular, bold, size, wrap, maxWidth, lineSpacing, alignX);
        }
        finally
        {
            perGlyph = false;
        }
    }

    private void Lay(ITextMeasurer measurer, Font regular, Font bold, float size, bool wrap, float maxWidth, float lineSpacing, float alignX)
    {
        Runs.Clear();
        LineCount = 0;
        Width = 0;
        Height = 0;
        LineSegments.Clear();
        float x = 0;
        var lineTop = 0f;
        for (var i = 0; i < Tokens.Count; i++)
        {
            var t = Tokens[i];
            if (t.Newline)
            {
                EndLine(measurer, regular, ref lineTop, lineSpacing, size, alignX, maxWidth, wrap);
                x = 0;
                continue;
            }
            var font = t.Style.Bold ? bold : regular;
            if (t.Space)
            {
                if (x == 0 && LineCount > 0 && LineSegments.Count == 0 && i > 0 && !Tokens[i - 1].Newline) continue;
                var sw = measurer.Measure(font, t.Chars, t.Style.Size, 0).X;
                LineSegments.Add(new Segment(t.Source, t.Start, t.Length, t.Style, x, sw));
                x += sw;
                continue;
            }
            var w = measurer.Measure(font, t.Chars, t.Style.Size, 0).X;
            if (wrap && x + w > maxWidth + 0.01f && HasWord())
            {
                TrimTrailingSpace(ref x);
                EndLine(measurer, regular, ref lineTop, lineSpacing, size, alignX, maxWidth, wrap);
                x = 0;
            }
            if (wrap && w > maxWidth + 0.01f && t.Length > 1)
            {
                // A word wider than the line is cut where it overflows.
                int restStart = t.Start, restLength = t.Length;
                while (restLength > 0)
                {
                    var rest = t.Source.AsSpan(restStart, restLength);
                    var take = Fit(measurer, font, rest, t.Style.Size, maxWidth - x);
                    if (take == 0 && x == 0) take = char.IsHighSurrogate(rest[0]) && rest.Length > 1 ? 2 : 1;
                    if (take == 0)
                    {
                        EndLine(measurer, regular, ref lineTop, lineSpacing, size, alignX, maxWidth, wrap);
                        x = 0;
                        continue;
                    }
                    var pw = measurer.Measure(font, rest[..take], t.Style.Size, 0).X;
                    LineSegments.Add(new Segment(t.Source, restStart, take, t.Style, x, pw));
                    x += pw;
                    restStart += take;
                    restLength -= take;
                    if (restLength > 0)
                    {
                        EndLine(measurer, regular, ref lineTop, lineSpacing, size, alignX, maxWidth, wrap);
                        x = 0;
                    }
                }
                continue;
            }
            LineSegments.Add(new Segment(t.Source, t.Start, t.Length, t.Style, x, w));
            x += w;
        }
        EndLine(measurer, regular, ref lineTop, lineSpacing, size, alignX, maxWidth, wrap);
        Height = lineTop;
    }

    private bool HasWord()
    {
        for (var i = 0; i < LineSegments.Count; i++)
            if (!LineSegments[i].Chars.IsWhiteSpace()) return true;
        return false;
    }

    private void TrimTrailingSpace(ref float x)
    {
        while (LineSegments.Count > 0 && LineSegments[^1].Chars.IsWhiteSpace())
        {
            x -= LineSegments[^1].Width;
            LineSegments.RemoveAt(LineSegments.Count - 1);
        }
    }

    /// <summary>How many leading characters fit the width (a binary search: a pasted run of letters can be long).</summary>
    private static int Fit(ITextMeasurer measurer, Font font, ReadOnlySpan<char> s, float size, float width)
    {
        int lo = 0, hi = s.Length;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (mid < s.Length && char.IsLowSurrogate(s[mid])) mid--;
            if (mid <= lo) { mid = lo + 1; if (mid < s.Length && char.IsLowSurrogate(s[mid])) mid++; }
            if (mid > hi) break;
            if (measurer.Measure(font, s[..mid], size, 0).X > width + 0.01f) hi = mid - 1;
            else lo = mid;
        }
        if (lo < s.Length && lo > 0 && char.IsLowSurrogate(s[lo])) lo--;
        return lo;
    }

    private void EndLine(ITextMeasurer measurer, Font regular, ref float lineTop, float lineSpacing, float baseSize, float alignX, float maxWidth, bool wrap)
    {
        var tallest = baseSize;
        float width = 0;
        for (var i = 0; i < LineSegments.Count; i++)
        {
            tallest = Math.Max(tallest, LineSegments[i].Style.Size);
            width = Math.Max(width, LineSegments[i].X + LineSegments[i].Width);
        }
        var lineHeight = measurer.Measure(regular, "A", tallest, 0).Y * lineSpacing;
        var shift = (maxWidth - width) * alignX;
        if (!wrap && float.IsInfinity(maxWidth)) shift = 0;
        // Segments of one style side by side become one run.
        var i0 = 0;
        while (i0 < LineSegments.Count)
        {
            var style = LineSegments[i0].Style;
            var i1 = i0 + 1;
            while (i1 < LineSegments.Count && LineSegments[i1].Style == style && !perGlyph) i1++;
            var runWidth = LineSegments[i1 - 1].X + LineSegments[i1 - 1].Width - LineSegments[i0].X;
            var segmentHeight = measurer.Measure(regular, "A", style.Size, 0).Y;
            var text = RunText(i0, i1);
            if (text != null)
                Runs.Add(new TextRun(text, new Vector2(LineSegments[i0].X + shift, lineTop + (lineHeight - segmentHeight * lineSpacing) + (segmentHeight * lineSpacing - segmentHeight) / 2),
                    runWidth, style.Size, style.Color, style.Bold));
            i0 = i1;
        }
        Width = Math.Max(Width, width);
        lineTop += lineHeight;
        LineCount++;
        LineSegments.Clear();
    }

    /// <summary>The text of the segments [i0, i1) as one string, null when it is only spaces.</summary>
    private string? RunText(int i0, int i1)
    {
        var first = LineSegments[i0];
        var contiguous = true;
        var length = first.Length;
        for (var k = i0 + 1; k < i1; k++)
        {
            var s = LineSegments[k];
            if (!ReferenceEquals(s.Source, first.Source) || s.Start != first.Start + length) contiguous = false;
            length += s.Length;
        }
        if (contiguous)
        {
            var chars = first.Source.AsSpan(first.Start, length);
            if (chars.IsWhiteSpace()) return null;
            return first.Start == 0 && length == first.Source.Length ? first.Source : Kept(chars);
        }
        // Pieces apart in the source (a tag between them that left the style as it was) are joined.
        var joined = Work.Joined;
        if (joined.Length < length) Work.Joined = joined = new char[Math.Max(length, joined.Length * 2)];
        var at = 0;
        for (var k = i0; k < i1; k++)
        {
            LineSegments[k].Chars.CopyTo(joined.AsSpan(at));
            at += LineSegments[k].Length;
        }
        var all = joined.AsSpan(0, length);
        return all.IsWhiteSpace() ? null : Kept(all);
    }

    /// <summary>A string with these characters: one kept from an earlier layout when it matches, else a new one kept for later.</summary>
    private string Kept(ReadOnlySpan<char> chars)
    {
        for (var i = 0; i < kept.Count; i++)
            if (chars.SequenceEqual(kept[i])) return kept[i];
        var s = new string(chars);
        if (kept.Count < KeptRuns) kept.Add(s);
        else
        {
            kept[nextKept] = s;
            nextKept = (nextKept + 1) % KeptRuns;
        }
        return s;
    }

    private void Tokenize(string text, float size, bool rich, bool boldAll)
    {
        Tokens.Clear();
        Colors.Clear();
        Sizes.Clear();
        var boldDepth = 0;
        var noparse = false;
        // The word being read is text[start, start + length) until a skipped '\r' splits it; then it is copied
        // into the builder.
        int start = 0, length = 0;
        var copied = false;
        Copied.Clear();
        var pos = 0;
        while (pos < text.Length)
        {
            var ch = text[pos];
            if (rich && ch == '<')
            {
                var close = text.IndexOf('>', pos + 1);
                if (close > pos)
                {
                    var tag = text.AsSpan(pos + 1, close - pos - 1);
                    if (noparse)
                    {
                        if (tag.SequenceEqual("/noparse")) { Flush(); noparse = false; pos = close + 1; continue; }
                    }
                    else if (ApplyTag(tag, Colors, Sizes, ref boldDepth, ref noparse, size))
                    {
                        pos = close + 1;
                        continue;
                    }
                }
            }
            if (ch == '\n') { Flush(); Tokens.Add(new Token(text, pos, 1, Current(), false, true)); pos++; continue; }
            if (ch == '\r') { pos++; continue; }
            var isSpace = ch == ' ' || ch == '\t';
            if (length > 0 && (isSpace != char.IsWhiteSpace(copied ? Copied[^1] : text[start + length - 1]))) Flush();
            if (length == 0) start = pos;
            else if (!copied && pos != start + length)
            {
                Copied.Clear();
                Copied.Append(text, start, length);
                copied = true;
            }
            if (copied) Copied.Append(ch);
            length++;
            pos++;
        }
        Flush();

        Style Current() => new(Colors.Count > 0 ? Colors[^1] : null, boldAll || boldDepth > 0, Sizes.Count > 0 ? Sizes[^1] : size);

        void Flush()
        {
            if (length == 0) return;
            if (copied)
            {
                var s = Copied.ToString();
                Tokens.Add(new Token(s, 0, s.Length, Current(), char.IsWhiteSpace(s[0]), false));
                Copied.Clear();
                copied = false;
            }
            else Tokens.Add(new Token(text, start, length, Current(), char.IsWhiteSpace(text[start]), false));
            length = 0;
        }

        bool ApplyTag(ReadOnlySpan<char> tag, List<Color> cs, List<float> ss, ref int bd, ref bool np, float baseSize)
        {
            if (tag.SequenceEqual("b")) { Flush(); bd++; return true; }
            if (tag.SequenceEqual("/b")) { Flush(); if (bd > 0) bd--; return true; }
            if (tag.SequenceEqual("i") || tag.SequenceEqual("/i")) { Flush(); return true; }
            if (tag.SequenceEqual("noparse")) { Flush(); np = true; return true; }
            if (tag.SequenceEqual("/color")) { Flush(); if (cs.Count > 0) cs.RemoveAt(cs.Count - 1); return true; }
            if (tag.SequenceEqual("/size")) { Flush(); if (ss.Count > 0) ss.RemoveAt(ss.Count - 1); return true; }
            if (tag.StartsWith("color="))
            {
                if (!TryParseColor(tag[6..].Trim('"'), out var c)) return false;
                Flush();
                cs.Add(c);
                return true;
            }
            if (tag.StartsWith("size="))
            {
                if (!float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0 || s > 500) return false;
                Flush();
                ss.Add(s);
                return true;
            }
            return false;
        }
    }

    public static bool TryParseColor(string value, out Color color) => TryParseColor(value.AsSpan(), out color);

    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHtml(value, out color);
        // Names are matched as lower-cased by the invariant culture; outside ASCII that needs the string itself.
        if (!Ascii.IsValid(value)) return TryParseColorName(value.ToString().ToLowerInvariant(), StringComparison.Ordinal, out color);
        return TryParseColorName(value, StringComparison.OrdinalIgnoreCase, out color);
    }

    private static bool TryParseColorName(ReadOnlySpan<char> name, StringComparison comparison, out Color color)
    {
        color = Color.Clear;
        foreach (var (known, value) in ColorNames)
            if (name.Equals(known, comparison)) { color = value; break; }
        return color != Color.Clear;
    }

    private static readonly (string Name, Color Color)[] ColorNames =
    [
        ("white", Color.White),
        ("black", Color.Black),
        ("red", new Color(1, 0, 0)),
        ("green", new Color(0, 0.5f, 0)),
        ("lime", new Color(0, 1, 0)),
        ("blue", new Color(0, 0, 1)),
        ("yellow", new Color(1, 1, 0)),
        ("orange", new Color(1, 0.647f, 0)),
        ("cyan", new Color(0, 1, 1)),
        ("aqua", new Color(0, 1, 1)),
        ("magenta", new Color(1, 0, 1)),
        ("fuchsia", new Color(1, 0, 1)),
        ("purple", new Color(0.5f, 0, 0.5f)),
        ("brown", new Color(0.647f, 0.165f, 0.165f)),
        ("grey", new Color(0.5f, 0.5f, 0.5f)),
        ("gray", new Color(0.5f, 0.5f, 0.5f)),
    ];
}
