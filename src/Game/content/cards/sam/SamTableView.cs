using System.Numerics;
using Game.CardGame;
using Game.Common;
using Game.Sam;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// Draws the Sam table each frame on the shared card-table view: the dealt cards flying in, the hand, the
/// tricks on the table, the declaration window, the banner, the hands shown at the end and the buttons.
/// </summary>
public sealed class SamTableView : CardTableView<SamTable, SamSeat>
{
    public const float CardStartX = -235, CardY = 0, CardYSelected = 32, CardSpacing = 52, PlaySpacing = 30;
    public const float BannerSpacing = 40;
    public static readonly Color Hidden = SeatView.Grey;

    public Vector2 handAt, middleAt, deckAt;
    public Vector2[] seatAt = [];
    public CardView[] hand = [];
    public CardView[] onTable = [];
    public CardView[] flying = [];
    public CardView[] bannerCards = [];
    public SceneObject deck = null!, banner = null!, baoSam = null!;
    public Text txtBanner = null!;
    public Image baoSamBar = null!;
    public Button btnReady = null!, btnPlay = null!, btnPass = null!, btnSort = null!;

    public void ActPick(int index)
    {
        if (controller.table is { } table && index < table.meCurCards.Count) table.Pick(table.meCurCards[index]);
    }

    protected override string Mark(SamTable table, SamSeat seat)
    {
        if (seat.IsEmpty) return "";
        if (seat.hasResult && WinTypes.Text(seat.winType) is { Length: > 0 } result) return T(result);
        if (seat.isBao1) return T("Báo 1");
        if (seat.isBaoSam) return T("Báo sâm");
        if (seat.isHuySam) return T("Không báo");
        return base.Mark(table, seat);
    }

    protected override void DrawGame(SamTable table)
    {
        table.Tick();
        var now = table.Clock();
        DrawHand(table);
        DrawPlays(table, now);
        DrawDeal(table, now);
        DrawBanner(table);
        baoSam.SetActive(table.showBaoSam);
        if (table.showBaoSam) baoSamBar.FillAmount = table.BaoSamFill(TimeUtil.ServerTimeStamp) ?? 0;
        deck.SetActive(table.IsDealing);
        btnReady.SceneObject.SetActive(table.showReady);
        btnPlay.SceneObject.SetActive(table.showPlay);
        btnPass.SceneObject.SetActive(table.showPass);
        btnSort.SceneObject.SetActive(table.showSort && table.meCurCards.Count > 0);
    }

    private void DrawHand(SamTable table)
    {
        var landed = table.OwnCardsLanded();
        for (var i = 0; i < hand.Length; i++)
        {
            var card = i < table.meCurCards.Count && i < landed ? table.meCurCards[i] : null;
            hand[i].Show(art, card?.id ?? 0, card != null, new Vector2(CardStartX + CardSpacing * i, card?.isSelected == true ? CardYSelected : CardY));
            if (card != null) hand[i].image.Color = table.IsLit(card) ? Color.White : Hidden;
        }
    }

    // Every play of the hand where it lies; a fresh one flies in from its player for the first moment.
    private void DrawPlays(SamTable table, double now)
    {
        var used = 0;
        foreach (var play in table.plays)
        {
            var t = play.restored ? 1 : Math.Clamp((now - play.at) / CardDeal.Fly, 0, 1);
            var from = (play.seat == 0 ? handAt : SeatPlace(play.seat)) - middleAt;
            for (var i = 0; i < play.ids.Length && used < onTable.Length; i++, used++)
            {
                var target = new Vector2(play.x + PlaySpacing * i, play.y);
                var view = onTable[used];
                view.Show(art, play.look == PlayLook.FaceDown ? 0 : play.ids[i], true, Vector2.Lerp(from, target, (float)t));
                view.image.Color = play.look == PlayLook.Latest ? Color.White : Hidden;
                // Drawn in play order, the latest on top.
                view.image.Transform.SetAsLastSibling();
            }
        }
        for (var i = used; i < onTable.Length; i++) onTable[i].Show(art, 0, false, Vector2.Zero);
    }

    // The backs on their way from the deck to each receiver, by the deal's schedule.
    private void DrawDeal(SamTable table, double now)
    {
        var used = 0;
        foreach (var f in table.deal?.Flights ?? [])
        {
            if (CardDeal.Progress(f, now) is not { } p || used >= flying.Length) continue;
            var to = f.Seat == 0 ? handAt + new Vector2(CardStartX + CardSpacing * f.Round, CardY) : SeatPlace(f.Seat);
            flying[used++].Show(art, 0, true, Vector2.Lerp(deckAt, to, p));
        }
        for (var i = used; i < flying.Length; i++) flying[i].Show(art, 0, false, Vector2.Zero);
    }

    // The row under the banner is centred on the banner whatever the number of cards.
    private void DrawBanner(SamTable table)
    {
        var on = table.BannerShown;
        banner.SetActive(on);
        if (!on) return;
        txtBanner.Value = table.bannerName == "tu_quy" ? T("TỨ QUÝ") : T("TỚI TRẮNG");
        var n = table.bannerCards.Length;
        for (var i = 0; i < bannerCards.Length; i++)
            bannerCards[i].Show(art, i < n ? table.bannerCards[i] : 0, i < n, new Vector2(BannerSpacing * (i - (n - 1) / 2f), -30));
    }

    private Vector2 SeatPlace(int local) => local >= 0 && local < seatAt.Length ? seatAt[local] : Vector2.Zero;
}
