using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>Shows on its own text whatever another text shows: one figure drawn in two places.</summary>
public sealed class TextMirror : Component
{
    public Text? source;

    protected override void LateUpdate()
    {
        if (source == null || SceneObject.GetComponent<Text>() is not { } text) return;
        if (text.Value != source.Value) text.Value = source.Value;
    }
}
