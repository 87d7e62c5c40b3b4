using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine.UI;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>
/// Buys, rents or receives one catalogue entry for one of its duration options; an entry worn at once is put on
/// right after a successful purchase. Prices, balances and results are the server's.
/// </summary>
public sealed class PopupShopConfirm : UIDialog
{
    public ItemShop? itemShop;
    public List<Toggle> togglesTime = new();
    public Button? btnBuy;
    public Text? txtBuy;
    public Button? btnDonate;
    public PopupShopDonate? popupShopDonate;
    public JSONObject itemData = new();
    public int selectedIdx;

    /// <summary>An entry bought outright for the player; the shop then lists it as owned.</summary>
    public Action<JSONObject>? Bought;

    /// <summary>Finds a resource in the icon table; the application object's by default.</summary>
    public Func<string, App.IconShop?>? FindIcon;

    private IAppShell Shell => AppShell.Of(World);

    private JSONArray Options => itemData["coins"] as JSONArray ?? new JSONArray();

    public void Show(JSONObject entry)
    {
        itemData = entry;
        Show(true, null);
        Log.Info($"Shop confirm: {entry["name"].Value}");
        var find = FindIcon ?? (id => App.Instance is { IsAlive: true } app ? app.GetIconShop(id) : null);
        itemShop?.ShowEntry(entry["name"].Value, find(entry["resource"].Value)?.sprite, entry["sale"].AsInt);
        selectedIdx = 0;
        var options = Options;
        for (var i = 0; i < togglesTime.Count; i++)
        {
            var toggle = togglesTime[i];
            var has = i < options.Count;
            toggle.SceneObject.SetActive(has);
            if (!has) continue;
            toggle.SetIsOnWithoutNotify(i == selectedIdx);
            if (toggle.SceneObject.GetComponentInChildren<Text>() is { } title) title.Value = options[i]["title"].Value;
            toggle.OnValueChanged.RemoveAllListeners();
            var index = i;
            toggle.OnValueChanged.AddListener(_ => Select(index));
        }
        if (options.Count > 0) Apply(0);
    }

    public void Select(int index)
    {
        for (var i = 0; i < togglesTime.Count; i++) togglesTime[i].SetIsOnWithoutNotify(i == index);
        selectedIdx = index;
        Apply(index);
    }

    /// <summary>The text on the confirm button for the selected option.</summary>
    public string ActionText => txtBuy?.Value ?? "";

    private void Apply(int index)
    {
        var option = Options[index];
        var price = option["coin"].AsLong;
        if (itemShop?.txtPriceCoin != null) itemShop.txtPriceCoin.Value = GameUtils.FormatNumber(price);
        if (itemShop?.txtPriceGem != null) itemShop.txtPriceGem.Value = GameUtils.FormatNumber(price);
        if (txtBuy != null) txtBuy.Value = LanguageManager.GetText(ShopRules.ActionOf(price, option["id"].AsInt, itemData["type_item"].Value));
        itemShop?.ShowPrice(price == 0 ? ShopRules.StateOf(0, 0) : ShopRules.StateOf(price, itemData["gem"].AsLong > 0 ? price : 0));
        if (btnDonate != null) btnDonate.Interactable = price != 0;
        ShowOwnedIfSo();
    }

    // What the player owns for good cannot be bought again; a friend may still be given one.
    private void ShowOwnedIfSo()
    {
        var owned = ShopRules.IsOwned(itemData);
        if (btnBuy != null) btnBuy.Interactable = !owned;
        if (owned) itemShop?.ShowOwned();
    }

    public void Buy()
    {
        var client = NetworkClient.Instance;
        if (client == null || Options.Count == 0) return;
        var request = new SHP1_Request { Id = itemData["item_id"].Value, Day = Options[selectedIdx]["id"].AsInt };
        var wearNow = itemData["action"].AsInt == 1;
        PortalRequest.Send(Shell, client, request, reply => new SHP1_Response(reply), this, answer =>
        {
            Balances.Apply(answer.Cash, answer.Gem);
            Log.Info($"Shop: bought {itemData["resource"].Value}");
            if (request.Day == 0)
            {
                itemData["owned"] = true;
                Bought?.Invoke(itemData);
                ShowOwnedIfSo();
            }
            if (!wearNow) return;
            Show(false);
            // The purchase text shows first; a refused wear replaces it with the server's reason.
            // Every successful wear tells the figures, also for a kind no figure wears.
            PortalRequest.Send(Shell, client, new CST1_Request { Id = answer.Id, Type = 0 }, reply => new CST1_Response(reply), this,
                worn =>
                {
                    if (Equipment.Apply(worn.Item) == null) BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_CHARACTER);
                });
        }, alertEveryReply: true);
    }

    /// <summary>Hands the entry and the chosen option to the gift dialog.</summary>
    public void Donate()
    {
        if (Options.Count == 0) return;
        if (popupShopDonate == null)
        {
            WorldServices.NotInThisBuild(nameof(PopupShopDonate));
            return;
        }
        popupShopDonate.Show(itemData, Options[selectedIdx]["id"].AsInt);
    }

    protected override void OnDestroy() => NetworkClient.Instance?.ClearRequest(this);
}
