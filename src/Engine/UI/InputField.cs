using System.Numerics;
using System.Text;

namespace Zarn.Engine.UI;

/// <summary>
/// A one-line text entry. Focus comes from a press on it or Tab; typing inserts at the caret (or over
/// the selection) as the content type and the character limit allow; the arrows, Home, End, Backspace
/// and Delete edit; Ctrl+A/C/X/V select, copy, cut and paste through the input clipboard. Enter submits
/// and ends the edit; so does losing focus. A password is shown as one mask character per letter.
/// </summary>
public sealed class InputField : Selectable, IDraw2D
{
    private string text = "";
    private Text? textComponent;
    private int caret;
    private int anchor;
    private double blinkStart;
    private string? shown;
    private float caretX = float.NaN;
    private float anchorX = float.NaN;

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when an edit ends (Enter, losing focus, Escape).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Called with the text when Enter is pressed in the field.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>Told when the field takes focus (the typing-hint bar listens).</summary>
    public UIEvent OnFocused { get; } = new();

    /// <summary>The label that shows the text; rich text is turned off on it so typed tags stay text.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value != null) value.SupportRichText = false;
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public ContentType ContentType { get; set; } = ContentType.Standard;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public char AsteriskChar { get; set; } = '*';

    /// <summary>The text can be selected and copied but not changed.</summary>
    public bool ReadOnly { get; set; }

