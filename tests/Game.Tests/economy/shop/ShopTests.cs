/*
 * Runs the shop, its confirmation dialog and the bag against the local server, comparing what the
 * widgets show, the server's account and the client's Configs.Login. The constructor logs in,
 * copies the account into Configs.Login, builds the dialogs on one canvas and gives them a common
 * icon lookup. A typical flow calls OpenShop, which waits for cells, then Buy, which presses a
 * price button, picks a duration, confirms and waits for the alert. Wearing the item follows in a
 * later reply, so tests pump again for it. Configs and the broadcast receiver are static, so the
 * class sits in the global-state collection and Dispose unregisters.
 */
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
    /// <summary>
    /// Built once for all tests of the class. An entry whose icon the lookup does not find gets no
    /// cell in the shop.
    /// </summary>
    private static readonly List<global::Game.App.IconShop> Icons = PreviewLooks.Items().ToList();
    private readonly RoadRig road = new();
    private readonly PopupShop shop;
    private readonly PopupShopConfirm confirm;
    private readonly PopupBag bag;
    private readonly AlertDialog alert;
    private readonly StandInAccount account;
    /// <summary>
    /// Raised by the handler the constructor registers. xUnit makes a new instance for each test,
    /// so it starts at zero every time.
    /// </summary>
    private int characterBroadcasts;

    public ShopTests()
    {
        Assert.Equal(0, road.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
        // This is the server's own record: tests read balances from it after a purchase and lower
        // them on it to provoke a refusal.
        account = road.Roads.Book.Find(ReadyAccount.Username)!;
        (Configs.Login.Coin, Configs.Login.Gem, Configs.Login.CharacterId, Configs.Login.WingId) = (account.Cash, account.Gem, account.CharacterId, "");
        var canvas = UIFactory.CreateCanvas("Canvas");
        shop = ShopBuilder.Build(canvas.Transform);
        // Building the shop also creates the confirmation and the bag, which are then found
        // through the shop's world.
        confirm = shop.World.Find<PopupShopConfirm>()!;
        bag = shop.World.Find<PopupBag>()!;
        Func<string, global::Game.App.IconShop?> find = id => Icons.Find(i => i.id == id);
        (shop.FindIcon, confirm.FindIcon, bag.FindIcon) = (find, find, find);
        alert = DialogBuilder.BuildAlertDialog(canvas.Transform);
        // Replies show their text in the shell's alert, and Buy waits on that text, so the alert
        // must be attached before anything is bought.
        AppShell.StandIn(shop.World).alertDialog = alert;
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CHARACTER, _ => characterBroadcasts++, this);
    }

    public void Dispose()
    {
        // The receiver is static and holds the handler under this instance; left registered, it
        // would go on being called during later tests.
        BroadcastReceiver.Unregister(this);
        road.Dispose();
    }

    private void Pump(Func<bool> until, string what) => road.Client.Pump(until, what: what);

    /// <summary>
    /// Waits for at least one cell, so it suits categories that have entries; an empty one would
    /// never meet the condition. The returned list is a copy and does not follow a later reload.
    /// </summary>
    private List<ItemShop> OpenShop(PopupShop.Tab tab)
    {
        shop.Show(tab);
        Pump(() => shop.Cells.Any(), "catalogue");
        return shop.Cells.ToList();
    }

    /// <summary>
    /// Buys through the widgets as a player does. The option is an index into confirm.togglesTime,
    /// and 0 keeps the choice the dialog opens with. It returns once the alert has a text, whether
    /// the purchase was accepted or refused, so callers check which.
    /// </summary>
    private void Buy(ItemShop cell, int option)
    {
        // A cell shows one price button at a time, so the coin button is the right one whenever
        // the gem button is off.
        var button = cell.btnBuyGem!.SceneObject.ActiveSelf ? cell.btnBuyGem : cell.btnBuyCoin!;
        button.OnClick.Invoke();
        if (option > 0) confirm.togglesTime[option].IsOn = true;
        // Emptied just before the purchase, so a text left by an earlier reply cannot end the wait
        // at once.
        alert.txtMsg!.Value = "";
        confirm.Buy();
        Pump(() => alert.txtMsg.Value.Length > 0, "purchase reply");
    }

    /// <summary>
    /// A gem price wins over a coin price: 5.000 coins with 30 gems shows the gem button alone.
    /// With neither price the entry is free and is taken through the coin button.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true, false, true)]
    [InlineData(5_000, 0, true, false, false, true)]
    [InlineData(0, 30, true, false, true, false)]
    [InlineData(5_000, 30, true, false, true, false)]
    public void APriceShowsTheRightParts(long cash, long gem, bool price, bool free, bool gemButton, bool coinButton) =>
        Assert.Equal(new ShopRules.PriceState(price, free, gemButton, coinButton), ShopRules.StateOf(cash, gem));

    /// <summary>
    /// A price of 0 is received whatever the option. Otherwise option 0 buys and another id rents,
    /// except for the kind "none", which is bought even with id 7.
    /// </summary>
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
        // The badge is the text's parent object, so whether a sale is shown is read there and not
        // on the text.
        Assert.False(cells[0].txtSale!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(cells[1].btnBuyGem!.SceneObject.ActiveSelf);
        Assert.Equal("10%", cells[1].txtSale!.Value);
        Assert.True(cells[1].txtSale!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal("5.000", cells[0].txtPriceCoin!.Value);
    }

    // A price the player can pay stands out from its cell, the gem's as the coin's: one near the cell's own
    // colour reads as a switched-off button.
    [Fact]
    public void EveryPriceButtonStandsOutFromItsCell()
    {
        var cells = OpenShop(PopupShop.Tab.NoiBat);
        // Makes sure the page holds a gem price; with coin prices alone the loop would leave the
        // gem button untested.
        Assert.Contains(cells, c => c.btnBuyGem!.SceneObject.ActiveSelf);
        foreach (var cell in cells)
        {
            var button = cell.btnBuyGem!.SceneObject.ActiveSelf ? cell.btnBuyGem : cell.btnBuyCoin!;
            var ratio = Layout.LayoutCheck.Ratio(button.TargetGraphic!.Color, Palette.Cell);
            Assert.True(ratio >= 1.5f, $"{cell.txtName!.Value}: its {button.SceneObject.Name} at {ratio:0.00} against the cell");
        }
    }

    [Fact]
    public void EachPriceCarriesItsCurrencysMarkAndAFreeEntryNone()
    {
        var cells = OpenShop(PopupShop.Tab.NhanVat);
        // ActiveInHierarchy is asked because a mark can be on by its own flag and still be hidden
        // along with the price button above it.
        bool Marked(ItemShop cell, string mark) => cell.SceneObject.Transform.FindDeep(mark)!.SceneObject.ActiveInHierarchy;
        Assert.True(Marked(cells[0], "CoinMark"));
        Assert.False(Marked(cells[0], "GemMark"));
        Assert.True(Marked(cells[1], "GemMark"));
        Assert.False(Marked(cells[1], "CoinMark"));
        var free = OpenShop(PopupShop.Tab.TrangBi).Single(c => c.txtName!.Value == "Vòng vàng");
        Assert.False(Marked(free, "CoinMark"));
        Assert.True(free.txtFree!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ALookBoughtForGoodShowsOwnedAtOnceAndInTheNextListAndCannotBeBoughtAgain()
    {
        var cells = OpenShop(PopupShop.Tab.NhanVat);
        var mage = cells.Single(c => c.txtName!.Value == "Pháp sư tím");
        Assert.False(mage.txtOwned!.SceneObject.ActiveSelf);
        Buy(mage, option: 0);
        Assert.Equal(EconomyTexts.Bought, alert.txtMsg!.Value);
        // It is not worn at once, so the confirmation stays open: with nothing more to buy.
        Assert.True(confirm.isShow);
        Assert.False(confirm.btnBuy!.Interactable);
        // This is the cell from before the purchase, so it must change in place, without a new
        // catalogue.
        Assert.True(mage.txtOwned.SceneObject.ActiveSelf);
        Assert.False(mage.btnBuyCoin!.SceneObject.ActiveSelf);

        cells = OpenShop(PopupShop.Tab.NhanVat);
        var owned = cells.Where(c => c.txtOwned!.SceneObject.ActiveSelf).Select(c => c.txtName!.Value);
        Assert.Equal(["Pháp sư tím"], owned);
        Assert.Equal(ShopRules.TextOwned, cells.Single(c => c.txtName!.Value == "Pháp sư tím").txtOwned!.Value);
    }

    [Fact]
    public void AWornAtOncePurchaseOfAKindNoFigureWearsStillTellsTheFigures()
    {
        // A server selling another kind: the wear reply names it, and no worn field changes.
        var server = road.Client.Server;
        // The reply leaves both balances as they are, so nothing but the wearing step is under
        // test.
        server.Handle<global::Game.Network.SHP1_Request>((_, _) => new global::Game.Network.SHP1_Response { ErrorCode = 0, ErrorMsg = "Mua thành công!", Cash = account.Cash, Gem = account.Gem, Id = 9 });
        server.Handle<global::Game.Network.CST1_Request>((_, _) => new global::Game.Network.CST1_Response
        {
            ErrorCode = 0, ErrorMsg = "Sử dụng thành công!", Item = new Kelpie.JSONObject { ["resource"] = "p1", ["type_item"] = "pet" },
        });
        // A hand-made entry goes straight to the confirmation, without a catalogue; its single
        // option, id 0 at 100 coins, is the one bought.
        var entry = (Kelpie.JSONObject)Kelpie.JSONNode.Parse("""{"item_id": 9, "name": "Thú cưng", "resource": "b1", "type_item": "pet", "cash": 100, "gem": 0, "action": 1, "coins": [{"id": 0, "coin": 100, "title": "Vĩnh viễn"}]}""")!;
        confirm.Show(entry);
        confirm.Buy();
        // With no worn field to watch, the broadcast is the sign that the wear reply was handled.
        Pump(() => characterBroadcasts > 0, "the look-changed broadcast");

        // The bag marks and reloads after using such an item too.
        var lists = server.Received.Count(r => r.Route == "CST0");
        // The requests were counted before this call, so the wait below needs a bag request sent
        // because of it.
        bag.Use(9, true, "p1");
        Pump(() => server.Received.Count(r => r.Route == "CST0") > lists, "the bag's reload");
    }

    [Fact]
    public void UsingAKindNobodyWearsMarksItsCellThenReloadsTheBag()
    {
        // A server whose bag holds a kind no figure wears; using it is answered with that item.
        var server = road.Client.Server;
        var lists = 0;
        // Both locals are shared with the handlers below. The first use flips this one, and the
        // row's action then turns from 1, offered for use, to 0, in use.
        var usedOnce = false;
        server.Handle<global::Game.Network.CST0_Request>((_, _) =>
        {
            lists++;
            var row = new Kelpie.JSONObject { ["item_id"] = 9, ["name"] = "Thú cưng", ["resource"] = "b1", ["type_item"] = "pet", ["count"] = 0, ["action"] = usedOnce ? 0 : 1 };
            return new global::Game.Network.CST0_Response { ErrorCode = 0, Items = new Kelpie.JSONArray { row } };
        });
        server.Handle<global::Game.Network.CST1_Request>((_, _) =>
        {
            usedOnce = true;
            return new global::Game.Network.CST1_Response { ErrorCode = 0, ErrorMsg = "Sử dụng thành công!", Item = new Kelpie.JSONObject { ["resource"] = "b1", ["type_item"] = "pet" } };
        });
        bag.Show(PopupBag.Tab.PhuKien);
        Pump(() => bag.Cells.Any(), "bag");
        // Noted before the click, so the mark set on the old cell is not enough to end the wait:
        // the server must have been asked again.
        var before = lists;
        Assert.True(bag.Cells.Single().use!.ActiveSelf);

        bag.Cells.Single().btnUse!.OnClick.Invoke();
        // The reload lists it as in use now: no longer offered for use.
        Pump(() => lists > before && bag.Cells.SingleOrDefault() is { } cell && cell.used!.ActiveSelf && !cell.use!.ActiveSelf, "the bag reloaded after the use");
        // Using the pet must not touch the wing, which the constructor left empty.
        Assert.Equal("", Configs.Login.WingId);
    }

    [Fact]
    public void AnEmptyCategorySaysSoInsteadOfABareGrid()
    {
        bag.Show(PopupBag.Tab.NhanVat);
        var line = bag.SceneObject.Transform.FindDeep("EmptyArea")!.Find("Empty")!.SceneObject;
        // An empty bag gives no cell to wait for, so the wait is for the request to reach the
        // server; the frames after it let the reply be shown.
        Pump(() => road.Client.Server.Received.Any(r => r.Route == "CST0"), "the bag's list");
        road.Client.Host.StepFrames(3);
        Assert.Equal(PopupBag.TextNone, line.GetComponent<Text>()!.Value);
        Assert.True(line.ActiveInHierarchy);

        var cells = OpenShop(PopupShop.Tab.PhuKien);
        // The purchase puts one entry into this category, so the same line must now disappear.
        Buy(cells.Single(c => c.txtName!.Value == "Cánh bóng đêm"), option: 0);
        bag.Show(PopupBag.Tab.PhuKien);
        Pump(() => bag.Cells.Any(), "bag");
        road.Client.Host.StepFrames(3);
        Assert.False(line.ActiveInHierarchy);
    }

    // A page of one row would leave the grid's lower part bare: what a cell does is told there instead. The
    // featured page fills two rows and needs no word; a page of nothing says so.
    [Fact]
    public void APageOfOneRowTellsWhatACellDoesUnderItAndAnEmptyPageSaysItHasNothing()
    {
        var notes = shop.SceneObject.Transform.FindDeep("GridNotes")!;
        var (hint, empty) = (notes.Find("Hint")!.SceneObject, notes.Find("Empty")!.SceneObject);
        void Settle() => road.Client.Host.StepFrames(3);

        Assert.Equal(6, OpenShop(PopupShop.Tab.NoiBat).Count);
        Settle();
        Assert.False(hint.ActiveInHierarchy || empty.ActiveInHierarchy);

        var lone = OpenShop(PopupShop.Tab.HieuUng);
        Settle();
        Assert.True(hint.ActiveInHierarchy);
        Assert.False(empty.ActiveInHierarchy);
        var (cell, under) = (RectTransformUtility.ScreenBounds((RectTransform)lone.Single().Transform), RectTransformUtility.ScreenBounds((RectTransform)hint.Transform));
        var picture = RectTransformUtility.ScreenBounds((RectTransform)hint.Transform.Find("EmptyPicture")!);
        // Screen Y grows downward, so the picture's top must lie past the cell's bottom edge. The
        // line of text may start at most one pixel above the picture's end, which leaves room for
        // rounding.
        Assert.True(picture.Y > cell.YMax && under.Y > picture.YMax - 1, $"cell {cell}, picture {picture}, line {under}");

        // Nothing this build draws: the reply lists no cell.
        shop.FindIcon = _ => null;
        // Loads a category again with a lookup that finds no icon, so the server still lists
        // entries but the shop has none to draw.
        shop.InitContent(ShopRules.ShopTabs[0]);
        // OpenShop ran twice above, so a third request is the one for this reload.
        Pump(() => road.Client.Server.Received.Count(r => r.Route == "SHP0") >= 3, "the empty catalogue");
        // The count shows that the request arrived, not that its reply was taken in, so more
        // frames run before the cells are checked.
        road.Client.Host.StepFrames(10);
        Assert.Empty(shop.Cells);
        Assert.True(empty.ActiveInHierarchy);
        Assert.False(hint.ActiveInHierarchy);
    }

    [Fact]
    public void BuyingACharacterTakesTheCoinsAndWearsItAtOnce()
    {
        var cells = OpenShop(PopupShop.Tab.NhanVat);
        var cash = account.Cash;
        Buy(cells[0], option: 0);
        // Buy returns at the purchase reply. Wearing is a request of its own, so the client's
        // field changes some frames later.
        Pump(() => Configs.Login.CharacterId == "c2", "worn");
        Assert.Equal(cash - 5_000, account.Cash);
        Assert.Equal(account.Cash, Configs.Login.Coin);
        Assert.Equal("c2", account.CharacterId);
        // The look the server builds for this account must carry the new character too, not just
        // the account's field.
        Assert.Equal("c2", account.Look()["character"].Value);
        Assert.True(characterBroadcasts > 0);
    }

    [Fact]
    public void ALookBoughtAndWornAtOnceStandsOnTheTurntableWithoutATap()
    {
        // Starting from c1 makes sure that a look of c2 can only stem from the purchase.
        Configs.Login.CharacterId = "c1";
        var looks = new List<string>();
        shop.SetLook = look => looks.Add(look["character"].Value);
        var cells = OpenShop(PopupShop.Tab.NhanVat);
        Buy(cells.Single(c => c.txtName!.Value == "Chiến binh đỏ"), option: 0);
        Pump(() => Configs.Login.CharacterId == "c2", "worn");
        // The last look handed over counts; no cell was tapped for a preview, so it came from
        // wearing the bought character.
        Assert.Equal("c2", looks[^1]);
    }

    [Fact]
    public void RentingIsCheaperAndAShortPurchaseIsRefusedWithTheServersText()
    {
        var cells = OpenShop(PopupShop.Tab.PhuKien);
        var wing = cells.Single(c => c.txtName!.Value == "Cánh thiên thần");
        wing.btnBuyGem!.OnClick.Invoke();
        Assert.Equal(["Vĩnh viễn", "7 ngày"], confirm.togglesTime.Take(2).Select(t => t.SceneObject.GetComponentInChildren<Text>()!.Value));
        // The dialog has more toggles than this entry has options, and the spare one must be
        // hidden.
        Assert.False(confirm.togglesTime[2].SceneObject.ActiveSelf);
        Assert.Equal("MUA", confirm.ActionText);
        confirm.togglesTime[1].IsOn = true;
        Assert.Equal("THUÊ", confirm.ActionText);

        var gem = account.Gem;
        // Presses the price button again, which opens the confirmation anew, and then picks the
        // second option, the 7 days at 5 gems.
        Buy(wing, option: 1);
        Assert.Equal(EconomyTexts.Rented, alert.txtMsg!.Value);
        Assert.Equal(gem - 5, account.Gem);

        // Three gems would not even pay the 5 of the rent, so buying for good must fail. Both
        // sides are lowered so that client and server agree on the balance.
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
        // Bought for good, the wing has no remaining time, so the object around the time text is
        // hidden.
        Assert.False(cell.txtTime!.Transform.Parent!.SceneObject.ActiveSelf);

        // On a worn item the use button takes it off.
        cell.btnUse!.OnClick.Invoke();
        Pump(() => Configs.Login.WingId == "", "wing off");
        Assert.Equal("", account.WingId);
        // bag.Cells is read afresh on every try, because the reload can replace the cell held
        // above.
        Pump(() => bag.Cells.Single().use!.ActiveSelf, "bag reloaded");
    }

    [Fact]
    public void AStopUsingReplyNamingTheItemJustTakenOffClearsTheField()
    {
        Configs.Login.WingId = "w1";
        var item = new Kelpie.JSONObject();
        item["resource"] = "w1";
        item["type_item"] = "wing";
        // Apply still returns the item's resource when it takes the item off; passing that
        // resource as stopped is what empties the wing field instead of filling it.
        Assert.Equal("w1", Equipment.Apply(item, stopped: "w1"));
        Assert.Equal("", Configs.Login.WingId);
        // A pet has no worn field, so there is nothing to apply and the result is null.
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
        // No friend is chosen yet, so the form answers by itself: the text is there without a
        // single frame being stepped.
        donate.Submit();
        Assert.Equal(PopupShopDonate.TextNoFriend, alert.txtMsg.Value);

        var (friendId, nickname) = FriendRoad.NeverOn[0];
        // Rows follow the order of donate.friends, so the position of the friend's id in the data
        // is also the index of the row to click.
        var row = donate.lvFriends!.GetItem(donate.friends.Childs.ToList().FindIndex(f => f["user_id"].AsLong == friendId))!;
        row.SceneObject.GetComponent<ItemFriendDonate>()!.btn!.OnClick.Invoke();
        Assert.Equal((friendId, nickname), (donate.selectedId, donate.selectedNickname));
        donate.inputMessage!.Text = "  Tặng bạn!  ";
        var cash = account.Cash;
        // The text about the missing friend is still in the alert and would end the wait below
        // before the gift's reply arrives.
        alert.txtMsg.Value = "";
        donate.Submit();
        Pump(() => alert.txtMsg.Value.Length > 0, "gift reply");
        Assert.Equal(EconomyTexts.Gifted, alert.txtMsg.Value);
        Assert.Equal(cash - 2_000, account.Cash);
        // The giver pays the 2.000 coins, but the item must be booked to the friend and not to the
        // giver.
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
        // Exactly two looks are expected: the worn one as the shop opens, then the chosen
        // character, with nothing after the slash because that look carries no wing.
        Assert.Equal(["c1/w1", "c2/"], looks);
    }
}
