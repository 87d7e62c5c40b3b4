/*
 * Drives an input field with simulated clicks, typing and key taps, and checks its text, caret,
 * selection, clipboard use and events. Every test gets its scene from Focused, which clicks the
 * field first, because typed text only reaches a field that has focus. Input then goes through the
 * scene's helpers, and results are read from the field, the clipboard or the draw list.
 */
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 leaves the length free: the clipboard test reaches 14 characters with it. Type
    /// and limit are set before any typing, so they hold from the first letter.
    /// </summary>
    private static (UIScene Scene, InputField Field) Focused(ContentType type = ContentType.Standard, int limit = 0)
    {
        var scene = new UIScene();
        var field = UIFactory.CreateInputField("F", scene.Root, new(400, 50), placeholder: "Tên đăng nhập");
        field.ContentType = type;
        field.CharacterLimit = limit;
        scene.Step();
        // The middle of the 1280 x 720 screen, where the field lies. The check after it stops a
        // test early if focus was not gained.
        scene.Click(640, 360);
        Assert.True(field.IsFocused);
        return (scene, field);
    }

    [Theory]
    [InlineData(ContentType.Standard, "Xin chào", "Xin chào")]
    [InlineData(ContentType.Integer, "12a3-4", "1234")]
    [InlineData(ContentType.Integer, "-12", "-12")]
    [InlineData(ContentType.Decimal, "1,5.3x", "1.53")]
    [InlineData(ContentType.Alphanumeric, "ab c_1đ", "abc1")]
    [InlineData(ContentType.Email, "a b@c@d.vn", "ab@cd.vn")]
    [InlineData(ContentType.Password, "bí mật", "bí mật")]
    public void TypingKeepsWhatTheContentTypeAllows(ContentType type, string typed, string expected)
    {
        var (scene, field) = Focused(type);
        // Characters that are not allowed are dropped one by one and the rest stay. For Decimal,
        // "1,5.3x" turns the comma into a point, drops the second point and the x, and gives
        // "1.53". For Integer a minus is kept only at the front.
        scene.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void PasswordShowsOneMaskCharacterPerLetterAndCannotBeCopied()
    {
        var (scene, field) = Focused(ContentType.Password);
        scene.Type("abc1");
        Assert.Equal("****", field.TextComponent!.Value);
        scene.Input.Clipboard = "";
        // Copy needs a selection, so everything is selected first; the clipboard must still come
        // out unchanged.
        scene.Tap(Key.A, Key.LeftControl);
        scene.Tap(Key.C, Key.LeftControl);
        Assert.Equal("", scene.Input.Clipboard);
    }

    [Fact]
    public void CaretKeysAndErasingEditInPlace()
    {
        var (scene, field) = Focused();
        scene.Type("hello");
        scene.Tap(Key.Left);
        scene.Tap(Key.Left);
        // Two steps left from the end put the caret at 3, so Backspace takes the second l and
        // leaves the caret at 2.
        scene.Tap(Key.Backspace);
        Assert.Equal("helo", field.Text);
        Assert.Equal(2, field.CaretPosition);
        scene.Tap(Key.Home);
        scene.Type("X");
        // The caret stands after the X, so Delete takes the h to its right.
        scene.Tap(Key.Delete);
        Assert.Equal("Xelo", field.Text);
        scene.Tap(Key.End);
        scene.Tap(Key.Left, Key.LeftShift);
        scene.Tap(Key.Left, Key.LeftShift);
        Assert.Equal("lo", field.SelectedText);
        // Typing replaces the selection: "lo" goes and "ng" takes its place.
        scene.Type("ng");
        Assert.Equal("Xeng", field.Text);
    }

    [Fact]
    public void CharacterLimitHoldsForTypingAndPasting()
    {
        var (scene, field) = Focused(limit: 5);
        scene.Type("abc");
        scene.Input.Clipboard = "defgh";
        // Three letters are in, so only the first two of the pasted five fit.
        scene.Tap(Key.V, Key.LeftControl);
        Assert.Equal("abcde", field.Text);
        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
    }

    // An emoji is two UTF-16 units: at the limit it goes in whole or not at all, a lone half never goes in, and
    // the line typed so far is kept and sent.
    public static TheoryData<string, string> AtTheLimit => new()
    {
        { "abcd😀b", "abcd" },
        { "abc😀b", "abc😀" },
    };

    [Theory]
    [MemberData(nameof(AtTheLimit))]
    public void AtTheLimitAnEmojiGoesInWholeOrNotAtAllAndTheLineIsStillSent(string typed, string kept)
    {
        var (scene, field) = Focused(limit: 5);
        var sent = new List<string>();
        field.OnSubmit.AddListener(sent.Add);
        // In the first row 4 + 2 units pass the limit of 5, so the emoji is refused, and the b
        // after it is not let in either, though one unit is free. In the second, 3 + 2 fills the
        // field exactly.
        scene.Type(typed);
        Assert.Equal(kept, field.Text);
        scene.Tap(Key.Enter);
        Assert.Equal([kept], sent);
    }

    // Lone halves are built here: test data passed through attributes or the runner loses them.
    [Fact]
    public void ALoneSurrogateHalfNeverEntersAndTextFromCodeIsCutBeforeAnEmoji()
    {
        var (scene, field) = Focused(limit: 5);
        scene.Type("ab\uD83Dc");
        Assert.Equal("abc", field.Text);
        // The matching second half arrives in a later call and must not pair up with the half
        // dropped before.
        scene.Type("\uDE00d");
        Assert.Equal("abcd", field.Text);
        field.Text = "abcd😀";
        Assert.Equal("abcd", field.Text);
        field.Text = "a😀bc";
        Assert.Equal("a😀bc", field.Text);
        // A lone half set from code becomes the replacement character, while a typed one is
        // dropped.
        field.Text = "x\uD83D";
        Assert.Equal("x\uFFFD", field.Text);
    }

    [Fact]
    public void CutAndPasteGoThroughTheClipboard()
    {
        var (scene, field) = Focused();
        scene.Type("một hai");
        scene.Tap(Key.A, Key.LeftControl);
        scene.Tap(Key.X, Key.LeftControl);
        Assert.Equal("", field.Text);
        Assert.Equal("một hai", scene.Input.Clipboard);
        scene.Tap(Key.V, Key.LeftControl);
        // The caret ends up after the pasted text, so the second paste is appended to the first.
        scene.Tap(Key.V, Key.LeftControl);
        Assert.Equal("một haimột hai", field.Text);
    }

    [Fact]
    public void EnterSubmitsAndEndsTheEditOnce()
    {
        var (scene, field) = Focused();
        var events = new List<string>();
        field.OnValueChanged.AddListener(t => events.Add("changed " + t));
        field.OnEndEdit.AddListener(t => events.Add("end " + t));
        field.OnSubmit.AddListener(t => events.Add("submit " + t));
        scene.Type("ok");
        scene.Tap(Key.Enter);
        Assert.False(field.IsFocused);
        // Two letters typed in one call raise a single change, and the end of the edit comes
        // before the submit.
        Assert.Equal(["changed ok", "end ok", "submit ok"], events);
    }

    [Fact]
    public void PressingElsewhereEndsTheEdit()
    {
        var (scene, field) = Focused();
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        scene.Type("x");
        // The field covers x 440 to 840 and y 335 to 385, so this press is well outside it.
        scene.Click(10, 10);
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
        scene.Type("y");
        Assert.Equal("x", field.Text);
    }

    [Fact]
    public void ToneMarksTypedApartJoinTheirLetter()
    {
        var (scene, field) = Focused();
        scene.Type("Vie\u0302\u0323t");
        // The letter and its two marks become one character, so both the text and the caret count
        // 4 instead of 6.
        Assert.Equal("Việt", field.Text);
        Assert.Equal(4, field.CaretPosition);
    }

    [Fact]
    public void PlaceholderShowsOnlyWhileEmpty()
    {
        var (scene, field) = Focused();
        // The field already has focus here: the placeholder depends on the text being empty, not
        // on focus.
        Assert.True(field.Placeholder!.Enabled);
        scene.Type("a");
        Assert.False(field.Placeholder.Enabled);
        scene.Tap(Key.Backspace);
        Assert.True(field.Placeholder.Enabled);
    }

    [Fact]
    public void ReadOnlyAndNotInteractableFieldsDoNotChange()
    {
        var (scene, field) = Focused();
        field.ReadOnly = true;
        scene.Type("a");
        Assert.Equal("", field.Text);
        // Read-only stops the typing but keeps the focus. Turning Interactable off drops the focus
        // by the next frame, and a new click cannot bring it back.
        field.Interactable = false;
        scene.Step();
        Assert.False(field.IsFocused);
        scene.Click(640, 360);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void FocusedFieldDrawsACaretAfterTheText()
    {
        var (scene, field) = Focused();
        scene.Type("abc");
        var caret = Assert.Single(scene.Draw(), c => c.Kind == DrawKind.Line2D);
        // The label starts 10 in from the box's left edge (440); three letters of 20 measure 33.
        Assert.Equal(440 + 10 + 33, caret.A.X, 2);
    }
}
