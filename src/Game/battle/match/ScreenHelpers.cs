using Core;
using Zarn.Engine;

namespace Game.GamePlay;

/// <summary>What the match-making screens share: the alert, the purchase prompt, the overlay and the connection.</summary>
internal static class ScreenHelpers
{
    public static void Alert(string text, Action? onDismissed = null)
    {
        if (App.Instance is { IsAlive: true } app && app.alert is { } alert)
        {
            if (onDismissed == null) alert.Show(text);
            else alert.ShowOnDismissed(text, onDismissed);
            return;
        }
        Log.Info("Alert: " + text);
        onDismissed?.Invoke();
    }

    /// <summary>The "not enough money" prompt: its confirm button closes it and opens the purchase popup.</summary>
    public static void ConfirmAddGem(string text)
    {
        if (App.Instance is { IsAlive: true, confirmDialog: { } confirm } app)
        {
            confirm.Show(text, d =>
            {
                d.Show(false);
                PurchaseDialog.Open(app.World);
            });
            return;
        }
        Log.Info("Confirm: " + text);
    }

    public static void ShowLoading(bool show)
    {
        if (App.Instance is { IsAlive: true } app) app.ShowLoading(show, 15);
    }

    /// <summary>The test's recording sender when one is set on the world, else the live connection.</summary>
    public static IMatchSender? Sender() =>
        World.CurrentOrNull?.GetService<IMatchSender>()
        ?? (Game.Network.NetworkClient.Instance is { } connection ? new NetworkMatchSender(connection) : null);

    public static IPortalSender? Portal() =>
        World.CurrentOrNull?.GetService<IPortalSender>()
        ?? (Game.Network.NetworkClient.Instance is { } connection ? new NetworkPortalSender(connection) : null);

    public static void LoadAvatar(Zarn.Engine.UI.Image? image, string? avatar)
    {
        if (image != null && App.Instance is { IsAlive: true } app) app.LoadAvatar(image, avatar);
    }
}
