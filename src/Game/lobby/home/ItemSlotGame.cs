using Game.Common;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>A game tile with its three jackpot counters and the jackpot-multiplier badge.</summary>
public sealed class ItemSlotGame : Component
{
    public static readonly string[] BadgeNames = { "x2", "x3", "x4", "x5", "x6" };

    /// <summary>The game code: "SLF", "STT", "SPR", "SLOT3", "SCB", "SDV" or "MPK".</summary>
    public string id = "";

    /// <summary>Jackpots of the bets 100, 1000 and 10000.</summary>
    public Text?[] txtJackpots = new Text?[3];

    public List<SceneObject> iconsXHu = new();
    public int xHu = -1;

    public void ShowXhu(int value)
    {
        if (value == xHu) return;
        xHu = value;
        var name = value is >= 2 and <= 6 ? BadgeNames[value - 2] : null;
        foreach (var badge in iconsXHu) badge.SetActive(badge.Name == name);
    }

    public void SetJackpots(long j100, long j1000, long j10000, float duration)
    {
        txtJackpots[0].NumberTo(duration, j100);
        txtJackpots[1].NumberTo(duration, j1000);
        txtJackpots[2].NumberTo(duration, j10000);
    }
}
