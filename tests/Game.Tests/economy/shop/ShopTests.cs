using Game;
using Game.Common;
using Game.Content;
using Game.Content.Preview;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Economy;

/// <summary>The shop, its confirmation and the bag against the stand-in: buy, rent, wear at once, take off.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ShopTests : IDisposable
{
    private static readonly List<global::Game.App.IconShop> Icons = PreviewLooks.Items().ToList();
    private readonly RoadRig road = new();
    private readonly PopupShop shop;
    private readonly PopupShopConfirm confirm;
    private readonly PopupBag bag;
    private readonly AlertDialog alert;
    private readonly StandInAccount account;
    private int characterBroadcasts;

    public ShopTests()
    {
        Assert.Equal(0, road.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
        account = road.Roads.Book.Find(ReadyAccount.Username)!;
        (Configs.Login.Coin, Configs.Login.Gem, Configs.Login.CharacterId, Configs.Login.WingId) = (account.Cash, account.Gem, account.CharacterId, "");
        var canvas = UIFactory.CreateCanvas("Canvas");
        shop = ShopBuilder.Build(canvas.Transform);
        confirm = shop.World.Find<PopupShopConfirm>()!;
        bag = shop.World.Find<PopupBag>()!;
        Func<string, global::Game.App.IconShop?> find = id => Icons.Find(i => i.id == id);
        (shop.FindIcon, confirm.FindIcon, bag.FindIcon) = (find, find, find);
        alert = DialogBuilder.BuildAlertDialog(canvas.Transform);
        AppShell.StandIn(shop.World).alertDialog = alert;
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CHARACTER, _ => characterBroadcasts++, this);
    }

    public void Dispose()
    {
        BroadcastReceiver.Unregister(this);
        road.Dispose();
    }

    private void Pump(Func<bool> until, string what) => road.Client.Pump(until, what: what);

    private List<ItemShop> OpenShop(PopupShop.Tab tab)
    {
        shop.Show(tab);
        Pump(() => shop.Cells.Any(), "catalogue");
        return shop.Cells.ToList();
    }

    private void Buy(ItemShop cell, int option)
    {
        var button = cell.btnBuyGem!.SceneObject.ActiveSelf ? cell.btnBuyGem : cell.btnBuyCoin!;
        button.OnClick.Invoke();
        if (option > 0) confirm.togglesTime[option].IsOn = true;
        alert.txtMsg!.Value = "";
        confirm.Buy();
        Pump(() => alert.txtMsg.Value.Length > 0, "purchase reply");
    }

    [Theory]
    [InlineData(0, 0, false, true, false, true)]
    [InlineData(5_000, 0, true, false, false, true)]
    [InlineData(0, 30, true, false, true, false)]
    [InlineData(5_000, 30, true, false, true, false)]
    public void APriceShowsTheRightParts(long cash, long gem, bool price, bool free, bool gemButton, bool coinButton) =>
        Assert.Equal(new ShopRules.PriceState(price, free, gemButton, coinButton), ShopRules.StateOf(cash, gem));

    [Theory]
    [InlineData(0, 0, "character", "NHẬN")]
    [InlineData(0, 7, "character", "NHẬN")]
    [InlineData(5_000, 0, "character", "MUA")]
    [InlineData(1_000, 7, "character", "THUÊ")]
    [InlineData(1_000, 7, "none", "MUA")]
    public void AnOptionIsBoughtRentedOrReceived(long price, int optionId, string kind, string text) =>
        Assert.Equal(text, ShopRules.ActionOf(price, optionId, kind));

    [Fact]
    public void ACategoryListsItsEntriesWithTheirPriceStateAndSaleBadge()
    {
        var cells = OpenShop(PopupShop.Tab.NhanVat);
        Assert.Equal(["Chiến binh đỏ", "Lục lâm", "Pháp sư tím"], cells.Select(c => c.txtName!.Value));
        Assert.True(cells[0].btnBuyCoin!.SceneObject.ActiveSelf);
        Assert.False(cells[0].btnBuyGem!.SceneObject.ActiveSelf);
        Assert.False(cells[0].txtSale!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(cells[1].btnBuyGem!.SceneObject.ActiveSelf);
        Assert.Equal("10%", cells[1].txtSale!.Value);
        Assert.True(cells[1].txtSale!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal("5.000", cells[0].txtPriceCoin!.Value);
    }

    [Fact]
    public void BuyingACharacterTakesTheCoinsAndWearsItAtOnce()
    {
        var cells = OpenShop(PopupShop.Tab.NhanVat);
        var cash = account.Cash;
        Buy(cells[0], option: 0);
        Pump(() => Configs.Login.CharacterId == "c2", "worn");
        Assert.Equal(cash - 5_000, account.Cash);
        Assert.Equal(account.Cash, Configs.Login.Coin);
        Assert.Equal("c2", account.CharacterId);
        Assert.Equal("c2", account.Look()["character"].Value);
        Assert.True(characterBroadcasts > 0);
    }

    [Fact]
    public void RentingIsCheaperAndAShortPurchaseIsRefusedWithTheServersText()
    {
        var cells = OpenShop(PopupShop.Tab.PhuKien);
        var wing = cells.Single(c => c.txtName!.Value == "Cánh thiên thần");
        wing.btnBuyGem!.OnClick.Invoke();
        Assert.Equal(["Vĩnh viễn", "7 ngày"], confirm.togglesTime.Take(2).Select(t => t.SceneObject.GetComponentInChildren<Text>()!.Value));
        Assert.False(confirm.togglesTime[2].SceneObject.ActiveSelf);
        Assert.Equal("MUA", confirm.ActionText);
        confirm.togglesTime[1].IsOn = true;
        Assert.Equal("THUÊ", confirm.ActionText);

        var gem = account.Gem;
        Buy(wing, option: 1);
        Assert.Equal(EconomyTexts.Rented, alert.txtMsg!.Value);
        Assert.Equal(gem - 5, account.Gem);

        account.Gem = 3;
        Configs.Login.Gem = 3;
        Buy(cells.Single(c => c.txtName!.Value == "Cánh thiên thần"), option: 0);
        Assert.Equal(EconomyTexts.NotEnoughGem, alert.txtMsg.Value);
        Assert.Equal(3, account.Gem);
    }

    [Fact]
    public void TheBagMarksWhatIsWornAndTakingAWingOffClearsIt()
    {
        var cells = OpenShop(PopupShop.Tab.PhuKien);
        Buy(cells.Single(c => c.txtName!.Value == "Cánh bóng đêm"), option: 0);
        Pump(() => Configs.Login.WingId == "w2", "wing worn");

        bag.Show(PopupBag.Tab.PhuKien);
        Pump(() => bag.Cells.Any(), "bag");
        var cell = bag.Cells.Single();
        Assert.Equal("w2", cell.SceneObject.Name);
        Assert.True(cell.used!.ActiveSelf);
        Assert.False(cell.txtTime!.Transform.Parent!.SceneObject.ActiveSelf);

        cell.btnUse!.OnClick.Invoke();
        Pump(() => Configs.Login.WingId == "", "wing off");
        Assert.Equal("", account.WingId);
        Pump(() => bag.Cells.Single().use!.ActiveSelf, "bag reloaded");
    }

    [Fact]
    public void AStopUsingReplyNamingTheItemJustTakenOffClearsTheField()
    {
        Configs.Login.WingId = "w1";
        var item = new Kelpie.JSONObject();
        item["resource"] = "w1";
        item["type_item"] = "wing";
        Assert.Equal("w1", Equipment.Apply(item, stopped: "w1"));
        Assert.Equal("", Configs.Login.WingId);
        item["type_item"] = "pet";
        Assert.Null(Equipment.Apply(item));
    }

    [Fact]
    public void AGiftGoesToTheChosenFriendAndClosesBothDialogs()
    {
        var donate = shop.World.Find<PopupShopDonate>()!;
        var cells = OpenShop(PopupShop.Tab.TrangBi);
        cells.Single(c => c.txtName!.Value == "Bom cổ điển").btnBuyCoin!.OnClick.Invoke();
        confirm.Donate();
        Pump(() => donate.friends.Count > 0, "friend list");
        alert.txtMsg!.Value = "";
        donate.Submit();
        Assert.Equal(PopupShopDonate.TextNoFriend, alert.txtMsg.Value);

        var (friendId, nickname) = FriendRoad.NeverOn[0];
        var row = donate.lvFriends!.GetItem(donate.friends.Childs.ToList().FindIndex(f => f["user_id"].AsLong == friendId))!;
        row.SceneObject.GetComponent<ItemFriendDonate>()!.btn!.OnClick.Invoke();
        Assert.Equal((friendId, nickname), (donate.selectedId, donate.selectedNickname));
        donate.inputMessage!.Text = "  Tặng bạn!  ";
        var cash = account.Cash;
        alert.txtMsg.Value = "";
        donate.Submit();
        Pump(() => alert.txtMsg.Value.Length > 0, "gift reply");
        Assert.Equal(EconomyTexts.Gifted, alert.txtMsg.Value);
        Assert.Equal(cash - 2_000, account.Cash);
        Assert.Contains("b1", road.Roads.Shop.OwnedResources(friendId));
        Assert.DoesNotContain("b1", road.Roads.Shop.OwnedResources(account.UserId));
        Pump(() => !donate.SceneObject.ActiveSelf && !confirm.SceneObject.ActiveSelf, "dialogs closed");
        Assert.True(shop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThePreviewStartsInTheWornLookAndPutsOnWhatIsChosen()
    {
        Configs.Login.CharacterId = "c1";
        Configs.Login.WingId = "w1";
        var looks = new List<string>();
        shop.SetLook = look => looks.Add(look["character"].Value + "/" + look["wing"].Value);
        var cells = OpenShop(PopupShop.Tab.NhanVat);
        cells[0].btn!.OnClick.Invoke();
        Assert.Equal(["c1/w1", "c2/"], looks);
    }
}