    public bool IsFocused { get; private set; }

    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>Caret colour; the label's colour when unset.</summary>
    public Color? CaretColor { get; set; }

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public int CaretPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, text.Length); anchor = caret; CaretMoved(); }
    }

    public int SelectionAnchorPosition
    {
        get => anchor;
        set { anchor = Math.Clamp(value, 0, text.Length); CaretMoved(); }
    }

    public int SelectionFocusPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, text.Length); CaretMoved(); }
    }

    public string SelectedText => text.Substring(Math.Min(caret, anchor), Math.Abs(caret - anchor));

    /// <summary>What the label shows: the text, or its mask for a password.</summary>
    public string DisplayText => shown ??= ContentType == ContentType.Password ? new string(AsteriskChar, text.Length) : text;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>
    /// Empties the field and shows <paramref name="hint"/> as its placeholder: a prompt ("choose an amount") is
    /// drawn in the placeholder's colour, so it never reads as a value.
    /// </summary>
    public void Prompt(string hint)
    {
        if (Placeholder is Text label) label.Value = hint;
        Text = "";
    }

    private void SetText(string? value, bool notify)
    {
        value = Utf16.WellFormed(value ?? "");
        if (CharacterLimit > 0) value = Utf16.Cut(value, CharacterLimit);
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        UpdateLabel();
        if (notify) OnValueChanged.Invoke(text);
    }

    private void UpdateLabel()
    {
        shown = null;
        CaretMoved();
        if (textComponent != null) textComponent.Value = DisplayText;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    private void CaretMoved()
    {
        caretX = float.NaN;
        anchorX = float.NaN;
        blinkStart = SceneObjectOrNull != null ? Time.UnscaledNow : 0;
    }

    protected internal override void Start() => UpdateLabel();

    // ---- focus ----

    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (!IsFocused)
        {
            IsFocused = true;
            caret = text.Length;
            anchor = caret;
            CaretMoved();
            OnFocused.Invoke();
        }
        var es = EventSystem.For(World);
        if (es.CurrentSelected != SceneObject) es.SetSelected(SceneObject);
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        anchor = caret;
        var es = UISystem.ForOrNull(World)?.EventSystem;
        if (es != null && es.CurrentSelected == SceneObject) es.SetSelected(null);
        OnEndEdit.Invoke(text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        ActivateInputField();
        if (IsFocused) CaretPosition = IndexAt(eventData.Position);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    // ---- editing ----

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = Input;
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (ctrl)
        {
            if (input.GetKeyDown(Key.A)) { anchor = 0; caret = text.Length; CaretMoved(); }
            if (input.GetKeyDown(Key.C) && ContentType != ContentType.Password && caret != anchor) input.Clipboard = SelectedText;
            if (input.GetKeyDown(Key.X) && caret != anchor && !ReadOnly)
            {
                if (ContentType != ContentType.Password) input.Clipboard = SelectedText;
                Insert("");
            }
            if (input.GetKeyDown(Key.V) && !ReadOnly) Insert(input.Clipboard);
        }
        else if (input.InputString.Length > 0 && !ReadOnly) Insert(input.InputString);
        if (input.GetKeyDown(Key.Backspace) && !ReadOnly) Erase(backwards: true);
        if (input.GetKeyDown(Key.Delete) && !ReadOnly) Erase(backwards: false);
        if (input.GetKeyDown(Key.Left)) Move(caret == anchor || shift ? Step(caret, -1) : Math.Min(caret, anchor), shift);
        if (input.GetKeyDown(Key.Right)) Move(caret == anchor || shift ? Step(caret, 1) : Math.Max(caret, anchor), shift);
        if (input.GetKeyDown(Key.Home)) Move(0, shift);
        if (input.GetKeyDown(Key.End)) Move(text.Length, shift);
        if (input.GetKeyDown(Key.Enter))
        {
            var submitted = text;
            DeactivateInputField();
            OnSubmit.Invoke(submitted);
        }
    }

    private int Step(int from, int direction)
    {
        var to = Math.Clamp(from + direction, 0, text.Length);
        // Never stop between the halves of a surrogate pair.
        if (to > 0 && to < text.Length && char.IsLowSurrogate(text[to]) && char.IsHighSurrogate(text[to - 1])) to += direction;
        return Math.Clamp(to, 0, text.Length);
    }

    private void Move(int to, bool extend)
    {
        caret = to;
        if (!extend) anchor = to;
        CaretMoved();
    }

    private void Erase(bool backwards)
    {
        if (caret != anchor) { Insert(""); return; }
        var other = Step(caret, backwards ? -1 : 1);
        if (other == caret) return;
        var start = Math.Min(caret, other);
        var value = text.Remove(start, Math.Abs(caret - other));
        caret = anchor = start;
        ApplyEdit(value);
    }

    /// <summary>Replaces the selection with what of the chunk the content type and the limit let in.</summary>
    public void Insert(string chunk)
    {
        var start = Math.Min(caret, anchor);
        var end = Math.Max(caret, anchor);
        var before = text[..start];
        var after = text[end..];
        var sb = new StringBuilder(before);
        for (var i = 0; i < chunk.Length; i++)
        {
            var raw = chunk[i];
            // A character beyond the basic plane (an emoji) is two units: both go in or neither.
            var pair = char.IsHighSurrogate(raw) && i + 1 < chunk.Length && char.IsLowSurrogate(chunk[i + 1]);
            if (CharacterLimit > 0 && sb.Length + after.Length + (pair ? 2 : 1) > CharacterLimit) break;
            if (pair)
            {
                if (Validate(sb, after, raw) != '\0') sb.Append(raw).Append(chunk[i + 1]);
                i++;
                continue;
            }
            if (char.IsSurrogate(raw)) continue;
            var ch = Validate(sb, after, raw);
            if (ch != '\0') sb.Append(ch);
        }
        var inserted = sb.Length - before.Length;
        var value = sb.Append(after).ToString();
        var newCaret = start + inserted;
        // Typed tone marks join their letters so the text stays in precomposed form.
        if (!Nfc.IsComposed(value))
        {
            var head = value[..newCaret].Normalize(NormalizationForm.FormC);
            value = head + value[newCaret..].Normalize(NormalizationForm.FormC);
            newCaret = head.Length;
        }
        caret = anchor = newCaret;
        ApplyEdit(value);
    }

    private void ApplyEdit(string value)
    {
        var changed = value != text;
        text = value;
        UpdateLabel();
        if (changed) OnValueChanged.Invoke(text);
    }

    private char Validate(StringBuilder before, string after, char ch)
    {
        if (char.IsControl(ch)) return '\0';
        var pos = before.Length;
        switch (ContentType)
        {
            case ContentType.Integer:
                if (ch is >= '0' and <= '9') return ch;
                return ch == '-' && pos == 0 && !after.Contains('-') && !Contains(before, '-') ? ch : '\0';
            case ContentType.Decimal:
                if (ch is >= '0' and <= '9') return ch;
                if (ch is '.' or ',') return !Contains(before, '.') && !after.Contains('.') ? '.' : '\0';
                return ch == '-' && pos == 0 && !after.Contains('-') && !Contains(before, '-') ? ch : '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case ContentType.Email:
                if (char.IsAsciiLetterOrDigit(ch) || "!#$%&'*+-/=?^_`{|}~.".Contains(ch)) return ch;
                return ch == '@' && !Contains(before, '@') && !after.Contains('@') ? ch : '\0';
            default:
                return ch;
        }
    }

    private static bool Contains(StringBuilder sb, char ch)
    {
        for (var i = 0; i < sb.Length; i++)
            if (sb[i] == ch) return true;
        return false;
    }

    // ---- caret geometry and drawing ----

    private int IndexAt(Vector2 screenPoint)
    {
        if (textComponent == null || !RectTransformUtility.ScreenToLocal(textComponent.RectTransform, screenPoint, out var local)) return text.Length;
        var x = local.X - textComponent.RectTransform.Rect.X - LineStart();
        var display = DisplayText;
        var best = 0;
        var bestDistance = MathF.Abs(x);
        for (var i = 1; i <= display.Length; i++)
        {
            if (i < display.Length && char.IsLowSurrogate(display[i])) continue;
            var d = MathF.Abs(Measure(display[..i]) - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    private float Measure(string s) =>
        textComponent == null || s.Length == 0 ? 0 : World.TextMeasurer.Measure(textComponent.Font, s, textComponent.UsedFontSize, 0).X;

    private float LineStart()
    {
        var t = textComponent!;
        var runs = t.Runs;
        if (runs.Count > 0) return runs[0].Offset.X;
        return t.RectTransform.Width * ((int)t.Alignment % 3 * 0.5f);
    }

    private float CaretOffset(int index, ref float cache)
    {
        if (float.IsNaN(cache)) cache = LineStart() + Measure(DisplayText[..Math.Min(index, DisplayText.Length)]);
        return cache;
    }

    /// <summary>The caret's x from the label's left edge, in the label's units.</summary>
    public float CaretLocalX => textComponent == null ? 0 : CaretOffset(caret, ref caretX);

    public void Draw2D(DrawList list)
    {
        if (!IsFocused || caret == anchor || textComponent == null || !textComponent.IsActiveAndEnabled) return;
        var (top, bottom) = LineSpan();
        var a = CaretOffset(caret, ref caretX);
        var b = CaretOffset(anchor, ref anchorX);
        var r = textComponent.RectTransform;
        var p0 = RectTransformUtility.WorldToScreen(r, r.TransformPoint(new Vector3(r.Rect.X + Math.Min(a, b), top, 0)));
        var p1 = RectTransformUtility.WorldToScreen(r, r.TransformPoint(new Vector3(r.Rect.X + Math.Max(a, b), bottom, 0)));
        list.FillRect(Rect.FromMinMax(p0.X, p0.Y, p1.X, p1.Y), SelectionColor);
    }

    public void AfterChildren2D(DrawList list)
    {
        if (!IsFocused || textComponent == null || !textComponent.IsActiveAndEnabled || caret != anchor) return;
        if (CaretBlinkRate > 0 && (int)((Time.UnscaledNow - blinkStart) * CaretBlinkRate * 2) % 2 == 1) return;
        var (top, bottom) = LineSpan();
        var x = CaretOffset(caret, ref caretX);
        var r = textComponent.RectTransform;
        var p0 = RectTransformUtility.WorldToScreen(r, r.TransformPoint(new Vector3(r.Rect.X + x, top, 0)));
        var p1 = RectTransformUtility.WorldToScreen(r, r.TransformPoint(new Vector3(r.Rect.X + x, bottom, 0)));
        list.Line(p0, p1, CaretColor ?? textComponent.Color, 2);
    }

    /// <summary>Local y of the top and bottom of the text line.</summary>
    private (float Top, float Bottom) LineSpan()
    {
        var t = textComponent!;
        var rect = t.RectTransform.Rect;
        var size = t.UsedFontSize;
        var runs = t.Runs;
        var offset = runs.Count > 0 ? runs[0].Offset.Y : (rect.Height - size) * ((int)t.Alignment / 3 * 0.5f);
        return (rect.YMax - offset, rect.YMax - offset - size);
    }
}
