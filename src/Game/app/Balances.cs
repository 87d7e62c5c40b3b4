using Game.Common;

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

    /// <summary>Tells every visible balance to show the login state's totals.</summary>
    public static void Announce() => BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_CASH);
}
