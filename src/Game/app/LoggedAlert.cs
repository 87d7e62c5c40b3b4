using Zarn.Engine;

namespace Game;

/// <summary>
/// Alert stand-in with no window of its own: writes the text to the log and counts it as dismissed at once,
/// so a road that waits for the dismissal (opening the log-in screen) still goes on.
/// </summary>
public sealed class LoggedAlert : IAppAlert
{
    public List<string> Shown { get; } = new();

    public void Show(string text)
    {
        Shown.Add(text);
        Log.Info("Alert: " + text);
    }

    public void ShowOnDismissed(string text, Action? onDismissed)
    {
        Show(text);
        onDismissed?.Invoke();
    }
}
