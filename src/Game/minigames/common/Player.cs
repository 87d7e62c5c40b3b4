using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>A seat for another player; empty while <see cref="userId"/> is 0 or less.</summary>
public sealed class Player : Component
{
    public long userId = -1;
    public SceneObject? avatar;
    public Image? imgAvatar;
    public Text? txtCash;
    public Text? txtCashWin;

    public bool IsEmpty => userId <= 0;

    public void Leave()
    {
        userId = -1;
        avatar?.SetActive(false);
        HolderOf(txtCash)?.SetActive(false);
        HolderOf(txtCashWin)?.SetActive(false);
    }

    public void SetPlayer(long id, string avatarUrl, long cash)
    {
        userId = id;
        AppShell.Of(World).LoadAvatar(imgAvatar, avatarUrl);
        avatar?.SetActive(true);
        SetCash(cash);
        HolderOf(txtCash)?.SetActive(true);
    }

    public void SetCash(long cash)
    {
        GameUtils.ShowNumber(txtCash, cash);
    }

    /// <summary>A result of 0 reads "+0": only a loss goes without the plus.</summary>
    public void ShowCashWin(bool show, long cash)
    {
        HolderOf(txtCashWin)?.SetActive(show);
        if (!show) return;
        // Into the label's own buffer: every period's result would make a new text.
        if (cash < 0) GameUtils.ShowNumber(txtCashWin, cash);
        else GameUtils.ShowNumber(txtCashWin, cash, '+');
    }

    private static SceneObject? HolderOf(Text? label) => label?.Transform.Parent?.SceneObject;
}
