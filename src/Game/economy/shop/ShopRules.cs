namespace Game.Lobby;

/// <summary>What a shop cell and the confirmation show for a price.</summary>
public static class ShopRules
{
    public const string TextBuy = "MUA";
    public const string TextRent = "THUÊ";
    public const string TextReceive = "NHẬN";
    public const string TextOwned = "Đã sở hữu";

    /// <summary>The server marks what the account owns for good; such an entry is not offered again.</summary>
    public static bool IsOwned(Kelpie.JSONNode entry) => entry["owned"].AsBool;

    /// <summary>Which parts of a cell show: a free entry shows its label and only the coin button; else the gem button when it costs gems, the coin button otherwise.</summary>
    public readonly record struct PriceState(bool Price, bool Free, bool GemButton, bool CoinButton);

    public static PriceState StateOf(long cash, long gem)
    {
        if (cash == 0 && gem == 0) return new PriceState(false, true, false, true);
        var gemButton = gem > 0;
        return new PriceState(true, false, gemButton, !gemButton);
    }

    /// <summary>The confirm button's text id for one duration option.</summary>
    public static string ActionOf(long price, int optionId, string kind) =>
        price == 0 ? TextReceive : optionId == 0 || kind == "none" ? TextBuy : TextRent;

    /// <summary>The catalogue's tab ids in category order; anything else is the featured tab.</summary>
    public static readonly IReadOnlyList<string> ShopTabs = ["noibat", "nhanvat", "trangbi", "phukien", "hieuung"];

    public static byte CategoryOf(string tabId) => (byte)Math.Max(0, ShopTabs.IndexOf(tabId));

    private static int IndexOf(this IReadOnlyList<string> list, string id)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == id) return i;
        return -1;
    }
}
