using Zarn.Engine;

namespace Game.Lobby;

/// <summary>
/// Placeholder of the purchase dialog, held by the application object for every scene that runs out of
/// coins: it remembers the tab asked for and logs until the dialog is built.
/// </summary>
public sealed class PopupPurchase : Component
{
    public enum Tab { Card = 0, GiftCode = 2, COut = 3, Coin = 4, Transfer = 5 }

    public Tab defaultTab = Tab.Card;

    public Tab TabToOpen { get; private set; }

    public void Show(Tab tab)
    {
        TabToOpen = tab;
        Log.Info($"Purchase dialog placeholder: open at {tab}");
    }

    public void Show(bool isShow)
    {
        TabToOpen = defaultTab;
        Log.Info($"Purchase dialog placeholder: show {isShow}");
    }
}
