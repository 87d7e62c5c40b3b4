using Game.CustomUI;
using Game.Network;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>
/// The one dialog where balances are added to or moved, held by the application object so every scene opens
/// the same one. Which services it offers is the server's payment configuration, asked for at every show; until
/// it arrives no tab is visible, and a reply that comes after the dialog was hidden is dropped.
/// </summary>
public sealed class PopupPurchase : UIDialog, IPurchaseDialog
{
    public enum Tab { Card = 0, GiftCode = 2, COut = 3, Coin = 4, Transfer = 5 }

    public const string IdCard = "card";
    public const string IdGiftCode = "giftcode";
    public const string IdCashOut = "cout";
    public const string IdCoin = "coin";
    public const string IdTransfer = "transfer";
    public static readonly IReadOnlyList<string> AllTabIds = [IdCard, IdGiftCode, IdCashOut, IdCoin, IdTransfer];

    public Tabs tabs = new();

    public Tab defaultTab = Tab.Card;

    public PAY0_Response? response;

    public Tab openTab = Tab.Card;

    /// <summary>The tab the last show asked for.</summary>
    public Tab TabToOpen => openTab;

    public static string IdOf(Tab tab) => tab switch
    {
        Tab.Card => IdCard,
        Tab.GiftCode => IdGiftCode,
        Tab.COut => IdCashOut,
        Tab.Coin => IdCoin,
        Tab.Transfer => IdTransfer,
        _ => "",
    };

    /// <summary>A tab by its id; a name that is none of them means the card tab.</summary>
    public static Tab TabOf(string name) => name switch
    {
        IdGiftCode => Tab.GiftCode,
        IdCashOut => Tab.COut,
        IdCoin => Tab.Coin,
        IdTransfer => Tab.Transfer,
        _ => Tab.Card,
    };

    /// <summary>The tabs a configuration leaves out: a service without its configuration is not offered.</summary>
    public static List<string> DisabledTabs(PAY0_Response config)
    {
        var disabled = new List<string>();
        if (config.CardConfig == null) disabled.Add(IdCard);
        if (config.GiftcodeConfig == null) disabled.Add(IdGiftCode);
        if (config.GemToCashConfig == null) disabled.Add(IdCoin);
        if (config.CashoutConfig == null) disabled.Add(IdCashOut);
        if (config.TransferConfig == null) disabled.Add(IdTransfer);
        return disabled;
    }

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        var client = NetworkClient.Instance;
        if (!isShow)
        {
            client?.ClearRequest(this);
            return;
        }
        tabs.Init(IdOf(openTab), AllTabIds.ToList(), null);
        client?.Request(new PAY0_Request(), reply => OnConfiguration(new PAY0_Response(reply)), this);
    }

    public override void Show(bool isShow)
    {
        if (isShow) Log.Info("Purchase dialog: open on its default tab");
        openTab = defaultTab;
        Show(isShow, null);
    }

    public void Show(Tab tab)
    {
        Log.Info($"Purchase dialog: open at {tab}");
        openTab = tab;
        Show(true, null);
    }

    public void Show(string tabName) => Show(TabOf(tabName));

    protected override void OnDestroy() => NetworkClient.Instance?.ClearRequest(this);

    private void OnConfiguration(PAY0_Response config)
    {
        response = config;
        tabs.Init(IdOf(openTab), DisabledTabs(config), null);
    }
}
