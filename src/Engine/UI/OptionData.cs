namespace Zarn.Engine.UI;

/// <summary>One choice of a dropdown: its text and an optional picture.</summary>
public sealed class OptionData(string text, Sprite? image = null)
{
    public string Text { get; set; } = text;

    public Sprite? Image { get; set; } = image;
}
