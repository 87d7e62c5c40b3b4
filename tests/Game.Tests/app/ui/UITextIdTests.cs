/*
 * Checks that UITextId keeps a Text in step with the LanguageManager, in wording and in font.
 * Manager creates the language source and Label a bound text, in that order where both are used.
 * The manager is reached through a static instance, which Dispose clears so that the test without
 * a manager finds none.
 */
using System.Numerics;
using Game.Common;
using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class UITextIdTests : IDisposable
{
    private const string Table = """{ "Cửa hàng": { "vi": "Cửa hàng", "en": "Shop" } }""";

    /// <summary>
    /// Separate objects, because the tests compare fonts by reference.
    /// </summary>
    private static readonly Font ViBold = new("vi-bold"), EnBold = new("en-bold"), EnNormal = new("en-normal");

    private readonly HeadlessHost host = new();

    public void Dispose() => LanguageManager.Instance = null;

    private LanguageManager Manager() => new SceneObject("LanguageManager").AddComponent<LanguageManager>(m =>
    {
        m.languageAsset = Table;
        m.fontVIBold = ViBold;
        m.fontENBold = EnBold;
        m.fontENNormal = EnNormal;
    });

    private Text Label(string id, bool bold = false, bool appFont = true)
    {
        var canvas = UIFactory.CreateCanvas();
        var text = UIFactory.CreateText("Title", canvas.Transform, "as laid out", 20, Color.White, new Vector2(200, 40));
        text.SceneObject.AddComponent<UITextId>(t =>
        {
            t.textId = id;
            t.useFontBold = bold;
            t.useAppFont = appFont;
        });
        // One frame runs before the text is handed back, so the tests see it after the binding had
        // its chance to act.
        host.StepFrames(1);
        return text;
    }

    [Fact]
    public void A_bound_text_shows_the_language_and_follows_a_change()
    {
        var manager = Manager();
        var text = Label("Cửa hàng", bold: true);
        Assert.Equal("Cửa hàng", text.Value);
        Assert.Same(ViBold, text.Font);

        manager.language = LanguageManager.ELanguage.EN;
        // Setting the language is followed by a table load, and no frame is stepped after it: the
        // label must have changed by the time the call returns.
        manager.LoadTable(Table);
        Assert.Equal("Shop", text.Value);
        Assert.Same(EnBold, text.Font);
    }

    [Fact]
    public void Without_the_app_font_only_the_wording_changes()
    {
        var manager = Manager();
        manager.language = LanguageManager.ELanguage.EN;
        var text = Label("Cửa hàng", appFont: false);
        Assert.Equal("Shop", text.Value);
        // The manager has fonts to offer, yet the text must keep the default one.
        Assert.Same(Font.Default, text.Font);
    }

    [Fact]
    public void Without_a_language_manager_the_text_stays_as_laid_out()
    {
        var text = Label("Cửa hàng");
        Assert.Equal("as laid out", text.Value);
    }

    [Fact]
    public void A_destroyed_text_stops_listening()
    {
        var manager = Manager();
        var text = Label("Cửa hàng");
        var bound = text.GetComponent<UITextId>()!;
        // Without this check the last one would also pass for a text that had never been
        // registered.
        Assert.True(manager.listeners.ContainsKey(bound));
        text.SceneObject.Destroy();
        host.StepFrames(1);
        Assert.False(manager.listeners.ContainsKey(bound));
    }
}
