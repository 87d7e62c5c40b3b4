using Game.Common;
using Game.Network;
using Kelpie;

namespace Game.Lobby;

/// <summary>The cash-outs: the coins spent, the card asked for, and once issued the card's serial and code.</summary>
public sealed class PopupHistoryTabCOut : PopupHistoryTab
{
    protected override void Request(NetworkClient client, Action<JSONArray?> onRows) =>
        client.Request(new COU2_Request(), reply => onRows(new COU2_Response(reply).Items), this);

    public override (string Price, string Receive, string Status) Texts(JSONNode row)
    {
        var seri = row.HasKey("seri") ? row["seri"].Value : "";
        var status = seri.Length == 0
            ? string.Format("<b>{0}</b>", row["status"].Value)
            : string.Format("<b>{0}</b>\nSeri: <b>{1}</b>\nCode: <b>{2}</b>", row["status"].Value, seri, row["number"].Value);
        return (GameUtils.FormatNumber(row["cash"].AsLong), string.Format("{0} {1}", row["telco"].Value, CardValue(row["price"].Value)), status);
    }

    /// <summary>A card value in digits reads as every other amount does (10.000); any other text stays as sent.</summary>
    public static string CardValue(string price) =>
        price.Length > 0 && price.All(char.IsAsciiDigit) && long.TryParse(price, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value)
            ? GameUtils.FormatNumber(value)
            : price;
}
