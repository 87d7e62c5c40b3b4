/*
 * Fetches the match list each time the popup opens and shows it in a list view that reuses its
 * rows. Show empties the old items, sets Bind as the row callback and sends the request; OnHistory
 * then stores the answer and reloads the list, which brings up the rows by index. Bind reads from
 * items, so items must be replaced before the list is reloaded.
 */
using Game.Common;
using Game.CustomUI;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>The player's recent matches as the server reports them, each row coloured by its result.</summary>
public class PopupMatchHistory : UIDialog
{
    /// <summary>
    /// Row backgrounds by result; the next three colours are for the result text on top of them.
    /// </summary>
    public Color winColor = Color.FromBytes(46, 125, 50), loseColor = Color.FromBytes(150, 40, 40), drawColor = Color.FromBytes(90, 90, 110);
    public Color txtWinColor = Color.FromBytes(140, 255, 140), txtLoseColor = Color.FromBytes(255, 120, 110), txtDrawColor = Color.FromBytes(230, 230, 230);
    public SceneObject? empty;
    public UIListView? lvHistory;
    /// <summary>
    /// Source of the rows: Bind indexes into it, so its length has to match the count given to
    /// ReloadData.
    /// </summary>
    public JSONArray items = new();

    private IPortalSender? portal;

    private IPortalSender? Portal => portal ??= World.GetService<IPortalSender>() ?? ScreenHelpers.Portal();

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow)
        {
            // With no animator to play a closing animation, the dismissal step is called directly.
            if (animator == null) _AnimOnDismissed();
            return;
        }
        items = new JSONArray();
        lvHistory?.SetDataListener(0, (row, i) =>
        {
            if (row.SceneObject.GetComponent<ItemMatchHistory>() is { } item) Bind(item, i);
        });
        // Hidden while the request is under way, so an unanswered list is not shown as an empty
        // history.
        empty?.SetActive(false);
        ScreenHelpers.ShowLoading(true);
        Portal?.Request(new GAME1_Request(), OnHistory, this);
    }

    public void OnHistory(JSONNode reply)
    {
        ScreenHelpers.ShowLoading(false);
        // An answer without a list is treated as an empty one, which reloads zero rows and shows
        // the empty notice.
        items = new GAME1_Response(reply).Lists ?? new JSONArray();
        lvHistory?.ReloadData(items.Count);
        empty?.SetActive(items.Count == 0);
    }

    public void Bind(ItemMatchHistory row, int i)
    {
        var o = items[i];
        var change = Number(o, "ChangeCash");
        // A draw is decided by itemData being 1, before the money is looked at. Otherwise the sign
        // of ChangeCash decides: -500 is a loss, while 500 and also 0 count as a win.
        var (back, text, colour) = Number(o, "itemData") == 1
            ? (drawColor, "HÒA", txtDrawColor)
            : change < 0 ? (loseColor, "THUA", txtLoseColor) : (winColor, "THẮNG", txtWinColor);
        if (row.bg != null) row.bg.Color = back;
        if (row.txtResult != null)
        {
            row.txtResult.Value = LanguageManager.GetText(text);
            row.txtResult.Color = colour;
        }
        if (row.txtTime != null) row.txtTime.Value = o["Time"].Value;
        if (row.txtWin != null) row.txtWin.Value = GameUtils.FormatNumber(change);
        if (row.txtBlind != null) row.txtBlind.Value = GameUtils.FormatNumber(Number(o, "Blind"));
        // Every mode gets a text: a recycled row must not keep the mode of the match it showed before.
        if (row.txtMode != null) row.txtMode.Value = ModeText(Number(o, "GameMode"));
    }

    /// <summary>
    /// An unknown number gives empty text, which clears whatever a reused row showed before.
    /// </summary>
    public static string ModeText(long gameMode) => gameMode switch
    {
        2 => LanguageManager.GetText("ĐẤU ĐỘI"),
        1 => LanguageManager.GetText("ĐẤU ĐƠN"),
        0 => LanguageManager.GetText("TỰ DO"),
        _ => "",
    };

    // A row from the server is read leniently: a missing or non-numeric field counts as 0, never as a fault.
    private static long Number(JSONNode o, string key) =>
        o.HasKey(key) && long.TryParse(o[key].Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;

    protected override void OnDestroy() => Portal?.ClearRequest(this);
}
