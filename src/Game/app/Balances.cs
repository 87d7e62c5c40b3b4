using Game.Common;
using Game.Network;

namespace Game;

/// <summary>
/// The one way new coin and gem totals from the server reach the login state: a total below 0 means the reply did
/// not carry it (its default is -1), so the old value stays; when either was written every visible balance is told
/// once through "ACTION_UPDATE_CASH".
/// </summary>
public static class Balances
{
    /// <summary>Writes the totals that are 0 or more, broadcasts once when either was; true when one was written.</summary>
    public static bool Apply(long cash, long gem)
    {
        if (!Write(cash, gem)) return false;
        Announce();
        return true;
    }

    /// <summary>Writes the totals that are 0 or more without telling anyone; true when one was written.</summary>
    public static bool Write(long cash, long gem)
    {
        var changed = false;
        if (cash >= 0)
        {
            Configs.Login.Coin = cash;
            changed = true;
        }
        if (gem >= 0)
        {
            Configs.Login.Gem = gem;
            changed = true;
        }
        return changed;
    }

    /// <summary>
    /// A reward reply (check-in, missions, the wheel, an advertisement): its text over its reward lines in the
    /// reward alert, or alone in the alert when it has none; the server's text for success and failure alike.
    /// </summary>
    public static void ShowReward(IAppShell shell, Message reply)
    {
        var text = reply.ErrorMsg ?? "";
        if (reply.Messages is { Count: > 0 } lines && shell.AlertItems is { } items) items.Show(text, lines);
        else shell.ShowAlert(text);
    }

    /// <summary>Tells every visible balance to show the login state's totals.</summary>
    public static void Announce() => BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_CASH);
}
