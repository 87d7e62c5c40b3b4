using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Common;

/// <summary>
/// Lays hidden labels out once, then gives each its text back. The first text at a size the screen has not drawn
/// before, or the first with a letter the font has not drawn yet, makes the window's font ready again at that size,
/// hundreds of kilobytes read at once: a panel that first shows in play (the die panel) has that done as its scene
/// opens.
/// </summary>
public static class HiddenLayout
{
    /// <summary>Lays the label out with <paramref name="sample"/>, the characters it will show.</summary>
    public static void Prepare(Text? text, string sample)
    {
        if (text == null) return;
        var shown = text.Value;
        text.Value = sample;
        _ = text.LineCount;
        text.Value = shown;
    }

    /// <summary>Lays out every label under <paramref name="root"/> with the text it has now.</summary>
    public static void PrepareAll(Transform root)
    {
        foreach (var text in root.SceneObject.GetComponentsInChildren<Text>(includeInactive: true)) _ = text.LineCount;
    }
}
