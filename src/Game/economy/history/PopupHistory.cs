/*
 * Opens the history dialog on one of two tabs. Every way in ends at Show(bool, Action), which
 * turns openTab into a tab id for the tab control, so openTab must be set before that call.
 */
using Game.CustomUI;

namespace Game.Lobby;

/// <summary>The past top-ups and cash-outs with their state; held by the application object like the purchase dialog.</summary>
public sealed class PopupHistory : UIDialog
{
    public enum Tab { Purchase = 0, COut = 1 }

    public const string IdPurchase = "purchase";
    public const string IdCOut = "cout";

    public Tabs tabs = new();
    public Tab defaultTab = Tab.Purchase;
    public Tab openTab = Tab.Purchase;

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow) return;
        tabs.Init(openTab switch { Tab.Purchase => IdPurchase, Tab.COut => IdCOut, _ => "" }, null, null);
    }

    /// <summary>
    /// Hiding through here also puts openTab back to defaultTab.
    /// </summary>
    public override void Show(bool isShow)
    {
        openTab = defaultTab;
        Show(isShow, null);
    }

    public void Show(Tab tab)
    {
        openTab = tab;
        Show(true, null);
    }

    /// <summary>
    /// Any name but "cout" opens the purchases.
    /// </summary>
    public void Show(string tabName) => Show(tabName == IdCOut ? Tab.COut : Tab.Purchase);
}
