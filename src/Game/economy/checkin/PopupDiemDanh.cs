/*
 * Lays out the check-in calendar and sends check-ins for its dates. Show clears the grid and
 * requests the calendar; OnCalendar stores the reply's token, then fills one reusable cell per
 * grid position through Empty or Date, with CalendarRules deciding what each position is. Date
 * wires the cell's button to Click, which reaches DiemDanh directly or after a confirmation and an
 * advertisement. A successful answer updates only the clicked cell; the calendar is requested
 * again at the next Show.
 */
using Game.Common;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The check-in calendar in weeks from Monday: today is checked in at once, a missed past day after a rewarded
/// advertisement. The server keeps the calendar and hands a token that goes back with every check-in.
/// </summary>
public sealed class PopupDiemDanh : UIDialog
{
    public const string TextMakeUp = "Đ.Danh bù";
    public const string TextAskAd = "Để điểm danh bù bạn cần xem quảng cáo, nhấn \"ĐIỂM DANH\" để tiếp tục.";
    public const string TextConfirm = "ĐIỂM DANH";
    public const float BubbleOffset = 75;

    public ScrollRect? scrollRect;
    public Template? itemTemplate;
    public Transform? itemGroup;
    public Sprite? sprItemNormal;
    public Sprite? sprItemMarked;
    public Sprite? sprItemNotMark;
    public Sprite? sprItemSpecial;
    public Color txtColorWhite = Color.White;
    public Color txtColorBlack = Color.Black;
    public Text? txtInfo;

    /// <summary>Finds a resource in the icon table; the application object's by default.</summary>
    public Func<string, App.IconShop?>? FindIcon;

    /// <summary>Plays a rewarded advertisement and runs the step once it is earned; the advertisement manager's by default.</summary>
    public Action<Action>? PlayRewardedAd;

    /// <summary>
    /// Replaced by each calendar reply; Click copies it, so a check-in carries the token held at
    /// the moment of the press.
    /// </summary>
    private string token = "";

