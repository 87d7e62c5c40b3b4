using System.Numerics;
using Game.CardGame;
using Game.Common;
using Utils;
using Game.MauBinh;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// Draws the MauBinh table each frame on the shared card-table view: the own thirteen in their three chi rows with
/// the type names and foul marks while arranging, the other seats' rows (face down until the comparison), the
/// deal flying from the deck (each card shows once it lands), the arranging countdown and the buttons.
/// </summary>
public sealed class MauBinhTableView : CardTableView<MauBinhTable, MauBinhSeat>
{
    protected override AmountMotion Amounts => AmountMotion.Rise(110);
    public const float OwnSpacing = 68, OtherSpacing = 22, OtherRow = 34;

    /// <summary>The y of the own rows: chi 3 on top, chi 1 at the bottom.</summary>
    public static readonly float[] OwnRows = [-118, -211, -304];

    /// <summary>
    /// The height a name beside own row <paramref name="row"/> stands at: the row's middle, or, for the row the
    /// table's foot crosses, its lower part, under the rim's wood.
    /// </summary>
    public static float OwnLabelY(int row) => CardTableArt.OffRimY(OwnRows[row], LabelHeight);

    public const float LabelHeight = 30, LabelWidth = 240;

    /// <summary>Where the own hand's name stands beside row <paramref name="row"/>: ending just short of the row's first card.</summary>
    public static Vector2 OwnLabelAt(int row)
    {
        var first = OwnSlot(row == 0 ? 0 : row == 1 ? 3 : 8).X - CardArt.Width / 2f;
        return new Vector2(first - 10 - LabelWidth / 2, OwnLabelY(row));
    }

    /// <summary>Where each other seat's rows are centred.</summary>
    public static readonly Vector2[] OtherPlaces = [Vector2.Zero, new(360, 40), new(-170, 190), new(-360, 40)];

    public static readonly Color Dimmed = Color.FromBytes(166, 166, 166);
    public static readonly Color Picked = Color.FromBytes(255, 236, 150);

    /// <summary>Where the deck lies while the cards are dealt, and the size of another seat's card against an own one.</summary>
    public static readonly Vector2 DeckAt = new(0, 100);
    public const float OtherSize = 0.5f;

    public CardView[] hand = [];
    public CardView[][] others = [];
    public CardView deck = null!;
    public CardView[] flying = [];
    public Text txtChi1 = null!, txtChi2 = null!, txtChi3 = null!, txtCountDown = null!, txtStage = null!;
    public Text[] txtLabels = [];
    public Button btnReady = null!, btnSort = null!, btnSwap = null!, btnDone = null!;


    /// <summary>Slot i of the own hand: its row (0 chi 3, 1 chi 2, 2 chi 1) and its place in the row.</summary>
    public static Vector2 OwnSlot(int i)
    {
        var (row, index, count) = i < 3 ? (0, i, 3) : i < 8 ? (1, i - 3, 5) : (2, i - 8, 5);
        return new Vector2(OwnSpacing * (index - (count - 1) / 2f), OwnRows[row]);
    }

    private static Vector2 OtherSlot(int i)
    {
        var (row, index, count) = i < 3 ? (0, i, 3) : i < 8 ? (1, i - 3, 5) : (2, i - 8, 5);
        return new Vector2(OtherSpacing * (index - (count - 1) / 2f), -OtherRow * row);
    }

    public void ActTap(int index) => controller.table?.Tap(index);

    protected override string Mark(MauBinhTable table, MauBinhSeat seat)
    {
        if (seat.IsEmpty) return "";
        // A sweep says more than a plain win or loss, so its mark takes the place.
        if (seat.sweep != Sweep.None) return T(seat.sweep == Sweep.Sap3Chi ? "Sập 3 chi" : "Bắt sập làng");
        if (seat.hasResult) return SeatView.CommonMark(seat);
        if (seat.sorted is { } done && table.gameState == GameState.Playing) return T(done ? "Đã xếp xong" : "Đang xếp bài");
        return SeatView.CommonMark(seat);
    }

