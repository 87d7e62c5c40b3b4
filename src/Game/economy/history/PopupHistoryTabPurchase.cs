using Game.Common;
using Game.Network;
using Kelpie;

namespace Game.Lobby;

/// <summary>The phone cards topped up: the card's value, what was credited, the state and the card's serial.</summary>
public sealed class PopupHistoryTabPurchase : PopupHistoryTab
{
    protected override void Request(NetworkClient client, Action<JSONArray?> onRows) =>
        client.Request(new PAY2_Request(), reply => onRows(new PAY2_Response(reply).Histories), this);

    public override (string Price, string Receive, string Status) Texts(JSONNode row) => (
        GameUtils.FormatNumber(row["amount"].AsLong),
        GameUtils.FormatNumber(row["cash"].AsLong),
        string.Format("<b>{0}</b>\nSeri: <b>{1}</b>", row["status"].Value, row["seri"].Value));
}
