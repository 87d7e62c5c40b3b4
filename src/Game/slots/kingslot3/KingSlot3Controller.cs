using Game.Common;
using Game.Slot;
using Game.Slot3x3;
using Orvi.UITween;
using Zarn.Engine.UI;

namespace Game.KingSlot3;

/// <summary>KingSlot3: the 3x3 slot as a scene of its own, with a back button, a stepping bet button and a balance.</summary>
public sealed class KingSlot3Controller : Mini3x3Machine
{
    /// <summary>The open machine; the detail of a past spin draws with its pictures.</summary>
    public static KingSlot3Controller? Instance;

    public Button? btnBack;
    public Button? btnBet;
    public Text? txtBet;
    public Text? txtBalance;

    /// <summary>Opens the game's scene with the whole progress bar.</summary>
    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.SlotKing3, Configs.SceneName.SlotKing3));

    private Button?[]? lockedButtons;

    protected override IReadOnlyList<Button?> LockedButtons => lockedButtons ??= [btnBack, btnBet];

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        WireReels();
        ShowBet();
        if (txtBalance != null) txtBalance.Value = GameUtils.FormatNumber(Configs.Login.Coin);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => txtBalance.NumberTo(0.3f, Configs.Login.Coin), this);
        GetJackpot(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }

    protected override void ShowBet()
    {
        GameUtils.ShowNumber(txtBet, Stake);
    }

    public void ActBet() => SelectBet((betIdx + 1) % bets.Count);

    public void ActBack() => LobbyScreen.ShowCategory(LobbyCategory.Slots);

    public override void ActSpin()
    {
        if (isSpinning) return;
        txtWinNow.NumberTo(0.3f, 0);
        base.ActSpin();
    }

    protected override void OnJackpotShown(SLT1_Response reply) => txtWinNow.NumberTo(0.3f, reply.WinCash);

    protected override void OnLinesShown(SLT1_Response reply) => txtWinNow.NumberTo(0.3f, reply.WinCash);
}
