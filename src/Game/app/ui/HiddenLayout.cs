using Zarn.Engine.UI;

namespace Game.Common;

/// <summary>
/// Lays a hidden label out once with characters it will show, then gives it back its text. The first text at a
/// size the screen has not drawn before makes the window's font ready at that size, hundreds of kilobytes read at
/// once: a panel that first shows in play (the die panel's big countdown) has that done as its scene opens.
/// </summary>
public static class HiddenLayout
{
    public static void Prepare(Text? text, string sample)
    {
        if (text == null) return;
        var shown = text.Value;
        text.Value = sample;
        _ = text.LineCount;
        text.Value = shown;
    }
}
