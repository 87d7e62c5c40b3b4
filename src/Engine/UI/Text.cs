using System.Numerics;
using System.Text;

namespace Zarn.Engine.UI;

/// <summary>
/// A label: font, size, colour, alignment, line spacing, wrap, truncation, best fit and the simple
/// colour/bold/size tags. Texts are kept in NFC so precomposed Vietnamese glyphs are drawn. The layout
/// is cached and only redone when the text, its settings or its rectangle change.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private readonly TextLayout layout = new();
    private readonly TextLayout measureLayout = new();
    private string text = "";
    // Characters set by SetCharacters and not yet asked for as a string; -1 when the string is what is shown.
    private char[] glyphs = [];
    private int glyphCount = -1;
    private Font font = Font.Default;
    private Font? boldFont;
    private int fontSize = 14;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private float lineSpacing = 1f;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    private bool bestFit;
    private int minSize = 10;
    private int maxSize = 40;
    private bool richText = true;
    private FontStyle fontStyle;
    private bool dirty = true;
    private Vector2 laidOutFor;
    private int shownLines;
    private float usedSize;
    private float preferredWidth = -1;
    private float preferredHeight = -1;
    private float preferredHeightFor = float.NaN;
    private ITextMeasurer? measuredWith;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get
        {
            // Characters shown from the buffer become a string only when someone asks for one.
            if (glyphCount >= 0)
            {
                text = new string(glyphs, 0, glyphCount);
                glyphCount = -1;
            }
            return text;
        }
        set
        {
            value ??= "";
            if (glyphCount < 0 ? value == text : value.AsSpan().SequenceEqual(Characters))
            {
                if (glyphCount >= 0) (text, glyphCount) = (value, -1);
                return;
            }
            value = Utf16.WellFormed(value);
            text = Nfc.Compose(value);
            glyphCount = -1;
            Changed();
        }
    }

    /// <summary>What the label shows, read without making a string of characters set by <see cref="SetCharacters"/>.</summary>
    public ReadOnlySpan<char> Characters => glyphCount >= 0 ? glyphs.AsSpan(0, glyphCount) : text.AsSpan();

    /// <summary>
    /// Makes the buffer of <see cref="SetCharacters"/> for figures up to this long now, as a screen opens, and the
    /// room of its layout: characters from the buffer are laid out a run each.
    /// </summary>
    public void ReserveCharacters(int length)
    {
        if (glyphs.Length < length) glyphs = new char[length];
        if (layout.Runs.Capacity < length) layout.Runs.Capacity = length;
    }

    /// <summary>
    /// Shows these characters without a string for them: a figure that changes every frame (a count-up) is
    /// copied into a buffer the label keeps and drawn character by character. Printable ASCII and spaces only, no
    /// tags; anything else is shown through <see cref="Value"/>.
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Characters)) return;
        if (!TextLayout.HasGlyphStrings(chars))
        {
            Value = new string(chars);
            return;
        }
        if (glyphs.Length < chars.Length) glyphs = new char[Math.Max(chars.Length, 2 * glyphs.Length)];
        chars.CopyTo(glyphs);
        glyphCount = chars.Length;
        Changed();
    }

    public Font Font
    {
        get => font;
        set { if (font != value) { font = value ?? Font.Default; Changed(); } }
    }

    /// <summary>The face used for bold runs; the system bold face when unset.</summary>
    public Font? BoldFont
    {
        get => boldFont;
        set { boldFont = value; Changed(); }
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set { if (fontStyle != value) { fontStyle = value; Changed(); } }
    }

    public int FontSize
    {
        get => fontSize;
        set { if (fontSize != value) { fontSize = Math.Max(1, value); Changed(); } }
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set { if (alignment != value) { alignment = value; Changed(); } }
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set { if (lineSpacing != value) { lineSpacing = value; Changed(); } }
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set { if (horizontalOverflow != value) { horizontalOverflow = value; Changed(); } }
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set { if (verticalOverflow != value) { verticalOverflow = value; Changed(); } }
    }

    /// <summary>Shrinks or grows the size between the limits so the text fits its rectangle.</summary>
    public bool ResizeTextForBestFit
    {
        get => bestFit;
        set { if (bestFit != value) { bestFit = value; Changed(); } }
    }

    public int ResizeTextMinSize
    {
        get => minSize;
        set { minSize = Math.Max(1, value); Changed(); }
    }

    public int ResizeTextMaxSize
    {
        get => maxSize;
        set { maxSize = Math.Max(1, value); Changed(); }
    }

    public bool SupportRichText
    {
        get => richText;
        set { if (richText != value) { richText = value; Changed(); } }
    }

    /// <summary>The size the text is drawn at (the best-fit result when that is on).</summary>
    public float UsedFontSize
    {
        get { EnsureLayout(); return usedSize; }
    }

    /// <summary>Lines drawn (after truncation).</summary>
    public int LineCount
    {
        get { EnsureLayout(); return shownLines; }
    }

    /// <summary>The laid-out runs, offsets below the rectangle's top-left corner.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get { EnsureLayout(); return layout.Runs; }
    }

    /// <summary>Wraps user text so none of it is read as tags (names and chat lines in formatted labels).</summary>
    public static string Escape(string userText) => "<noparse>" + userText.Replace("</noparse>", "", StringComparison.Ordinal) + "</noparse>";

    public override bool MayDrawOutsideRect =>
        horizontalOverflow == HorizontalWrapMode.Overflow || verticalOverflow == VerticalWrapMode.Overflow || GetComponent<Shadow>() != null;

    private Font Bold => boldFont ?? Font.DefaultBold;

    private ITextMeasurer Measurer => SceneObjectOrNull != null ? World.TextMeasurer : EstimatedTextMeasurer.Instance;

    private void Changed()
    {
        dirty = true;
        preferredWidth = -1;
        preferredHeight = -1;
        SetLayoutDirty();
    }

    protected override void OnRectChanged()
    {
        var size = RectTransform.Size;
        if (size == laidOutFor) return;
        dirty = true;
        if (horizontalOverflow == HorizontalWrapMode.Wrap && size.X != preferredHeightFor)
        {
            preferredHeight = -1;
            SetLayoutDirty();
        }
    }

    /// <summary>The window replaces the estimated metrics when it opens: what was measured before is redone.</summary>
    private void CheckMeasurer()
    {
        var m = Measurer;
        if (m == measuredWith) return;
        if (measuredWith != null) Changed();
        measuredWith = m;
    }

    private void EnsureLayout()
    {
        CheckMeasurer();
        if (!dirty) return;
        dirty = false;
        var size = SceneObjectOrNull != null && Transform is RectTransform rt ? rt.Size : new Vector2(100, 100);
        laidOutFor = size;
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var alignX = (int)alignment % 3 * 0.5f;
        usedSize = fontSize;
        if (bestFit)
        {
            int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize), best = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                Build(layout, mid, wrap, size.X, alignX);
                if (layout.Height <= size.Y + 0.01f && (wrap || layout.Width <= size.X + 0.01f)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            usedSize = best;
        }
        Build(layout, usedSize, wrap, size.X, alignX);
        var blockHeight = layout.Height;
        shownLines = layout.LineCount;
        if (verticalOverflow == VerticalWrapMode.Truncate && blockHeight > size.Y + 0.01f)
        {
            // Lines that do not fit whole are dropped.
            var lineHeight = layout.LineCount > 0 ? layout.Height / layout.LineCount : 0;
            shownLines = lineHeight > 0 ? (int)MathF.Floor((size.Y + 0.01f) / lineHeight) : 0;
            var limit = shownLines * lineHeight;
            // A loop, not RemoveAll: its predicate would capture the limit, an allocation each layout.
            var runs = layout.Runs;
            var keep = 0;
            for (var i = 0; i < runs.Count; i++)
                if (runs[i].Offset.Y + runs[i].Size <= limit + 0.01f) runs[keep++] = runs[i];
            runs.RemoveRange(keep, runs.Count - keep);
            blockHeight = limit;
        }
        var alignY = (int)alignment / 3 * 0.5f;
        var dy = (size.Y - blockHeight) * alignY;
        if (dy != 0)
            for (var i = 0; i < layout.Runs.Count; i++)
            {
                var r = layout.Runs[i];
                layout.Runs[i] = r with { Offset = r.Offset + new Vector2(0, dy) };
            }
    }

    /// <summary>
    /// Lays the text out now, hidden or not, so the font sizes it is laid out in are made while its screen opens
    /// rather than at its first show (the window makes a glyph atlas for each new size); an empty text readies
    /// its own size with a figure.
    /// </summary>
    public void Prepare()
    {
        CheckMeasurer();
        if (Characters.Length > 0)
        {
            EnsureLayout();
            return;
        }
        // The measuring layout is scratch: the preferred sizes are kept apart from it.
        measureLayout.Build(Measurer, font, Bold, "0", fontSize, richText, false, float.PositiveInfinity, lineSpacing, 0, fontStyle == FontStyle.Bold);
    }

    /// <summary>
    /// <see cref="Prepare()"/> with <paramref name="sample"/>, the characters the label will show (a countdown's
    /// figures, a line with its count), laid out as the label lays out; then the label has its own text back.
    /// </summary>
    public void Prepare(string sample)
    {
        var shown = Value;
        Value = sample;
        _ = LineCount;
        Value = shown;
    }

    /// <summary><see cref="Prepare()"/> for every text under the object, hidden ones included.</summary>
    public static void PrepareAll(SceneObject root)
    {
        foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true)) text.Prepare();
    }

    private void Build(TextLayout target, float size, bool wrap, float width, float alignX) =>
        Build(target, size, wrap, wrap ? width : (alignX == 0 ? float.PositiveInfinity : width), alignX, text);

    // Characters from the buffer are laid out one string a character, from the layout's table: no string is made.
    private void Build(TextLayout target, float size, bool wrap, float maxWidth, float alignX, string shown)
    {
        if (glyphCount >= 0)
        {
            var chars = glyphs.AsSpan(0, glyphCount);
            // Spaces wrap a text word by word, which a layout a character at a time does not do: such a text is
            // laid out from its string unless it fits its line whole.
            var words = wrap && chars.Contains(' ');
            target.BuildGlyphs(Measurer, font, Bold, chars, size, wrap && !words, maxWidth, lineSpacing, alignX, fontStyle == FontStyle.Bold);
            if (!words || target.Width <= maxWidth + 0.01f) return;
            shown = Value;
        }
        target.Build(Measurer, font, Bold, shown, size, richText, wrap, maxWidth, lineSpacing, alignX, fontStyle == FontStyle.Bold);
    }

    protected internal override void Draw(ref UIDrawContext ctx)
    {
        if (Characters.Length == 0) return;
        EnsureLayout();
        var rect = RectTransform.Rect;
        var color = DrawColor(ctx);
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Shadow { Enabled: true } effect) DrawEffect(ref ctx, rect, effect, color.A);
        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            var c = r.Color is { } own ? (own * StateTint) with { A = own.A * color.A } : color;
            ctx.Text(r.Bold ? Bold : font, r.Text, new Vector2(rect.X + r.Offset.X, rect.YMax - r.Offset.Y), r.Size, c);
        }
    }

    private void DrawEffect(ref UIDrawContext ctx, Rect rect, Shadow effect, float alpha)
    {
        var c = effect.EffectColor;
        c = c with { A = c.A * alpha };
        var d = effect.EffectDistance;
        var runs = layout.Runs;
        var copies = effect is Outline ? 4 : 1;
        for (var k = 0; k < copies; k++)
        {
            // The outline is four offset copies (the corners of the distance); a shadow is one.
            var o = k switch { 0 => d, 1 => new Vector2(-d.X, d.Y), 2 => new Vector2(d.X, -d.Y), _ => -d };
            for (var i = 0; i < runs.Count; i++)
            {
                var r = runs[i];
                ctx.Text(r.Bold ? Bold : font, r.Text, new Vector2(rect.X + r.Offset.X + o.X, rect.YMax - r.Offset.Y + o.Y), r.Size, c);
            }
        }
    }

    // ---- layout ----

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    public float MinWidth => 0;

    /// <summary>The widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            CheckMeasurer();
            if (preferredWidth < 0)
            {
                Build(measureLayout, fontSize, false, float.PositiveInfinity, 0, text);
                preferredWidth = measureLayout.Width;
            }
            return preferredWidth;
        }
    }

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    /// <summary>The height of all lines when wrapped to the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            CheckMeasurer();
            var width = SceneObjectOrNull != null && Transform is RectTransform rt ? rt.Width : 100;
            if (preferredHeight < 0 || (horizontalOverflow == HorizontalWrapMode.Wrap && width != preferredHeightFor))
            {
                var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
                Build(measureLayout, fontSize, wrap, wrap ? width : float.PositiveInfinity, 0, text);
                preferredHeight = measureLayout.Height;
                preferredHeightFor = width;
            }
            return preferredHeight;
        }
    }

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;
}
