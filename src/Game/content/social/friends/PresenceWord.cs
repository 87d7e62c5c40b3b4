using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>Writes beside a presence dot what its colour means, so the state does not rest on a grey or green dot alone.</summary>
public sealed class PresenceWord : Component
{
    public const string Online = "Trực tuyến", Offline = "Ngoại tuyến";

    public Image? dot;
    public Sprite? online;
    public Text? word;

    protected override void LateUpdate()
    {
        if (dot == null || word == null) return;
        var shown = dot.SceneObject.ActiveSelf && dot.Sprite != null;
        if (word.SceneObject.ActiveSelf != shown) word.SceneObject.SetActive(shown);
        if (!shown) return;
        var on = dot.Sprite == online;
        var text = Game.Common.LanguageManager.GetText(on ? Online : Offline);
        if (word.Value == text) return;
        word.Value = text;
        word.Color = on ? Palette.Win : Palette.Muted;
    }
}
