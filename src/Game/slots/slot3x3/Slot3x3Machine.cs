using Game.Slot;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot3x3;

/// <summary>
/// The 3x3 slot inside the floating panel: the shared machine with one button per bet level, the chosen one lit
/// and not pressable, and a close button that a spin locks with the bet buttons. Each show starts it idle.
/// </summary>
public sealed class Slot3x3Machine : Mini3x3Machine
{
    public Button? btnClose;
    public List<Button> btnBets = new();
    public Sprite? sprBetActive, sprBetNormal;

    private bool wired;
    private Button?[]? lockedButtons;

    protected override IReadOnlyList<Button?> LockedButtons => lockedButtons ??= [btnClose, .. btnBets];

    protected override void Start() => Wire();

    /// <summary>Once per run: the reels' pictures and the bet buttons' clicks.</summary>
    public void Wire()
    {
        if (wired) return;
        wired = true;
        WireReels();
        for (var i = 0; i < btnBets.Count; i++)
        {
            var index = i;
            btnBets[i].OnClick.AddListener(() => SelectBet(index));
        }
        ShowBet();
    }

    protected override void ShowBet()
    {
        for (var i = 0; i < btnBets.Count; i++)
        {
            btnBets[i].Interactable = i != betIdx;
            if (btnBets[i].TargetGraphic is Image image && (i == betIdx ? sprBetActive : sprBetNormal) is { } sprite) image.Sprite = sprite;
        }
    }

    /// <summary>The panel's neutral look on every show: idle controls with auto and fast play off, no banner, a fresh jackpot.</summary>
    public void ResetView()
    {
        Wire();
        currentIntervalGetJackpot = 0;
        curTimeOutSpin = -1;
        HideBanners();
        SetDefautButtons();
        GetJackpot(true);
    }
}
