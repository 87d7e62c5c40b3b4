/*
 * Fills the result slots in the order the players are given, not by rank, and drives the rematch
 * button. Show resets the button, settles draw or winner from the scores, then gives each slot its
 * badge, pose, coins and voice. TaiDau sends the request, while OnPush relabels that same button
 * when the other side's request arrives as a push. The push registration starts with the first
 * enable and lasts until destruction.
 */
using Core;
using Game.Common;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>The one-versus-one summary: win, loss or draw, the coins, and the rematch offer both players answer with one button.</summary>
public class PopupSummarySolo : PopupSummary
{
    public const string TextRematch = "TÁI ĐẤU";
    public const string TextAgree = "ĐỒNG Ý";

    public Color colorWin = Color.FromBytes(255, 214, 102);
    public Color colorLose = Color.FromBytes(235, 90, 90);
    public Sprite? sprWinRed;
    public Sprite? sprWinBlue;
    public Sprite? sprLoseRed;
    public Sprite? sprLoseBlue;
    public Sprite? sprDraw;
    public Button? btnTaiDau;
    public Text? txtTaiDau;
    public SceneObject? txtTaiDauConfirm;

    /// <summary>
    /// Keeps a repeated enable from registering OnPush twice; hiding the dialog does not unregister
    /// it.
    /// </summary>
    private bool listening;

    public override void Show(List<Player> players)
    {
        base.Show(players);
        txtTaiDauConfirm?.SetActive(false);
        if (btnTaiDau != null) btnTaiDau.Interactable = true;
        if (txtTaiDau != null) txtTaiDau.Value = LanguageManager.GetText(TextRematch);

        // Equal scores are a draw, and so is a lone player; the empty list is caught first because
        // First and Max would throw on it. With scores 3 and 5 the winner is player 1, so slot 1
        // gets sprWinRed and slot 0 sprLoseBlue.
        var draw = players.Count == 0 || players.All(p => p.score == players[0].score);
        var winner = draw ? null : players.First(p => p.score == players.Max(q => q.score));
        for (var i = 0; i < summaryCharacters.Count; i++)
        {
            var slot = summaryCharacters[i];
            var player = i < players.Count ? players[i] : null;
            FillSlot(slot, player);
            if (player == null) continue;
            if (slot.txtCoin != null) slot.txtCoin.Value = "";
            // A draw gives every filled slot the win pose and skips coins and voice.
            if (draw)
            {
                SetResult(slot, sprDraw);
                slot.characterRenderer?.SetBool("isWin", true);
                continue;
            }
            var won = player == winner;
            SetResult(slot, won ? (i == 0 ? sprWinBlue : sprWinRed) : (i == 0 ? sprLoseBlue : sprLoseRed));
            Pose(slot, won, !won);
            if (slot.txtCoin != null)
            {
                slot.txtCoin.Color = won ? colorWin : colorLose;
                // Both sides see what the match moved: the winner's gain and the loser's stake, which a card
                // left blank would hide from the very player who paid it.
                if (player.winCoin != 0)
                {
                    // The text stays at "0" for 2 seconds, then counts to the signed amount; a
                    // zero winCoin leaves it blank.
                    slot.txtCoin.Value = "0";
                    CountUp(slot.txtCoin, player.winCoin, 2, Signed);
                }
            }
            if (won) WinVoice(player, 0.2f);
        }
    }

    public void TaiDau()
    {
        if (btnTaiDau != null) btnTaiDau.Interactable = false;
        services.Request(RouteUtils.ToIntStr(Routes.Rematch), new JSONObject(), null, this);
    }

    /// <summary>The opponent asks for a rematch: the same button now accepts it.</summary>
    public void OnPush(string route, JSONNode msg)
    {
        if (route != RouteUtils.ToIntStr(Routes.OnReMatch)) return;
        txtTaiDauConfirm?.SetActive(true);
        if (txtTaiDau != null) txtTaiDau.Value = LanguageManager.GetText(TextAgree);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (listening) return;
        listening = true;
        services.RegisterPush(OnPush, this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        services.UnRegisterPush(this);
    }

    private static void SetResult(SummaryCharacter slot, Sprite? sprite)
    {
        if (slot.imgResult == null) return;
        slot.imgResult.Sprite = sprite;
        slot.imgResult.SetNativeSize();
    }
}
