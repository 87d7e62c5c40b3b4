using System.Numerics;
using Core;
using Database;
using Game.Common;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;
using Game.Controller;

namespace Game.Content.Play;

/// <summary>
/// The match HUD's buttons and labels beside the drawn bars: the kill/death table button, the two detonator
/// buttons (own bombs with the charge left, all bombs once), the label shown while a new arena is built, the
/// leave countdown panel and the coin balance. The detonators follow the client: shown exactly while their power is held.
/// </summary>
public sealed class MatchHudControls : Component
{
    public static readonly Color DetonatorMine = Color.FromBytes(250, 150, 40);
    public static readonly Color DetonatorAll = Color.FromBytes(200, 40, 60);

    public Client? Match;
    public Button? btnKD;
    public Button? btnCongTac;
    public Button? btnCongTacHuyDiet;
    public Image? imgCongTacProgress;
    public SceneObject? txtCreateMap;
    public SceneObject? leavePanel;
    public Text? txtLeaveCountDown;
    public Text? txtCoin;

    /// <summary>The picture of the player's bomb skin on the bomb button; hidden while there is none.</summary>
    public Image? iconPlaceBomb;

    private Client? bound;

    /// <summary>Builds the controls under the HUD root; the detonators start hidden as the match begins.</summary>
    public static MatchHudControls Build(Transform hud, Transform overlay, Client match)
    {
        var kd = UIFactory.CreateButton("BtnKD", hud, "K/D", new Vector2(96, 48), new Vector2(440, 320));
        var mine = UIFactory.CreateButton("BtnCongTac", hud, "Kích nổ", new Vector2(120, 52), new Vector2(310, -220), DetonatorMine);
        // Dark ink: white does not read on the bright orange.
        mine.SceneObject.GetComponentInChildren<Text>()!.Color = Palette.DarkInk;
        var progress = UIFactory.CreateImage("ImgCongTacProgress", mine.Transform, Color.FromBytes(255, 240, 160), new Vector2(120, 6), new Vector2(0, -32));
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        var all = UIFactory.CreateButton("BtnCongTacHuyDiet", hud, "Nổ tất cả", new Vector2(140, 52), new Vector2(310, -150), DetonatorAll);
        // The building label and the leave countdown stay up while the HUD root is hidden.
        var creating = ArenaInk.Rim(UIFactory.CreateText("TxtCreateMap", overlay, "Đang tạo bản đồ...", 34, Color.FromBytes(255, 236, 170), new Vector2(700, 60), new Vector2(0, 220)));
        creating.SceneObject.SetActive(false);
        var leave = UIFactory.CreateImage("LeavePanel", overlay, Color.FromBytes(10, 14, 28, 200), new Vector2(260, 200));
        var count = UIFactory.CreateText("TxtLeaveCountDown", leave.Transform, "", 96, Palette.Gold, new Vector2(240, 140), new Vector2(0, 10));
        UIFactory.CreateText("TxtLeave", leave.Transform, "Rời trận", 24, Palette.Ink, new Vector2(240, 40), new Vector2(0, -70));
        leave.SceneObject.SetActive(false);
        var coin = CreateCoin(hud);
        match.txtCoin = coin;
        // Over the drawn bomb button (centre 1140, 580 on the design screen); clicks go to the button.
        var bombIcon = UIFactory.CreateImage("IconPlaceBomb", hud, Color.White, new Vector2(84, 84), new Vector2(500, -220));
        bombIcon.RaycastTarget = false;
        bombIcon.SceneObject.SetActive(false);
        DialogArt.RoundButtons(hud);

        var controls = hud.SceneObject.AddComponent<MatchHudControls>(c =>
        {
            c.Match = match;
            c.btnKD = kd;
            c.btnCongTac = mine;
            c.btnCongTacHuyDiet = all;
            c.imgCongTacProgress = progress;
            c.txtCreateMap = creating.SceneObject;
            c.leavePanel = leave.SceneObject;
            c.txtLeaveCountDown = count;
            c.txtCoin = coin;
            c.iconPlaceBomb = bombIcon;
        });
        mine.OnClick.AddListener(match.ForceMyBomb);
        all.OnClick.AddListener(match.ForceAllBomb);
        return controls;
    }

    // Below the power-up bars at the top left: a coin and the balance in dotted thousands.
    private static Text CreateCoin(Transform hud)
    {
        var pill = UIFactory.CreateImage("CoinPill", hud, MatchHud.Panel, new Vector2(230, 36), new Vector2(-513, 192));
        pill.RaycastTarget = false;
        var icon = UIFactory.CreateImage("CoinIcon", pill.Transform, Color.White, new Vector2(26, 26), new Vector2(-92, 0), StockPictures.Coin());
        icon.RaycastTarget = false;
        return UIFactory.CreateText("TxtCoin", pill.Transform, GameUtils.FormatNumber(Configs.Login.Coin), 20, MatchHud.Ink,
            new Vector2(180, 30), new Vector2(14, 0), TextAnchor.MiddleLeft);
    }

    /// <summary>Hands the labels to the play controller and binds the table button to it.</summary>
    public void Attach(PlayController play)
    {
        play.txtCreateMap = txtCreateMap;
        play.leavePanel = leavePanel;
        play.txtLeaveCountDown = txtLeaveCountDown;
        play.iconPlaceBomb = iconPlaceBomb;
        btnKD?.OnClick.AddListener(play.ShowPopupKD);
    }

    protected override void Awake()
    {
        bound = Match;
        if (bound != null) bound.DetonatorsChanged += ShowDetonators;
        ShowDetonators();
    }

    protected override void OnDestroy()
    {
        if (bound != null) bound.DetonatorsChanged -= ShowDetonators;
        bound = null;
    }

    protected override void Update()
    {
        if (imgCongTacProgress != null && Match?.MainPlayer is { } me)
            imgCongTacProgress.FillAmount = Math.Clamp(me.ControlBombCountDown / ConfigGame.ForceMyBombDecayTimeS, 0, 1);
        // The own-bomb power runs out on the local clock; the button goes with it.
        if (btnCongTac is { } mine && mine.SceneObject.ActiveSelf && Match?.MainPlayer is { ControlBombCountDown: <= 0 })
            mine.SceneObject.SetActive(false);
    }

    /// <summary>Own-bomb button exactly while charged, all-bomb button exactly while held.</summary>
    public void ShowDetonators()
    {
        var me = Match?.MainPlayer;
        btnCongTac?.SceneObject.SetActive(me is { ControlBombCountDown: > 0 });
        btnCongTacHuyDiet?.SceneObject.SetActive(me is { ControlBombAll: true });
    }
}
