using Zarn.Engine.UI;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>A shop cell: only its parts; the shop and the confirmation fill them.</summary>
public sealed class ItemShop : Component
{
    public Button? btn;
    public Image? bg;
    public Text? txtName;
    public Text? txtPriceCoin;
    public Text? txtPriceGem;
    public Text? txtSale;
    public Text? txtFree;
    public Image? img;
    public Button? btnBuyCoin;
    public Button? btnBuyGem;

    /// <summary>The catalogue entry the cell lists.</summary>
    public Kelpie.JSONObject? Entry;

    /// <summary>Shown in place of the price for what the account owns for good.</summary>
    public Text? txtOwned;

    /// <summary>Shows an entry's name, picture and sale badge (hidden without a sale).</summary>
    public void ShowEntry(string name, Sprite? sprite, int sale)
    {
        if (txtName != null) txtName.Value = name;
        if (img != null) img.Sprite = sprite;
        if (txtSale == null) return;
        txtSale.Value = string.Format("{0}%", sale);
        txtSale.Transform.Parent?.SceneObject.SetActive(sale > 0);
    }

    /// <summary>Shows the parts of a price state.</summary>
    public void ShowPrice(ShopRules.PriceState state)
    {
        txtOwned?.SceneObject.SetActive(false);
        txtPriceCoin?.SceneObject.SetActive(state.Price);
        txtFree?.SceneObject.SetActive(state.Free);
        btnBuyGem?.SceneObject.SetActive(state.GemButton);
        btnBuyCoin?.SceneObject.SetActive(state.CoinButton);
    }

    /// <summary>An entry owned for good: no price and nothing to buy, only the owned label.</summary>
    public void ShowOwned()
    {
        btnBuyGem?.SceneObject.SetActive(false);
        btnBuyCoin?.SceneObject.SetActive(false);
        txtOwned?.SceneObject.SetActive(true);
    }
}
