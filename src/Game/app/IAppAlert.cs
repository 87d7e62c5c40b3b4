namespace Game;

/// <summary>
/// Where the application object shows server messages. The shared alert dialog answers it once the
/// dialogs are in the build; until then a logging stand-in does.
/// </summary>
public interface IAppAlert
{
    void Show(string text);

    /// <summary>Shows the text and calls <paramref name="onDismissed"/> once the player closes it.</summary>
    void ShowOnDismissed(string text, Action? onDismissed);
}
