using Game.Common;

namespace Game;

/// <summary>Server messages in the shared alert dialog.</summary>
public sealed class DialogAlert(AlertDialog dialog) : IAppAlert
{
    public void Show(string text) => dialog.Show(text);

    public void ShowOnDismissed(string text, Action? onDismissed) => dialog.ShowOnDismissed(text, onDismissed, false, false);
}
