using System.Numerics;
using Game.CardGame;
using Game.Common;
using Game.Sam;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>The Sam table on the shared shedding view: ten cards a hand, the declaration window with its bar, and the declaration and result marks.</summary>
public sealed class SamTableView : SheddingTableView<SamTable, SamSeat, PlayingCardType>
{
    public const float CardStartX = -235, CardY = 0, CardYSelected = 32, CardSpacing = 52;

    public SceneObject baoSam = null!;
    public Image baoSamBar = null!;

    protected override (float StartX, float Spacing, float Y, float PickedY) HandLayout => (CardStartX, CardSpacing, CardY, CardYSelected);

    // A Sam amount rises less far than TLMN's.
    protected override AmountMotion Amounts => AmountMotion.Rise(97);

    /// <summary>
    /// Where the toast rests while the declaration window shows (a declaration told, a refusal): above the window,
    /// between the top seat's plate and the deck, a band the middle leaves free until the first play.
    /// </summary>
    public static readonly Vector2 ToastOverWindow = new(0, 138);

    protected override (Vector2 At, float Width) ToastPlace(SamTable table) =>
        table.showBaoSam ? (ToastOverWindow, CardTableArt.ToastWidth) : base.ToastPlace(table);

    protected override string BannerText(string name) => name == "tu_quy" ? T("TỨ QUÝ") : T("TỚI TRẮNG");

    protected override void DrawOwn(SamTable table)
    {
        baoSam.SetActive(table.showBaoSam);
        if (table.showBaoSam) baoSamBar.FillAmount = table.BaoSamFill(TimeUtil.ServerTimeStamp) ?? 0;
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
}
