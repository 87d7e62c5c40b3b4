using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Zarn.Game.Tests.App;

/// <summary>A name set into a narrow one-line frame: whole when it fits, else cut at a letter and marked.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TextFitTests
{
    private readonly HeadlessHost host = new();

    private Text Frame(float width) =>
        UIFactory.CreateText("Name", new SceneObject("Row").Transform, "", 14, Color.White, new Vector2(width, 20));

    [Theory]
    [InlineData("Hoa", 76)]
    [InlineData("Nguyễn Thị Phương Thảo", 76)]
    // Written with separate marks, as some keyboards send them: a cut never parts a letter from its marks.
    [InlineData("Nguye\u0302\u0303n Thi\u0323 Phu\u031Bo\u031Bng", 60)]
    [InlineData("Lan Anh", 1)]
    public void TheShownNameIsTheLongestStartThatFitsAndEndsInTheMarkWhenCut(string name, float width)
    {
        var text = Frame(width);
        text.SetFitted(name);
        var whole = Frame(1000);
        whole.Value = name;
        if (whole.PreferredWidth <= width)
        {
            Assert.Equal(name, text.Value);
            return;
        }
        Assert.EndsWith(TextFit.Ellipsis, text.Value, StringComparison.Ordinal);
        // Compared letter by letter with their marks apart, whichever form the text keeps.
        var full = name.Normalize(System.Text.NormalizationForm.FormD);
        var shown = text.Value[..^TextFit.Ellipsis.Length].Normalize(System.Text.NormalizationForm.FormD);
        Assert.StartsWith(shown, full, StringComparison.Ordinal);
        Assert.False(char.GetUnicodeCategory(full[shown.Length]) == System.Globalization.UnicodeCategory.NonSpacingMark, $"cut before a mark: \"{shown}\"");
        // It fits, unless not even the mark alone does; one letter more would not.
        if (shown.Length > 0) Assert.True(text.PreferredWidth <= width, $"\"{text.Value}\" {text.PreferredWidth} in {width}");
        var more = System.Globalization.StringInfo.ParseCombiningCharacters(full).Append(full.Length).First(i => i > shown.Length && full[..i].TrimEnd().Length > shown.Length);
        whole.Value = full[..more].TrimEnd() + TextFit.Ellipsis;
        Assert.True(whole.PreferredWidth > width, $"\"{whole.Value}\" would fit too");
    }
}
