using System.Text.Json;
using Zarn.Engine;

namespace Game.Common;

/// <summary>
/// Every fixed text goes through the one door <see cref="GetText"/>: the id is the Vietnamese wording, and the
/// table maps it to Vietnamese, English and Thai. A text the table lacks shows as its id, and so does every text
/// while no manager exists (headless runs). The manager also hands out the fonts of the chosen language and keeps
/// registered text widgets up to date.
/// </summary>
public sealed class LanguageManager : Component
{
    /// <summary>The asset name of the table in the shared content bundle.</summary>
    public const string TableAssetName = "language";

    public static LanguageManager? Instance;

    public enum ELanguage { VI = 0, EN = 1, TH = 2 }

    /// <summary>The language table as JSON text; read once when the manager is created, or when it arrives later.</summary>
    public string? languageAsset;

    public ELanguage language = ELanguage.VI;

    public Font fontVINormal = Font.Default;
    public Font fontVIBold = Font.DefaultBold;
    public Font fontENNormal = Font.Default;
    public Font fontENBold = Font.DefaultBold;
    public Font fontTHNormal = Font.Default;
    public Font fontTHBold = Font.DefaultBold;

    public readonly Dictionary<string, Dictionary<string, string>> languages = new(StringComparer.Ordinal);

    public readonly Dictionary<object, Action<string?>> listeners = new(ReferenceEqualityComparer.Instance);

    public bool IsTableLoaded { get; private set; }

    public static string CodeOf(ELanguage language) => language switch
    {
        ELanguage.VI => "vi",
        ELanguage.EN => "en",
        ELanguage.TH => "th",
        _ => "",
    };

    protected override void Awake()
    {
        // A later manager is simply not used.
        if (Instance != null && Instance != this && Instance.IsAlive) return;
        Instance = this;
        if (languageAsset != null) LoadTable(languageAsset);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Reads the table and tells every listener. A table that is not valid JSON leaves it empty, so every
    /// text shows as its id.
    /// </summary>
    public void LoadTable(string json)
    {
        languageAsset = json;
        languages.Clear();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                foreach (var entry in doc.RootElement.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.Object) continue;
                    var texts = new Dictionary<string, string>(StringComparer.Ordinal);
                    foreach (var t in entry.Value.EnumerateObject())
                        if (t.Value.ValueKind == JsonValueKind.String) texts[t.Name] = t.Value.GetString()!;
                    languages[entry.Name] = texts;
                }
            }
        }
        catch (JsonException e)
        {
            Log.Error("Language table is not valid JSON: " + e.Message);
            languages.Clear();
        }
        IsTableLoaded = true;
        Log.Info("Language Inited!!!!");
        foreach (var (owner, listener) in listeners.ToArray())
        {
            if (owner is ILiveness { IsAlive: false })
            {
                listeners.Remove(owner);
                continue;
            }
            if (owner is ILanguageText t)
            {
                if (string.IsNullOrEmpty(t.TextId)) continue;
                Call(listener, Lookup(t.TextId));
            }
            else Call(listener, null);
        }
    }

    /// <summary>Reads the table from a bundle's text asset "language"; false when the bundle has none.</summary>
    public bool LoadTable(AssetBundle bundle)
    {
        var text = bundle.LoadText(TableAssetName);
        if (text == null) return false;
        LoadTable(text);
        return true;
    }

    /// <summary>The text for the id in the chosen language, else English, else the id; the id itself while no manager is alive.</summary>
    public static string GetText(string id) => Instance is { IsAlive: true } manager ? manager.Lookup(id) : id ?? "";

    /// <summary>This manager's table: the chosen language, else English, else the id.</summary>
    public string Lookup(string id)
    {
        if (id == null || !languages.TryGetValue(id, out var texts)) return id ?? "";
        if (language is ELanguage.VI or ELanguage.EN or ELanguage.TH && texts.TryGetValue(CodeOf(language), out var text)) return text;
        return texts.TryGetValue("en", out var en) ? en : id;
    }

    public Font GetFontNormal() => language switch
    {
        ELanguage.VI => fontVINormal,
        ELanguage.TH => fontTHNormal,
        _ => fontENNormal,
    };

    public Font GetFontBold() => language switch
    {
        ELanguage.VI => fontVIBold,
        ELanguage.TH => fontTHBold,
        _ => fontENBold,
    };

    public void RegisterUpdateTextListener(object target, Action<string?> listener)
    {
        listeners[target] = listener;
        if (target is not ILanguageText t) return;
        var widget = t.TextWidget;
        if (widget == null) return;
        if (!string.IsNullOrEmpty(t.TextId)) widget.Value = Lookup(t.TextId);
        if (t.UseAppFont) widget.Font = t.UseFontBold ? GetFontBold() : GetFontNormal();
    }

    public void UnregisterUpdateTextListener(object target) => listeners.Remove(target);

    private void Call(Action<string?> listener, string? text)
    {
        try
        {
            listener(text);
        }
        catch (Exception e)
        {
            World.ReportException(e, "Language listener");
        }
    }
}