    protected override void DrawGame(MauBinhTable table)
    {
        var now = table.Clock();
        table.Tick(now);
        var me = table.mePlayer;
        var result = table.gameState == GameState.Result;
        for (var i = 0; i < hand.Length; i++)
        {
            var own = table.ShownHand;
            var id = result && me.cards[i] != 0 ? me.cards[i] : i < own.Count ? own[i] : 0;
            var shown = id != 0 && table.Landed(0, i, now);
            var lift = table.arranging && table.selectedIdx == i ? new Vector2(0, 12) : Vector2.Zero;
            hand[i].Show(art, id, shown, OwnSlot(i) + lift);
            if (shown) hand[i].Tint(result && me.dimmed[i] ? Dimmed : lift != Vector2.Zero ? Picked : Color.White);
        }
        // The chi names wait for the deal to land.
        var names = table.arranging && table.deal == null ? table.ChiNames() : ("", "", "");
        var marks = table.FoulMarks();
        txtChi1.Value = chiTexts[0].Of((names.Item1, marks.chi1Bad), Named);
        txtChi2.Value = chiTexts[1].Of((names.Item2, marks.chi2Bad), Named);
        txtChi3.Value = chiTexts[2].Of((names.Item3, marks.chi3Bad), Named);
        txtChi1.Color = marks.chi1Bad ? Palette.Loss : Palette.Win;
        txtChi2.Color = marks.chi2Bad ? Palette.Loss : Palette.Win;
        txtChi3.Color = marks.chi3Bad ? Palette.Loss : Palette.Win;
        for (var s = 1; s < others.Length && s < table.players.Length; s++)
        {
            var seat = table.players[s];
            for (var i = 0; i < others[s].Length; i++)
            {
                others[s][i].Show(art, seat.cards[i], seat.inHand && table.Landed(s, i, now), OtherPlaces[s] + OtherSlot(i));
                if (seat.inHand) others[s][i].Tint(seat.dimmed[i] ? Dimmed : Color.White);
            }
        }
        deck.Show(art, 0, table.deal != null, DeckAt);
        var air = new FlightPool(flying);
        air.Deal(art, table.deal, now, DeckAt, f => f.Seat == 0 ? OwnSlot(f.Round) : OtherPlaces[Math.Clamp(f.Seat, 0, OtherPlaces.Length - 1)] + OtherSlot(f.Round),
            f => f.Seat == 0 ? 1 : OtherSize);
        air.End();
        for (var s = 0; s < txtLabels.Length && s < table.players.Length; s++) txtLabels[s].Value = T(table.players[s].label);
        // The own chi's name stands beside the row being compared (chi 1 the back row, chi 3 the front).
        if (txtLabels.Length > 0)
        {
            var row = table.stage switch { "chi1" => 2, "chi3" => 0, _ => 1 };
            var at = OwnLabelAt(row);
            if (txtLabels[0].RectTransform.AnchoredPosition != at) txtLabels[0].RectTransform.AnchoredPosition = at;
        }
        var clock = table.ArrangingClock(TimeUtil.ServerTimeStamp);
        txtCountDown.Value = clock is { } c ? c.text : table.WaitingLabel(TimeUtil.ServerTimeStamp) ?? "";
        txtStage.Value = table.stage switch
        {
            "chi1" => T("Chi 1"), "chi2" => T("Chi 2"), "chi3" => T("Chi 3"), "summaries" => T("Tổng kết"), _ => "",
        };
        btnReady.SceneObject.SetActive(table.showReady);
        btnSort.SceneObject.SetActive(table.showSort && !table.arranging);
        btnSwap.SceneObject.SetActive(table.arranging);
        btnDone.SceneObject.SetActive(table.arranging);
    }

    private static string Named((string Name, bool Bad) chi) => chi.Name.Length == 0 ? "" : (chi.Bad ? "✗ " : "✓ ") + T(chi.Name);

    // Drawn every frame: a chi's line is made again only when its name or its mark changes.
    private readonly CachedText<(string, bool)>[] chiTexts = new CachedText<(string, bool)>[3];
}
