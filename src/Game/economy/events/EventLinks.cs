using Zarn.Engine;

namespace Game.Lobby;

/// <summary>
/// The links an event, an announcement or a lobby banner carries: a web address, one of three purchase
/// keywords, or an event id. Anything else is a content mistake: it is logged and does nothing.
/// </summary>
public static class EventLinks
{
    public enum Kind { None, Web, AddGem, AddCoin, GiftCode, Event }

    public const string AddGem = "open_add_gem";
    public const string AddCoin = "open_add_coin";
    public const string GiftCode = "open_giftcode";

    /// <summary>What a link asks for, with the event id for an event link.</summary>
    public static (Kind Kind, int EventId) Read(string? link)
    {
        var text = (link ?? "").Trim();
        if (text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || text.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return (Kind.Web, 0);
        switch (text)
        {
            case AddGem: return (Kind.AddGem, 0);
            case AddCoin: return (Kind.AddCoin, 0);
            case GiftCode: return (Kind.GiftCode, 0);
        }
        // Read as a number only when it is one: a word here must not fail the click.
        return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id)
            ? (Kind.Event, id) : (Kind.None, 0);
    }

    /// <summary>
    /// Follows a link; true when the screen that showed it should close (every kind but a web address, which
    /// opens in the browser beside it). The browser gets only http and https addresses, as one argument.
    /// </summary>
    public static bool Follow(World world, string? link)
    {
        var (kind, id) = Read(link);
        switch (kind)
        {
            case Kind.Web:
                ServiceHooks.OpenURL?.Invoke(link!.Trim());
                return false;
            case Kind.AddGem:
                world.Open<PopupPurchase>(p => p.Show(true));
                return true;
            case Kind.AddCoin:
                world.Open<PopupPurchase>(p => p.Show(PopupPurchase.Tab.Coin));
                return true;
            case Kind.GiftCode:
                world.Open<PopupPurchase>(p => p.Show(PopupPurchase.Tab.GiftCode));
                return true;
            case Kind.Event:
                world.Open<PopupEvent>(p => p.Show(id));
                return true;
            default:
                Log.Warning($"Link '{link}' is not understood.");
                return false;
        }
    }
}
