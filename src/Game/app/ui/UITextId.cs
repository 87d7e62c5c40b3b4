/*
 * Start registers OnLanguageChanged with the language manager, which hands it the wording to write
 * into the Text on the same object; OnDestroy ends that registration with the very manager that
 * took it.
 */
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.CustomUI;

/// <summary>A text bound to a language-table id: it shows the chosen language's wording and font, and follows language changes.</summary>
public class UITextId : Component, ILanguageText
{
    public string textId = "";

    public bool useAppFont = true;

    public bool useFontBold;

    private LanguageManager? registeredWith;

    public string? TextId => textId;

    public bool UseAppFont => useAppFont;

    public bool UseFontBold => useFontBold;

    public Text? TextWidget => GetComponent<Text>();

    protected override void Start()
    {
        var manager = LanguageManager.Instance;
        if (manager == null) return;
        // Stored before registering, so that a callback made during registration would already
        // find the manager and could set the font.
        registeredWith = manager;
        manager.RegisterUpdateTextListener(this, OnLanguageChanged);
    }

    private void OnLanguageChanged(string? text)
    {
        var widget = TextWidget;
        var manager = registeredWith;
        if (widget == null) return;
        // A null wording keeps the text already shown, while the font below is still updated.
        if (text != null) widget.Value = text;
        if (useAppFont && manager != null) widget.Font = useFontBold ? manager.GetFontBold() : manager.GetFontNormal();
    }

    protected override void OnDestroy() => registeredWith?.UnregisterUpdateTextListener(this);
}
