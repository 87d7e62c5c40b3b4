using Game.CustomUI;
using Game.Network;
using Kelpie;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>
/// The items the player owns, by category, with use and stop-using. What is worn is the server's word: the reply
/// goes into the login state and every figure is told.
/// </summary>
public sealed class PopupBag : UIDialog
{
    public enum Tab { NhanVat = 0, TrangBi = 1, PhuKien = 2, HieuUng = 3 }

    public static readonly IReadOnlyList<string> BagTabs = ["nhanvat", "trangbi", "phukien", "hieuung"];

    public const string TextNone = "Không có vật phẩm nào.";

    public Tabs tabs = new();
    public Tab openTab = Tab.TrangBi;
    public Template? itemTemplate;
    public Transform? content;
    public byte curCate;

    /// <summary>The preview's picture, shown while the bag is.</summary>
    public SceneObject? characterRenderer;

    /// <summary>Dresses the preview's model in a look (the character preview renderer's, set by the layout).</summary>
    public Action<JSONObject>? SetLook;

    /// <summary>Finds a resource in the icon table; the application object's by default.</summary>
    public Func<string, App.IconShop?>? FindIcon;

    private IAppShell Shell => AppShell.Of(World);

    public IEnumerable<ItemBag> Cells => ShopCells.Active<ItemBag>(content);

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        characterRenderer?.SetActive(isShow);
        if (!isShow) return;
        var index = (int)openTab;
        tabs.Init(index >= 0 && index < BagTabs.Count ? BagTabs[index] : "", null, InitContent);
        InitCharacter();
    }

    /// <summary>The preview in the worn look.</summary>
    public void InitCharacter() => SetLook?.Invoke(ShopLook.Worn());

    public void Show(Tab tab)
    {
        openTab = tab;
        Show(true, null);
    }

    public void InitContent(string tabId)
    {
        ShopCells.OffAll(content);
        var index = BagTabs.ToList().IndexOf(tabId);
        curCate = (byte)(index < 0 ? 0 : index + 1);
        LoadItems(curCate);
    }

    public void LoadItems(byte cate) =>
        NetworkClient.Instance?.Request(new CST0_Request { Cate = cate }, reply => OnItems(new CST0_Response(reply)), this);

    public void Use(int id, bool isUse, string resource)
    {
        var client = NetworkClient.Instance;
        if (client == null) return;
        PortalRequest.Send(Shell, client, new CST1_Request { Type = isUse ? 0 : 1, Id = id }, reply => new CST1_Response(reply), this, answer =>
        {
            // A kind that is not worn changes nothing worn, but its cell is still marked and the list reloaded
            // (its count may have changed).
            var before = Equipment.Apply(answer.Item, isUse ? null : resource);
            if (before != null) InitCharacter();
            if (before is { Length: > 0 } && CellOf(before) is { } old) old.ShowWorn(false, true);
            var now = answer.Item?["resource"].Value ?? "";
            if (now.Length > 0 && (isUse || now != resource) && CellOf(now) is { } worn) worn.ShowWorn(true, false);
            LoadItems(curCate);
        });
    }

    protected override void OnDestroy() => NetworkClient.Instance?.ClearRequest(this);

    private ItemBag? CellOf(string resource) => Cells.FirstOrDefault(c => c.SceneObject.Name == resource);

    private void OnItems(CST0_Response response)
    {
        ShopCells.OffAll(content);
        var find = FindIcon ?? (id => App.Instance is { IsAlive: true } app ? app.GetIconShop(id) : null);
        foreach (var node in response.Items?.Childs ?? [])
        {
            if (node is not JSONObject row) continue;
            var resource = row["resource"].Value;
            if (find(resource) is not { } icon)
            {
                Log.Warning($"Bag: skipped \"{row["name"].Value}\", whose look this build does not draw");
                continue;
            }
            var cell = ShopCells.Take<ItemBag>(content, itemTemplate);
            if (cell == null) return;
            cell.SceneObject.Name = resource;
            Fill(cell, row, icon);
        }
        Log.Info($"Bag: {Cells.Count()} items listed in category {curCate}");
    }

    private void Fill(ItemBag cell, JSONObject row, App.IconShop icon)
    {
        var id = row["item_id"].AsInt;
        var kind = row["type_item"].Value;
        var resource = row["resource"].Value;
        var count = row["count"].AsInt;
        var usable = row["action"].AsInt == 1;
        if (cell.txtName != null) cell.txtName.Value = row["name"].Value;
        if (cell.img != null) cell.img.Sprite = icon.sprite;
        if (cell.txtTime != null)
        {
            cell.txtTime.Value = row["day"].Value;
            cell.txtTime.Transform.Parent?.SceneObject.SetActive(row.HasKey("day"));
        }
        if (cell.txtCount != null)
        {
            cell.txtCount.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cell.txtCount.Transform.Parent?.SceneObject.SetActive(count > 0);
        }
        var worn = Equipment.IsWearable(kind) && Equipment.Worn(kind) == resource;
        cell.ShowWorn(worn || !usable, usable);
        cell.btnUse?.OnClick.RemoveAllListeners();
        cell.btnUse?.OnClick.AddListener(() => Use(id, !worn, resource));
    }
}
