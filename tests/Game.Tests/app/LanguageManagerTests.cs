/*
 * Checks LanguageManager: looking up texts with their fallbacks, picking fonts, and telling
 * registered listeners when a table is loaded. Make attaches a manager with a language and a
 * table, by default the small one below, and Widget builds a label that can be registered with it.
 * GetText goes through the static Instance, which the first live manager holds, so Dispose clears
 * it after each test. The last test reads the table shipped with the game.
 */
using System.Text.Json;
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;
using static Game.Common.LanguageManager;

namespace Zarn.Game.Tests.App;

[Collection(GlobalStateCollection.Name)]
public sealed class LanguageManagerTests : IDisposable
{
    /// <summary>
    /// Each entry stands for one case: all languages, no Thai, Vietnamese only, English only, and a
    /// value that is not an object. The first entry's Vietnamese text ends in "!" where its id ends
    /// in "...", so a real lookup can be told from a fallback to the id.
    /// </summary>
    private const string Table = """
    {
      "Đang kết nối...": { "vi": "Đang kết nối!", "en": "Connecting...", "th": "กำลังเชื่อมต่อ..." },
      "Chỉ có tiếng Việt và Anh": { "vi": "vi text", "en": "en text" },
      "Chỉ có tiếng Việt": { "vi": "vi only" },
      "Chỉ có tiếng Anh": { "en": "en only" },
      "Không phải đối tượng": "plain"
    }
    """;

    private readonly HeadlessHost host = new();

    public void Dispose() => Instance = null;

    /// <summary>
    /// Passing null for the table gives a manager with nothing loaded, for tests that call
    /// LoadTable themselves.
    /// </summary>
    private LanguageManager Make(ELanguage language, string? table = Table)
    {
        host.World.MakeCurrent();
        return new SceneObject("LanguageManager").AddComponent<LanguageManager>(m =>
        {
            m.language = language;
            m.languageAsset = table;
        });
    }

    /// <summary>
    /// Vietnamese follows the same chain, so the entry with English only gives "en only". An entry
    /// that is not an object counts as missing, and its id comes back.
    /// </summary>
    [Theory]
    [InlineData(ELanguage.VI, "Đang kết nối...", "Đang kết nối!")]
    [InlineData(ELanguage.EN, "Đang kết nối...", "Connecting...")]
    [InlineData(ELanguage.TH, "Đang kết nối...", "กำลังเชื่อมต่อ...")]
    // Thai missing: English; English missing too: the id, never the Vietnamese text.
    [InlineData(ELanguage.TH, "Chỉ có tiếng Việt và Anh", "en text")]
    [InlineData(ELanguage.TH, "Chỉ có tiếng Việt", "Chỉ có tiếng Việt")]
    [InlineData(ELanguage.VI, "Chỉ có tiếng Anh", "en only")]
    [InlineData(ELanguage.VI, "Không có trong bảng", "Không có trong bảng")]
    [InlineData(ELanguage.EN, "Không phải đối tượng", "Không phải đối tượng")]
    // A value outside the enumeration falls to English.
    [InlineData((ELanguage)7, "Đang kết nối...", "Connecting...")]
    public void GetTextFallsBackToEnglishThenTheId(ELanguage language, string id, string expected)
    {
        var m = Make(language);
        Assert.Equal(expected, m.Lookup(id));
        // The static door reads the same table while the manager is the live one.
        Assert.Same(m, Instance);
        Assert.Equal(expected, GetText(id));
    }

    [Fact]
    public void WithoutALiveManagerEveryTextIsItsId()
    {
        Assert.Equal("Đang kết nối...", GetText("Đang kết nối..."));
        var m = Make(ELanguage.EN);
        Assert.Equal("Connecting...", GetText("Đang kết nối..."));
        m.SceneObject.Destroy();
        // After the step the destroyed manager no longer answers, and GetText returns the id again
        // as it did before any manager existed.
        host.Step();
        Assert.Equal("Đang kết nối...", GetText("Đang kết nối..."));
    }

    [Fact]
    public void TableThatIsNotJsonShowsEveryId()
    {
        // Capturing starts before Make here, because the expected line is written while the
        // manager is being set up.
        using var log = Log.Capture();
        var m = Make(ELanguage.EN, "{ not json");
        Assert.Equal("Đang kết nối...", m.Lookup("Đang kết nối..."));
        // The flag is set even when the table could not be parsed, so true does not mean that
        // there are any texts.
        Assert.True(m.IsTableLoaded);
        Assert.True(log.Contains("Language Inited!!!!"));
    }

    /// <summary>
    /// The fonts are assigned after the manager is built and are still found, so they are read at
    /// the time of the call. A value outside the enumeration gets the English pair.
    /// </summary>
    [Theory]
    [InlineData(ELanguage.VI, "vi-regular", "vi-bold")]
    [InlineData(ELanguage.EN, "en-regular", "en-bold")]
    [InlineData(ELanguage.TH, "th-regular", "th-bold")]
    [InlineData((ELanguage)9, "en-regular", "en-bold")]
    public void FontsFollowTheLanguage(ELanguage language, string regular, string bold)
    {
        var m = Make(language);
        (m.fontVINormal, m.fontVIBold) = (new Font("vi-regular"), new Font("vi-bold"));
        (m.fontENNormal, m.fontENBold) = (new Font("en-regular"), new Font("en-bold"));
        (m.fontTHNormal, m.fontTHBold) = (new Font("th-regular"), new Font("th-bold"));
        Assert.Equal(regular, m.GetFontNormal().Name);
        Assert.Equal(bold, m.GetFontBold().Name);
    }

