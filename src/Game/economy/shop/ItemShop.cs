using Zarn.Engine;
using Zarn.Engine.UI;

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

    /// <summary>Shows the parts of a price state.</summary>
    public void ShowPrice(ShopRules.PriceState state)
    {
        txtPriceCoin?.SceneObject.SetActive(state.Price);
        txtFree?.SceneObject.SetActive(state.Free);
        btnBuyGem?.SceneObject.SetActive(state.GemButton);
        btnBuyCoin?.SceneObject.SetActive(state.CoinButton);
    }
}
