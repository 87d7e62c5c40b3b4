using Zarn.Engine;

namespace Game;

/// <summary>
/// Finds the shell a screen talks to: a registered one, else the application object when it runs, else
/// the scene's own (scenes built without the application object, as in tests).
/// </summary>
public static class AppShell
{
    public static IAppShell Of(World world)
    {
        var registered = world.GetService<IAppShell>();
        if (registered != null && Liveness.IsAlive(registered)) return registered;
        if (App.Instance is { IsAlive: true } app) return new AppObjectShell(app);
        return world.FindComponent<LocalAppShell>(includeInactive: true) ?? (IAppShell)NoShell.Instance;
    }

    /// <summary>No overlay and no dialogs: messages go to the log, so nothing is lost silently.</summary>
    private sealed class NoShell : IAppShell
    {
        public static readonly NoShell Instance = new();

        public bool IsNewUI => true;

        public List<long> RejectedInviteIds { get; } = new();

        public void ShowLoading(bool show, float timeOut) { }

        public void ShowAlert(string message) => Log.Info("Alert: " + message);

        public void ShowConfirm(string message, string? confirmTitle, Action onConfirmed) => Log.Info("Confirm: " + message);

        public void SetCaptchaHint(Sprite? captcha) { }

        public void Quit() => World.Current.Quit();
    }
}
