using Zarn.Engine.UI;

namespace Game.Common;

/// <summary>
/// A text widget bound to a language-table id (the screen helper that marks such widgets implements
/// it): the language manager fills its text and, when asked, its font.
/// </summary>
public interface ILanguageText
{
    /// <summary>The id to show; null or empty keeps the text the widget already has.</summary>
    string? TextId { get; }

    /// <summary>Take the chosen language's font.</summary>
    bool UseAppFont { get; }

    /// <summary>With <see cref="UseAppFont"/>: the bold font rather than the regular one.</summary>
    bool UseFontBold { get; }

    /// <summary>The widget on the same scene object, or null when there is none.</summary>
    Text? TextWidget { get; }
}
