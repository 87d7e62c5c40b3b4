using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The client's two faces: the text face for everything read, and the display face for what is shown off
/// (dialog titles, jackpots, wins). The display face is heavy already, so bold runs keep it too.
/// </summary>
public static class Typefaces
{
    public static Text Display(Text text)
    {
        text.Font = Font.Display;
        text.BoldFont = Font.Display;
        text.FontStyle = FontStyle.Normal;
        return text;
    }
}
