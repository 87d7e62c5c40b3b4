using Game.Common;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Economy;

/// <summary>The purchase dialog's host: which tabs the server's configuration offers and which one opens.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PopupPurchaseTests : IDisposable
{
    private readonly PurchaseRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void NoTabShowsUntilTheConfigurationArrivesThenTheAskedTabOpens()
    {
        rig.Popup.Show(PopupPurchase.Tab.GiftCode);
        Assert.All(PopupPurchase.AllTabIds.Where(id => rig.Popup.tabs.GetTab(id) != null), id => Assert.False(rig.TabShown(id)));
        rig.Pump(() => rig.Popup.response != null, "configuration");
        Assert.True(rig.ContentShown(PopupPurchase.IdGiftCode));
        Assert.False(rig.ContentShown(PopupPurchase.IdCard));
        Assert.All(new[] { PopupPurchase.IdCard, PopupPurchase.IdGiftCode, PopupPurchase.IdCoin, PopupPurchase.IdTransfer }, id => Assert.True(rig.TabShown(id)));
    }

    [Fact]
    public void ATabLeftOutOfTheConfigurationIsHiddenAndAskingForItOpensTheFirstOffered()
    {
        rig.Road.Client.Server.Handle<PAY0_Request>((_, _) =>
        {
            var config = PaymentRoad.Configuration();
            config.TransferConfig = null;
            config.CardConfig = null;
            return config;
        });
        rig.Open(PopupPurchase.Tab.Transfer);
        Assert.False(rig.TabShown(PopupPurchase.IdTransfer));
        Assert.False(rig.TabShown(PopupPurchase.IdCard));
        Assert.True(rig.ContentShown(PopupPurchase.IdGiftCode));
        Assert.False(rig.ContentShown(PopupPurchase.IdTransfer));
    }

    [Fact]
    public void AConfigurationArrivingAfterTheDialogWasHiddenIsDropped()
    {
        rig.Popup.Show(true);
        rig.Popup.Show(false);
        // Replies come in order: once this one is back, the dialog's own has been too.
        rig.Road.Ask(new PAY0_Request(), b => new PAY0_Response(b));
        Assert.Null(rig.Popup.response);
        Assert.False(rig.TabShown(PopupPurchase.IdCard));
    }

    [Theory]
    [InlineData("card", PopupPurchase.Tab.Card)]
    [InlineData("giftcode", PopupPurchase.Tab.GiftCode)]
    [InlineData("cout", PopupPurchase.Tab.COut)]
    [InlineData("coin", PopupPurchase.Tab.Coin)]
    [InlineData("transfer", PopupPurchase.Tab.Transfer)]
    [InlineData("Transfer", PopupPurchase.Tab.Card)]
    [InlineData("", PopupPurchase.Tab.Card)]
    public void ATabNameOpensItsTabAndAnyOtherNameTheCardTab(string name, PopupPurchase.Tab tab) =>
        Assert.Equal(tab, PopupPurchase.TabOf(name));

    [Fact]
    public void EachMissingConfigurationDisablesExactlyItsTab()
    {
        var none = new PAY0_Response();
        Assert.Equal(["card", "giftcode", "coin", "cout", "transfer"], PopupPurchase.DisabledTabs(none));
        var some = new PAY0_Response { CardConfig = new JSONArray(), GemToCashConfig = new JSONArray() };
        Assert.Equal(["giftcode", "cout", "transfer"], PopupPurchase.DisabledTabs(some));
    }

    [Fact]
    public void ShowWithoutATabOpensTheDefaultTab()
    {
        rig.Popup.defaultTab = PopupPurchase.Tab.Coin;
        rig.Popup.Show(PopupPurchase.Tab.GiftCode);
        rig.Popup.Show(true);
        rig.Pump(() => rig.ContentShown(PopupPurchase.IdCoin), "coin tab");
        Assert.Equal(PopupPurchase.Tab.Coin, rig.Popup.TabToOpen);
    }
}
