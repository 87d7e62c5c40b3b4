using Game.Common;
using Game.CustomUI;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// A tab of the history: every opening clears the list, scrolls to the top and asks the server again; each row
/// is coloured by its state (0 pending, 1 done, 2 failed) and numbered from 1 in the server's order.
/// </summary>
public abstract class PopupHistoryTab : Component
{
    public Color successColor = Color.FromBytes(52, 168, 83);
    public Color pendingColor = Color.FromBytes(246, 196, 72);
    public Color failureColor = Color.FromBytes(196, 64, 64);
    public UIListView? listView;
    public SceneObject? empty;
    public JSONArray data = new();

    protected IAppShell Shell => AppShell.Of(World);

    public void Init()
    {
        data = new JSONArray();
        empty?.SetActive(true);
        if (listView != null)
        {
            listView.NormalizedPosition = new System.Numerics.Vector2(0, 1);
            listView.SetDataListener(0, Fill);
        }
        var client = NetworkClient.Instance;
        if (client == null) return;
        Shell.ShowLoading(true, PortalRequest.TimeOut);
        Request(client, rows =>
        {
            Shell.ShowLoading(false, 0);
            data = rows ?? new JSONArray();
            listView?.ReloadData(data.Count);
            empty?.SetActive(data.Count == 0);
        });
    }

    protected abstract void Request(NetworkClient client, Action<JSONArray?> onRows);

    /// <summary>The three texts of a row: what was paid, what came of it, and its state.</summary>
    public abstract (string Price, string Receive, string Status) Texts(JSONNode row);

    /// <summary>The background of a state, or null for a state that leaves the colour as it was.</summary>
    public Color? ColorOf(int statusCode) => statusCode switch
    {
        0 => pendingColor,
        1 => successColor,
        2 => failureColor,
        _ => null,
    };

    protected override void OnDestroy() => NetworkClient.Instance?.ClearRequest(this);

    private void Fill(RectTransform rect, int index)
    {
        if (rect.SceneObject.GetComponent<ItemHistory>() is not { } row || index >= data.Count) return;
        var entry = data[index];
        if (row.bg != null && ColorOf(entry["status_code"].AsInt) is { } color) row.bg.Color = color;
        if (row.txtStt != null) row.txtStt.Value = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (row.txtTime != null) row.txtTime.Value = entry["time"].Value;
        var (price, receive, status) = Texts(entry);
        if (row.txtPrice != null) row.txtPrice.Value = price;
        if (row.txtReceive != null) row.txtReceive.Value = receive;
        if (row.txtStatus != null) row.txtStatus.Value = status;
    }
}
