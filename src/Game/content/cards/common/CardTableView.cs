using System.Numerics;
using Game.CardGame;
using Game.Common;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// Draws what every card table shows each frame: the header, the toast, the seats (with turn ring, marks,
/// bubbles and emoji) and the table layer while the table (not the list) is up. A game's view adds its hand,
/// its middle and its buttons in <see cref="DrawGame"/>.
/// </summary>
public abstract class CardTableView<TTable, TSeat> : Component
    where TTable : CardTableBase<TSeat>
    where TSeat : TableSeat, new()
{
    public CardTableController<TTable> controller = null!;
    public CardArt art = null!;
    public Text txtHeader = null!, txtToast = null!;
    public SceneObject tableLayer = null!;
    public SeatView[] seats = [];
    private CachedText<(string, string, int, long)> headerText;

    /// <summary>How this table's amounts move over the seats.</summary>
    protected virtual AmountMotion Amounts => AmountMotion.Tlmn;

    protected override void Start()
    {
        foreach (var seat in seats) seat.motion = Amounts;
        // A seat's avatar opens its player's profile (only for a seat someone sits on).
        for (var v = 0; v < seats.Length; v++)
        {
            var view = v;
            seats[v].loadAvatar = (image, avatar) => AppShell.Of(World).LoadAvatar(image, avatar);
            seats[v].btnAvatar.OnClick.AddListener(() =>
            {
                if (controller.table is { } t) controller.popups?.OpenProfile(SeatAt(t, view));
            });
        }
    }

    // The table whose landing and result sounds are hooked (once, the first time the view sees it).
    private TTable? heard;

    protected override void Update()
    {
        var table = controller.table;
        DrawToast(table is { isVisible: true } ? table : null);
        tableLayer.SetActive(table is { isVisible: true });
        if (table == null) return;
        if (heard != table)
        {
            heard = table;
            table.CardLanded += () => CardTableSounds.PlayEffect(CardSounds.Deal);
            table.HandEnded += won => CardTableSounds.PlayEffect(won ? CardSounds.VoiceWin : CardSounds.VoiceLose);
        }
        txtHeader.Value = table.isVisible
            ? headerText.Of((table.GameName, T("Bàn"), table.tableId, table.blind), static h => $"{h.Item1}  ·  {h.Item2} {h.Item3}  ·  {T("Cược")} {GameUtils.FormatNumberMin(h.Item4)}")
            : table.GameName;
        if (!table.isVisible) return;
        var serverNow = TimeUtil.ServerTimeStamp;
        var fill = table.TurnFill(serverNow);
        var seconds = fill == null ? null : table.TurnSeconds(serverNow);
        for (var view = 0; view < seats.Length; view++)
        {
            var model = SeatAt(table, view);
            var own = model != null && model == table.mePlayer;
            var mark = model == null ? "" : Mark(table, model);
            var turn = fill != null && model != null && table.curPlayerPlaying == model;
            seats[view].Draw(model, own, mark, turn ? fill : null, turn ? seconds : null, Time.Now);
            seats[view].DrawResult(model, own, art, Time.Now);
        }
        DrawGame(table);
    }

    private const float ToastOneLine = 44, ToastTwoLines = 66;

    // The text and the widest plate it was last fitted for.
    private string? laidText;
    private float laidWidest;

    /// <summary>
    /// Where the toast rests over the open table now, and its widest plate; a game moves it off a window of its
    /// own while that shows.
    /// </summary>
    protected virtual (Vector2 At, float Width) ToastPlace(TTable table) => CardTableArt.ToastOnTable(controller.Profile);

    private void DrawToast(TTable? onTable)
    {
        var plate = (RectTransform)txtToast.Transform.Parent!;
        var since = Time.Now - (controller.toastUntil - CardTableController<TTable>.ToastSeconds);
        var shown = since >= 0 && since < CardTableController<TTable>.ToastSeconds && controller.toastText.Length > 0;
        plate.SceneObject.SetActive(shown);
        if (!shown) return;
        var (at, widest) = onTable != null ? ToastPlace(onTable) : (CardTableArt.ToastOnList, CardTableArt.ToastWidth);
        if (!ReferenceEquals(laidText, controller.toastText) || laidWidest != widest)
        {
            (laidText, laidWidest) = (controller.toastText, widest);
            txtToast.Value = controller.toastText;
            // The plate fits its text, up to its widest; a longer text wraps onto a second line.
            var width = Math.Min(widest, txtToast.PreferredWidth + 48);
            var height = txtToast.PreferredWidth + 48 > widest ? ToastTwoLines : ToastOneLine;
            txtToast.RectTransform.SizeDelta = new Vector2(width - 32, height);
            plate.SizeDelta = new Vector2(width, height + 10);
        }
        // It slides down its own height into place and fades in, and goes the same way.
        var down = PanelSlide.ToastIn(since, CardTableController<TTable>.ToastSeconds);
        txtToast.Color = txtToast.Color with { A = down };
        plate.SceneObject.GetComponent<Image>()!.Color = Color.White with { A = down };
        plate.AnchoredPosition = at with { Y = at.Y + plate.SizeDelta.Y * (1 - down) };
    }

    /// <summary>The drawn seat that shows a local seat; −1 when none does.</summary>
    public int ViewOf(TTable table, int local)
    {
        for (var v = 0; v < seats.Length; v++)
            if (SeatAt(table, v) is { } s && table.LocalOf(s) == local) return v;
        return -1;
    }

    /// <summary>Where a local seat's face-down stack (its card count) lies on the table layer; <paramref name="fallback"/> when no drawn seat shows it.</summary>
    public Vector2 StackPlace(TTable table, int local, Vector2 fallback)
    {
        var v = ViewOf(table, local);
        return v >= 0 && seats[v].root.Transform is RectTransform rt ? rt.AnchoredPosition + new Vector2(70, 40) : fallback;
    }

    /// <summary>
    /// The seat a drawn seat shows: by default drawn seat i is local seat i; a table with fewer seats than
    /// drawn ones spreads them evenly round (two seats: bottom and top of four).
    /// </summary>
    protected virtual TSeat? SeatAt(TTable table, int view)
    {
        var n = table.players.Length;
        if (n == seats.Length) return table.players[view];
        var step = seats.Length / Math.Max(1, n);
        return step > 0 && view % step == 0 && view / step < n ? table.players[view / step] : null;
    }

    /// <summary>The mark under a seat; a game adds its own before the common ones.</summary>
    protected virtual string Mark(TTable table, TSeat seat) => SeatView.CommonMark(seat);

    protected abstract void DrawGame(TTable table);
}