    /// <summary>
    /// A widget with an id hears its translated text, a widget with an empty id is not called at
    /// all, and an owner that is no language widget is called with null so that it can refresh
    /// itself.
    /// </summary>
    [Fact]
    public void LoadingTheTableTellsListenersByKindOfOwner()
    {
        var m = Make(ELanguage.EN, table: null);
        var withId = Widget("Đang kết nối...");
        var withoutId = Widget("");
        var other = new object();
        var heard = new List<(string Who, string? Text)>();
        m.RegisterUpdateTextListener(withId, t => heard.Add(("withId", t)));
        m.RegisterUpdateTextListener(withoutId, t => heard.Add(("withoutId", t)));
        m.RegisterUpdateTextListener(other, t => heard.Add(("other", t)));
        // Forgets anything heard during registration, so that the list shows the calls made by
        // LoadTable alone.
        heard.Clear();

        m.LoadTable(Table);
        Assert.Equal([("withId", "Connecting..."), ("other", null)], heard);

        // Unregistered owners hear nothing more.
        m.UnregisterUpdateTextListener(other);
        heard.Clear();
        m.LoadTable(Table);
        Assert.Equal([("withId", "Connecting...")], heard);
    }

    /// <summary>
    /// Registering writes the text into the widget at once but does not call the listener: "second"
    /// is heard only when the table is loaded later, and "first" never is, because the same owner's
    /// new listener took its place.
    /// </summary>
    [Fact]
    public void RegisteringAWidgetAppliesTextAndFontAndReplacesTheOldListener()
    {
        var m = Make(ELanguage.TH);
        var widget = Widget("Đang kết nối...", useAppFont: true, bold: true);
        var calls = new List<string>();
        m.RegisterUpdateTextListener(widget, _ => calls.Add("first"));
        Assert.Equal("กำลังเชื่อมต่อ...", widget.TextWidget!.Value);
        Assert.Same(m.fontTHBold, widget.TextWidget.Font);

        // Overwrites the text so that the second registration is seen to write it again.
        widget.TextWidget.Value = "changed";
        m.RegisterUpdateTextListener(widget, _ => calls.Add("second"));
        Assert.Equal("กำลังเชื่อมต่อ...", widget.TextWidget.Value);
        Assert.Single(m.listeners);
        m.LoadTable(Table);
        Assert.Equal(["second"], calls);
    }

    /// <summary>
    /// With an empty id there is nothing to look up, so the text set by the layout must survive
    /// registration.
    /// </summary>
    [Fact]
    public void WidgetWithoutIdKeepsItsTextAndGetsTheFont()
    {
        var m = Make(ELanguage.VI);
        var widget = Widget("", useAppFont: true, bold: false);
        widget.TextWidget!.Value = "as laid out";
        m.RegisterUpdateTextListener(widget, _ => { });
        Assert.Equal("as laid out", widget.TextWidget.Value);
        Assert.Same(m.fontVINormal, widget.TextWidget.Font);
    }

    [Fact]
    public void LaterManagerIsIgnored()
    {
        var first = Make(ELanguage.VI);
        var second = Make(ELanguage.EN);
        Assert.Same(first, Instance);
        // Unlike a second AudioManager, a later LanguageManager is not destroyed; it just does not
        // become Instance.
        Assert.True(second.IsAlive);
    }

    /// <summary>
    /// Each id equals its Vietnamese text, so a lookup that falls back to the id still shows
    /// readable Vietnamese. GetProperty throws if a language is missing, and blank texts fail as
    /// well.
    /// </summary>
    [Fact]
    public void ShippedTableHasEveryTextInThreeLanguagesWithTheVietnameseAsId()
    {
        var path = FindUp(Path.Combine("src", "Game", "content", "bundles", "common", "texts", "language.json"));
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // Loading the same file through the manager shows that its own parser accepts it too, not
        // just JsonDocument.
        var m = Make(ELanguage.VI, File.ReadAllText(path));
        Assert.Contains("Mất kết nối tới máy chủ, đang thử lại...", m.languages.Keys);
        Assert.Contains("Không thể tải quảng cáo, vui lòng thử lại.", m.languages.Keys);
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            Assert.Equal(entry.Name, entry.Value.GetProperty("vi").GetString());
            Assert.False(string.IsNullOrWhiteSpace(entry.Value.GetProperty("en").GetString()));
            Assert.False(string.IsNullOrWhiteSpace(entry.Value.GetProperty("th").GetString()));
        }
    }

    /// <summary>
    /// Puts the Text component on the same object, because the widget's TextWidget finds it there
    /// with GetComponent.
    /// </summary>
    private TextIdWidget Widget(string id, bool useAppFont = false, bool bold = false)
    {
        host.World.MakeCurrent();
        var o = new SceneObject("Label");
        o.AddComponent<Text>();
        return o.AddComponent<TextIdWidget>(w => (w.TextId, w.UseAppFont, w.UseFontBold) = (id, useAppFont, bold));
    }

    /// <summary>
    /// Climbs from the folder of the running tests towards the drive root and returns the first
    /// match, so the nearest folder wins. Parent is null at the root, which ends the loop and leads
    /// to the exception.
    /// </summary>
    internal static string FindUp(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(relative);
    }

    private sealed class TextIdWidget : Component, ILanguageText
    {
        public string? TextId { get; set; }

        public bool UseAppFont { get; set; }

        public bool UseFontBold { get; set; }

        public Text? TextWidget => GetComponent<Text>();
    }
}
