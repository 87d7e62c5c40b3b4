using Core;
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>
/// The team summary: the local player's team on the left (slots 0-2), the other on the right (3-5), each
/// side's kills, result badges by team score, coins and the MVP badge.
/// </summary>
public class PopupSummaryTeam : PopupSummary
{
    public Color colorWin = Color.FromBytes(255, 214, 102);
    public Color colorLose = Color.FromBytes(235, 90, 90);
    public Sprite? sprWinRed;
    public Sprite? sprWinBlue;
    public Sprite? sprLoseRed;
    public Sprite? sprLoseBlue;
    public Sprite? sprDraw;
    public Image? imgResultLeft;
    public Image? imgResultRight;
    public Text? txtKillLeft;
    public Text? txtKillRight;

    /// <summary>The verdict in words from the own team's side, under the totals: the badges alone do not say it.</summary>
    public Text? txtResult;
    public Color colorDraw = Color.FromBytes(200, 190, 240);

    public const string TextWin = "THẮNG", TextLose = "THUA", TextDraw = "HÒA";

    public override void Show(List<Player> players)
    {
        base.Show(players);
        var order = ByScore(players);
        // Without the local player (a viewer) the side of the best-placed player stands on the left.
        var own = order.Find(p => p.infoId == Configs.Login.UserId) ?? order.FirstOrDefault();
        var left = order.Where(p => own != null && p.team == own.team).ToList();
        var right = order.Where(p => own == null || p.team != own.team).ToList();
        var a = left.Count > 0 ? left[^1].score : 0;
        var b = right.Count > 0 ? right[^1].score : 0;
        if (txtKillLeft != null) txtKillLeft.Value = left.Sum(p => p.kill).ToString();
        if (txtKillRight != null) txtKillRight.Value = right.Sum(p => p.kill).ToString();
        if (imgResultLeft != null) imgResultLeft.Sprite = a == b ? sprDraw : a > b ? sprWinBlue : sprLoseBlue;
        if (imgResultRight != null) imgResultRight.Sprite = a == b ? sprDraw : a > b ? sprLoseRed : sprWinRed;
        if (txtResult != null)
        {
            txtResult.Value = LanguageManager.GetText(a == b ? TextDraw : a > b ? TextWin : TextLose);
            txtResult.Color = a == b ? colorDraw : a > b ? colorWin : colorLose;
        }

        FillSide(left, 0, a >= b, a < b, a >= b);
        FillSide(right, 3, a < b, a >= b, b > a);
    }

    private void FillSide(List<Player> side, int firstSlot, bool win, bool lose, bool voices)
    {
        for (var k = 0; k < 3 && firstSlot + k < summaryCharacters.Count; k++)
        {
            var slot = summaryCharacters[firstSlot + k];
            var player = k < side.Count ? side[k] : null;
            FillSlot(slot, player);
            if (player == null) continue;
            slot.imgMVP?.SetActive(player.isMvp);
            Pose(slot, win, lose);
            if (slot.txtCoin is { } coin)
            {
                if (player.winCoin > 0)
                {
                    coin.Color = colorWin;
                    coin.Value = "0";
                    CountUp(coin, player.winCoin, 0.2f, Plus);
                }
                else if (player.winCoin < 0)
                {
                    coin.Color = colorLose;
                    coin.Value = player.winCoin.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            if (voices) WinVoice(player, 0.3f * k + 0.2f);
        }
    }
}
