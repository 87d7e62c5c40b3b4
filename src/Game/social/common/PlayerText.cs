using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>Text that comes from players or the server (names, messages, mail): shown as written, never as markup.</summary>
public static class PlayerText
{
    public static void Show(Text? text, string? value)
    {
        if (text == null) return;
        text.SupportRichText = false;
        text.Value = value ?? "";
    }
}
