using Game.Common;
using Game.CustomUI;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine.UI;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>
/// The catalogue by category: each tab opening asks the server for its list and the list always shows the last
/// reply. The shop changes neither balances nor the look; it hands the chosen entry to the confirmation.
/// </summary>
public sealed class PopupShop : UIDialog
{
    public enum Tab { NoiBat = 0, NhanVat = 1, TrangBi = 2, PhuKien = 3, HieuUng = 4 }

    public Tabs tabs = new();
    public Tab openTab = Tab.NoiBat;
    public Template? itemShopTemplate;
    public Transform? content;
    public Sprite? bgItemNormal;
    public Sprite? bgItemSelected;
    public PopupShopConfirm? popupShopConfirm;
    public Text? txtDesc;
    public Text? txtGem;
    public Text? txtCoin;
    public ItemShop? lastItemSelected;

    /// <summary>The preview's picture, shown while the shop is.</summary>
    public SceneObject? characterRenderer;

    /// <summary>Dresses the preview's model in a look (the character preview renderer's, set by the layout).</summary>
    public Action<JSONObject>? SetLook;

    /// <summary>What the preview shows now.</summary>
    public JSONObject Look { get; private set; } = new();

    /// <summary>Finds a resource in the icon table; the application object's by default.</summary>
    public Func<string, App.IconShop?>? FindIcon;

    /// <summary>Plays a rewarded advertisement and runs the step once it is earned; the advertisement manager's by default.</summary>
    public Action<Action>? PlayRewardedAd;

    private bool hooked;

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        characterRenderer?.SetActive(isShow);
        if (!isShow) return;
        if (!hooked)
        {
            hooked = true;
            if (popupShopConfirm != null) popupShopConfirm.Bought = OnBought;
            BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ =>
            {
                txtGem?.NumberTo(1f, Configs.Login.Gem);
                txtCoin?.NumberTo(1f, Configs.Login.Coin);
            }, this);
            // A look bought and worn at once shows on the turntable at once, not when its cell is next tapped.
            BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CHARACTER, _ =>
            {
                if (isShow) InitCharacter();
            }, this);
        }
        var index = (int)openTab;
        var id = index >= 0 && index < ShopRules.ShopTabs.Count ? ShopRules.ShopTabs[index] : "";
        tabs.Init(id, null, InitContent);
        InitCharacter();
        if (txtDesc != null) txtDesc.Value = "";
        if (txtCoin != null) txtCoin.Value = GameUtils.FormatNumber(Configs.Login.Coin);
        if (txtGem != null) txtGem.Value = GameUtils.FormatNumber(Configs.Login.Gem);
    }

    public void Show(Tab tab)
    {
        openTab = tab;
        Show(true, null);
    }

    protected override void OnDestroy()
    {
        NetworkClient.Instance?.ClearRequest(this);
        BroadcastReceiver.Unregister(this);
    }

    /// <summary>The preview in the worn look, turned back to face the player.</summary>
    public void InitCharacter()
    {
        Look = ShopLook.Worn();
        SetLook?.Invoke(Look);
    }

    public void InitContent(string tabId)
    {
        ShopCells.OffAll(content);
        var cate = ShopRules.CategoryOf(tabId);
        NetworkClient.Instance?.Request(new SHP0_Request { Cate = cate }, reply => OnCatalogue(cate, new SHP0_Response(reply)), this);
    }

    /// <summary>The cells now listed, in order.</summary>
    public IEnumerable<ItemShop> Cells => ShopCells.Active<ItemShop>(content);

    private void OnCatalogue(byte cate, SHP0_Response response)
    {
        ShopCells.OffAll(content);
        if (lastItemSelected?.bg != null) lastItemSelected.bg.Sprite = bgItemNormal;
        foreach (var node in response.Items?.Childs ?? [])
        {
            if (node is not JSONObject entry || !IsEntry(entry, out var icon)) continue;
            var cell = ShopCells.Take<ItemShop>(content, itemShopTemplate);
            if (cell == null) return;
            Fill(cell, entry, icon);
        }
        Log.Info($"Shop: {Cells.Count()} entries listed in category {cate}");
    }

    private bool IsEntry(JSONObject entry, out App.IconShop? icon)
    {
        icon = (FindIcon ?? (id => App.Instance is { IsAlive: true } app ? app.GetIconShop(id) : null))(entry["resource"].Value);
        if (icon == null) Log.Warning($"Shop: skipped \"{entry["name"].Value}\", whose look this build does not draw");
        else if (!PurchaseLists.IsNumber(entry["cash"]) || !PurchaseLists.IsNumber(entry["gem"])) Log.Warning($"Shop: skipped \"{entry["name"].Value}\", whose price is not a number");
        else return true;
        return false;
    }

    private void Fill(ItemShop cell, JSONObject entry, App.IconShop? icon)
    {
        cell.Entry = entry;
        var cash = entry["cash"].AsLong;
        var gem = entry["gem"].AsLong;
        var sale = entry["sale"].AsInt;
        var isAds = entry["type_item"].Value == "ads";
        cell.ShowEntry(entry["name"].Value, icon?.sprite, sale);
        if (cell.txtPriceCoin != null) cell.txtPriceCoin.Value = GameUtils.FormatNumber(cash);
        if (cell.txtPriceGem != null) cell.txtPriceGem.Value = GameUtils.FormatNumber(gem);
        cell.ShowPrice(ShopRules.StateOf(cash, gem));
        if (ShopRules.IsOwned(entry)) cell.ShowOwned();
        Action buy = isAds ? PlayAds : () => popupShopConfirm?.Show(entry);
        foreach (var button in new[] { cell.btnBuyCoin, cell.btnBuyGem })
        {
            button?.OnClick.RemoveAllListeners();
            button?.OnClick.AddListener(buy);
        }
        cell.btn?.OnClick.RemoveAllListeners();
        cell.btn?.OnClick.AddListener(() => Select(cell, entry));
    }

    // The cell of an entry just bought for good shows it owned, as the next catalogue reply will.
    private void OnBought(JSONObject entry)
    {
        entry["owned"] = true;
        foreach (var cell in Cells)
            if (cell.Entry == entry) cell.ShowOwned();
    }

    public void Select(ItemShop cell, JSONObject entry)
    {
        if (lastItemSelected?.bg != null) lastItemSelected.bg.Sprite = bgItemNormal;
        lastItemSelected = cell;
        if (cell.bg != null) cell.bg.Sprite = bgItemSelected;
        if (txtDesc != null) txtDesc.Value = entry["desc"].Value;
        var kind = entry["type_item"].Value;
        if (kind == "ads")
        {
            PlayAds();
            return;
        }
        if (!Equipment.IsWearable(kind)) return;
        Look = ShopLook.With(Look, kind, entry["resource"].Value);
        SetLook?.Invoke(Look);
    }

    public void PlayAds() => (PlayRewardedAd ?? (earned => AdmobManager.Instance?.RequestRewardedAd(earned)))(() => PopupViewAds.ClaimReward(this));
}