    private IAppShell Shell => AppShell.Of(World);

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow) return;
        ShopCells.OffAll(itemGroup);
        NetworkClient.Instance?.Request(new ATH14_Request(), reply => OnCalendar(new ATH14_Response(reply)), this);
    }

    /// <summary>The cells now laid out, empty ones included, in order.</summary>
    public IEnumerable<ItemDiemDanh> Cells => ShopCells.Active<ItemDiemDanh>(itemGroup);

    /// <summary>
    /// The index counts from 0 while the server's day counts from 1: on day 10, today is index 9.
    /// The cell changes only after the server's answer, so a refused date stays open for another
    /// press.
    /// </summary>
    public void DiemDanh(ItemDiemDanh item, int dateIdx, string token)
    {
        var client = NetworkClient.Instance;
        // Checked before the loading screen goes up, because here it is the reply that takes it
        // down.
        if (client == null) return;
        Shell.ShowLoading(true, PortalRequest.TimeOut);
        client.Request(new ATH15_Request { DayIdx = dateIdx, Token = token }, reply =>
        {
            Shell.ShowLoading(false, 0);
            var answer = new ATH15_Response(reply);
            Balances.ShowReward(Shell, answer);
            Balances.Apply(answer.Cash, answer.Gem);
            // The reward and balance calls above run whatever the code is; only 0 marks the cell
            // as checked in.
            if (answer.ErrorCode != 0) return;
            if (item.bg != null) item.bg.Sprite = sprItemMarked;
            item.mark?.SetActive(true);
            if (item.btn != null) item.btn.Enabled = false;
        }, this);
    }

    protected override void OnDestroy() => NetworkClient.Instance?.ClearRequest(this);

    private void OnCalendar(ATH14_Response response)
    {
        // Stored before any cell is wired, since Click reads the field.
        token = response.Token ?? "";
        var dates = response.Dates ?? new JSONArray();
        var day = response.Day;
        var offset = CalendarRules.Offset(response.DayOfWeek);
        // With offset 2 and 31 dates, 33 positions round up to 35 cells, five full weeks.
        var cells = CalendarRules.Cells(offset, dates.Count);
        var find = FindIcon ?? (i => App.Instance is { IsAlive: true } app ? app.GetIconShop(i) : null);
        for (var i = 0; i < cells; i++)
        {
            var cell = ShopCells.Take<ItemDiemDanh>(itemGroup, itemTemplate);
            if (cell == null) return;
            var place = CalendarRules.PlaceOf(i, offset, dates.Count, day);
            if (place == CalendarRules.Place.Empty)
            {
                Empty(cell);
                continue;
            }
            var dateIdx = i - offset;
            Date(cell, dates[dateIdx], dateIdx, day, place, find);
        }
        if (CalendarRules.ScrollsHalf(offset, day) && scrollRect != null)
        {
            var scroll = scrollRect;
            // Position 1 is the top, so v rising from 0 to 0.5 ends halfway down. With offset 6,
            // day 15 is in row 3 and does not scroll; day 16 makes 22 / 7, rounded up to row 4,
            // and does.
            scroll.SceneObject.RunAction(UITween.FloatTo(0.5f, 0, 0.5f, v => scroll.VerticalNormalizedPosition = 1 - v));
        }
    }

    /// <summary>
    /// The cell itself stays active to hold its column, so its background turns transparent
    /// instead. Whatever is hidden here Date must show again, because cells are reused.
    /// </summary>
    private static void Empty(ItemDiemDanh cell)
    {
        cell.img?.Transform.Parent?.SceneObject.SetActive(false);
        cell.txtTime?.SceneObject.SetActive(false);
        cell.txtValue?.SceneObject.SetActive(false);
        cell.mark?.SetActive(false);
        if (cell.btn != null) cell.btn.Enabled = false;
        if (cell.bg != null) cell.bg.Color = Color.Clear;
    }

    private void Date(ItemDiemDanh cell, JSONNode data, int dateIdx, int day, CalendarRules.Place place, Func<string, App.IconShop?> find)
    {
        // True while the date is still open, false once it is checked in; hence the mark shows on
        // the opposite value.
        var status = data["status"].AsBool;
        cell.img?.Transform.Parent?.SceneObject.SetActive(true);
        if (cell.bg != null) cell.bg.Color = Color.White;
        cell.txtTime?.SceneObject.SetActive(true);
        cell.txtValue?.SceneObject.SetActive(true);
        if (cell.txtTime != null) cell.txtTime.Value = data["date"].Value;
        if (cell.txtValue != null) cell.txtValue.Value = data["label"].Value;
        if (cell.img != null) cell.img.Sprite = find(data["res"].Value)?.sprite;
        if (cell.btn != null) cell.btn.Enabled = CalendarRules.Clickable(status, dateIdx, day);
        if (cell.btn != null)
        {
            var name = data["name"].Value;
            cell.btn.onUp = () => txtInfo?.SceneObject.Parent?.SetActive(false);
            cell.btn.onLongPressed = () => { if (txtInfo != null) AlertItems.ShowBubble(txtInfo, cell.Transform, name, BubbleOffset); };
            // A reused cell would otherwise keep its earlier handlers, and one press would run
            // them all.
            cell.btn.onClick.RemoveAllListeners();
            cell.btn.onClick.AddListener(() => Click(cell, dateIdx, day));
        }
        cell.mark?.SetActive(!status);
        SetTextColor(cell, txtColorWhite);
        // Without a background the cell keeps white text and the server's label, even on a missed
        // day.
        if (cell.bg == null) return;
        switch (place)
        {
            case CalendarRules.Place.Past:
                cell.bg.Sprite = status ? sprItemNotMark : sprItemMarked;
                if (status && cell.txtValue != null) cell.txtValue.Value = LanguageManager.GetText(TextMakeUp);
                break;
            case CalendarRules.Place.Today:
                cell.bg.Sprite = sprItemMarked;
                break;
            case CalendarRules.Place.FutureWeekend:
                cell.bg.Sprite = sprItemSpecial;
                break;
            default:
                cell.bg.Sprite = sprItemNormal;
                SetTextColor(cell, txtColorBlack);
                if (cell.btn != null) cell.btn.Enabled = false;
                break;
        }
    }

    /// <summary>A past day asks for an advertisement first; today is checked in at once.</summary>
    public void Click(ItemDiemDanh cell, int dateIdx, int day)
    {
        var current = token;
        // On day 10, index 9 goes straight to the check-in, while index 8 asks for the
        // advertisement.
        if (dateIdx >= day - 1)
        {
            DiemDanh(cell, dateIdx, current);
            return;
        }
        Shell.ShowConfirm(LanguageManager.GetText(TextAskAd), LanguageManager.GetText(TextConfirm), () =>
            (PlayRewardedAd ?? (earned => AdmobManager.Instance?.RequestRewardedAd(earned)))(() => DiemDanh(cell, dateIdx, current)));
    }

    private static void SetTextColor(ItemDiemDanh cell, Color color)
    {
        if (cell.txtTime != null) cell.txtTime.Color = color;
        if (cell.txtValue != null) cell.txtValue.Color = color;
    }
}
