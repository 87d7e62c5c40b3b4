using System.Numerics;
using Game.Common;
using Utils;
using Game.TLMN;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>Draws the TLMN table's state each frame: seats, turn ring, the hand, the latest play and the buttons.</summary>
public sealed class TlmnTableView : Component
{
    public const float CardStartX = -275, CardY = 96, CardYSelected = 126, CardSpacing = 46;

    public TLMNController controller = null!;
    public CardArt art = null!;
    public Text txtHeader = null!, txtToast = null!;
    public readonly TlmnSeatView[] seats = new TlmnSeatView[4];
    public readonly TlmnCardView[] hand = new TlmnCardView[TlmnTable.HandSize];
    public readonly TlmnCardView[] middle = new TlmnCardView[TlmnTable.HandSize];
    public Button btnReady = null!, btnPlay = null!, btnPass = null!, btnSort = null!;

    public void ActPick(int index)
    {
        if (controller.table is { } table && index < table.meCurCards.Count) table.Pick(table.meCurCards[index]);
    }

    protected override void Update()
    {
        var table = controller.table;
        txtToast.Value = Time.Now < controller.toastUntil ? controller.toastText : "";
        if (table == null) return;
        txtHeader.Value = table.isVisible ? $"{table.GameName}  ·  {T("Bàn")} {table.tableId}  ·  {GameUtils.FormatNumberMin(table.blind)}" : table.GameName;
        DrawSeats(table);
        DrawHand(table);
        var last = table.lastCardsTurn.Count > 0 ? table.lastCardsTurn[^1] : [];
        for (var i = 0; i < middle.Length; i++)
        {
            var shown = i < last.Length;
            Show(middle[i], shown ? last[i] : 0, shown, new Vector2((i - (last.Length - 1) / 2f) * 56, 0));
        }
        btnReady.SceneObject.SetActive(table.showReady);
        btnPlay.SceneObject.SetActive(table.showPlay);
        btnPass.SceneObject.SetActive(table.showPass);
        btnSort.SceneObject.SetActive(table.showSort && table.meCurCards.Count > 0);
    }

    private static string T(string id) => LanguageManager.GetText(id);

    private void DrawSeats(TlmnTable table)
    {
        var now = TimeUtil.ServerTimeStamp;
        var fill = table.TurnFill(now);
        for (var local = 0; local < seats.Length; local++)
        {
            var view = seats[local];
            // The two-seat table uses the bottom and top seats.
            var model = table.IsSolo ? local switch { 0 => table.players[0], 2 => table.players[1], _ => null } : table.players[local];
            view.root.SetActive(model != null && (!model.IsEmpty || local == 0));
            if (model == null) continue;
            view.txtName.Value = model.IsEmpty ? "" : model.nickname;
            view.txtInitial.Value = model.IsEmpty || model.nickname.Length == 0 ? "" : model.nickname[..1].ToUpperInvariant();
            view.txtCoins.Value = model.IsEmpty ? "" : GameUtils.FormatNumber(model.cash);
            view.txtCards.Value = local != 0 && model.noCard > 0 ? model.noCard.ToString() : "";
            view.txtMark.Value = model.hasResult ? (model.resultCashChange >= 0 ? "+" : "") + GameUtils.FormatNumber(model.resultCashChange)
                : model.isPassed ? T("Bỏ lượt") : model.isReady ? T("Sẵn sàng") : model.isHost ? T("Chủ bàn") : "";
            view.txtMark.Color = model.hasResult && model.resultCashChange < 0 ? Palette.Loss : Palette.Win;
            var turn = fill != null && table.curPlayerPlaying == model;
            view.ring.SceneObject.SetActive(turn);
            if (turn) view.ring.FillAmount = fill!.Value;
        }
    }

    private void DrawHand(TlmnTable table)
    {
        for (var i = 0; i < hand.Length; i++)
        {
            var card = i < table.meCurCards.Count ? table.meCurCards[i] : null;
            Show(hand[i], card?.id ?? 0, card != null, new Vector2(CardStartX + CardSpacing * i, card?.isSelected == true ? CardYSelected : CardY) - new Vector2(0, 96));
        }
    }

    private void Show(TlmnCardView view, int id, bool shown, Vector2 at)
    {
        view.image.SceneObject.SetActive(shown);
        if (!shown) return;
        view.image.RectTransform.AnchoredPosition = at;
        if (view.shownId == id) return;
        view.shownId = id;
        var value = new CardId((byte)id);
        var face = CardId.IsValid(id);
        view.image.Sprite = face ? art.FaceOf(value.suite) : art.Back;
        var colour = CardArt.IsRed(value.suite) ? CardArt.Red : CardArt.Black;
        view.txtRank.Value = view.txtRankLow.Value = face ? CardArt.RankText(value.point) : "";
        view.txtRank.Color = view.txtRankLow.Color = colour;
    }
}
