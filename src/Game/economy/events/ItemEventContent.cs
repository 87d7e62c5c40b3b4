using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>A reward tier of an event: its title, its gifts and its claim button.</summary>
public sealed class ItemEventContent : Component
{
    public Text? txtTitle;
    public Transform? listGift;
    public Template? itemGiftTemplate;
    public Button? btnReceive;
    public Sprite? sprActive;
    public Sprite? sprNormal;

    /// <summary>How the claim button stands for a tier's "status": claimable, claimed, or not reached.</summary>
    public readonly record struct ClaimState(bool Active, bool Enabled, bool? Interactable);

    public static ClaimState StateOf(JSONNode data)
    {
        if (!data.HasKey("status")) return new ClaimState(false, true, false);
        return data["status"].AsBool ? new ClaimState(true, true, true) : new ClaimState(false, false, null);
    }

    public void SetData(PopupEvent popupEvent, JSONNode data)
    {
        ShopCells.OffAll(listGift);
        if (txtTitle != null) txtTitle.Value = data["title"].Value;
        var state = StateOf(data);
        if (btnReceive != null)
        {
            if (btnReceive.Image is { } image) image.Sprite = state.Active ? sprActive : sprNormal;
            btnReceive.Enabled = state.Enabled;
            if (state.Interactable is { } on) btnReceive.Interactable = on;
        }
        if (data["gifts"] is not JSONArray gifts) return;
        foreach (var gift in gifts.Childs)
        {
            var cell = ShopCells.Take<ItemEventContentGift>(listGift, itemGiftTemplate);
            cell?.SetData(popupEvent.FindIcon(gift["image"].Value)?.sprite, gift["value"].Value);
        }
    }

    /// <summary>The tier has been claimed: the plain look, and clicks no longer reach it.</summary>
    public void Reveived()
    {
        if (btnReceive == null) return;
        if (btnReceive.Image is { } image) image.Sprite = sprNormal;
        btnReceive.Enabled = false;
    }
}
