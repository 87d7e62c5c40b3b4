using System.Numerics;
using Game.CardGame;
using Game.Common;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// What every betting table draws alike: the ready button, the own turn's buttons, the raise panel with its
/// slider and pot buttons, and each seat's bet badge. A game's view builds them once and draws them each frame.
/// </summary>
public sealed class BettingParts<TSeat> where TSeat : BettingSeat, new()
{
    public Image[] badges = [];
    public Text[] txtBets = [];
    public SceneObject raisePanel = null!;
    public Text txtRaise = null!, txtRaiseButton = null!, txtCall = null!, txtRaiseClock = null!;
    public Slider slider = null!;
    public Button btnReady = null!, btnFold = null!, btnCheck = null!, btnCall = null!, btnRaise = null!;
    // Drawn every frame: the texts are made again only when their amounts change.
    private CachedText<long> callText, potText;
    private CachedText<(BetLook, long)>[] badgeTexts = [];

    // Per local seat of a six-seat table (the own one bottom left, then round): its cards toward the middle and its bet.
    // The top seat's cards and badge lie either side of its name plate, on the felt under the rim its avatar stands on.
    // A side seat's cards, the name of its hand and its badge stand in a column on the felt, the badge lowest: high
    // up, the rim's rounded ends leave no room for a badge's width.
    public static readonly Vector2[] SixSeatCards = [new(-280, -250), new(370, -14), new(370, 160), new(200, 204), new(-370, 160), new(-370, -14)];
    public static readonly Vector2[] SixSeatBets = [new(-280, -160), new(370, -100), new(370, 76), new(-200, 204), new(-370, 76), new(-370, -100)];

    /// <summary>Where each seat's hand is named, under its cards (the own one under the own hand, the top seat's under its cards).</summary>
    public static readonly Vector2[] SixSeatLabels = [new(-280, -335), new(370, -62), new(370, 114), new(200, 150), new(-370, 114), new(-370, -62)];

    public static BettingParts<TSeat> Build(Transform layer, Func<BettingTable<TSeat>?> table, Action check, Action call, IReadOnlyList<Vector2> betAt)
    {
        var p = new BettingParts<TSeat>
        {
            badges = new Image[betAt.Count],
            txtBets = new Text[betAt.Count],
            badgeTexts = new CachedText<(BetLook, long)>[betAt.Count],
        };
        for (var i = 0; i < betAt.Count; i++)
        {
            p.badges[i] = LobbyArt.Panel("Bet" + i, layer, Palette.GoldDeep, new Vector2(150, 34), betAt[i], 17);
            // White at 20 px bold: large enough for the 3:1 its coloured badges (gold, grey, green, blue, red) give it.
            p.txtBets[i] = LobbyArt.Label("BetText" + i, p.badges[i].Transform, "", 20, Color.White, new Vector2(146, 30), Vector2.Zero, bold: true);
            p.badges[i].SceneObject.SetActive(false);
        }
        p.btnReady = LobbyArt.Button("BtnReady", layer, T("Sẵn sàng"), new Vector2(170, 56), new Vector2(0, -110), Palette.Confirm, () => table()?.ActReady());
        p.btnFold = LobbyArt.Button("BtnFold", layer, T("Úp bỏ"), new Vector2(160, 56), new Vector2(80, -300), Palette.Tile, () => table()?.ActFold());
        p.btnCheck = LobbyArt.Button("BtnCheck", layer, T("Xem"), new Vector2(160, 56), new Vector2(255, -300), Palette.Sky, check);
        p.btnCall = LobbyArt.Button("BtnCall", layer, "", new Vector2(160, 56), new Vector2(255, -300), Palette.Confirm, call);
        p.txtCall = p.btnCall.SceneObject.GetComponentInChildren<Text>()!;
        p.btnRaise = LobbyArt.Button("BtnRaise", layer, T(RaiseLabels.Raise), new Vector2(160, 56), new Vector2(430, -300), Palette.Hot, () => table()?.ActRaise());
        p.txtRaiseButton = p.btnRaise.SceneObject.GetComponentInChildren<Text>()!;

        var panel = LobbyArt.Panel("RaisePanel", layer, Palette.Panel, new Vector2(520, 120), new Vector2(255, -195), 16);
        p.raisePanel = panel.SceneObject;
        // The amount between "−" and "+", which move the raise a bet at a time however wide the slider's range.
        p.txtRaise = LobbyArt.Label("RaiseAmount", panel.Transform, "", 24, Palette.Gold, new Vector2(140, 34), new Vector2(-140, 30), bold: true);
        LobbyArt.Button("BtnRaiseLess", panel.Transform, "−", new Vector2(44, 36), new Vector2(-228, 30), Palette.Tile, () => table()?.NudgeRaise(-1), 26);
        LobbyArt.Button("BtnRaiseMore", panel.Transform, "+", new Vector2(44, 36), new Vector2(-52, 30), Palette.Tile, () => table()?.NudgeRaise(1), 26);
        var track = LobbyArt.Panel("RaiseTrack", panel.Transform, Palette.Deep, new Vector2(300, 16), new Vector2(-90, -16), 8);
        // The figure is what goes on top of the call, so the seat's badge, which shows the whole stake, reads more.
        LobbyArt.Label("RaiseCaption", panel.Transform, T(RaiseCaption), 16, Palette.Muted, new Vector2(300, 20), new Vector2(-90, -49));
        // A strip taller than the track takes the presses around it, so the slider is easy to catch.
        UIFactory.CreateImage("RaiseGrip", track.Transform, new Color(0, 0, 0, 0), new Vector2(320, 44), Vector2.Zero);
        var fill = UIFactory.CreateImage("RaiseFill", track.Transform, Palette.Gold, new Vector2(300, 16), Vector2.Zero, DialogArt.RoundedRect(8));
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        // The knob stands at the chosen value: pressed and dragged, it moves the raise. It stands out of the track
        // above and below and past its ends, so it shows at the least raise and at the most.
        var knob = Controls.Thumb(UIFactory.CreateRect("RaiseKnob", track.Transform), 16);
        p.slider = track.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.HandleRect = knob.RectTransform;
        });
        p.slider.OnValueChanged.AddListener(v => table()?.OnSliderRaiseChange(v));
        // The turn's seconds left, where the eyes are while the raise is chosen.
        p.txtRaiseClock = LobbyArt.Label("RaiseClock", panel.Transform, "", 24, Palette.Ink, new Vector2(60, 34), new Vector2(225, 0), bold: true);
        LobbyArt.Button("BtnPot", panel.Transform, T("Cả pot"), new Vector2(120, 44), new Vector2(130, 26), Palette.Tile, () => table()?.ActPot(), 20);
        LobbyArt.Button("BtnHalfPot", panel.Transform, T("Nửa pot"), new Vector2(120, 44), new Vector2(130, -28), Palette.Tile, () => table()?.ActPotPerTwo(), 20);
        p.raisePanel.SetActive(false);
        return p;
    }

    /// <summary>The buttons and the raise panel as the table says; the call button reads "Theo" and the amount to call.</summary>
    public void Draw(BettingTable<TSeat> table)
    {
        var ready = table.ShowTurnButtons;
        btnReady.SceneObject.SetActive(table.showReady);
        Show(btnFold, table.showFold, ready);
        Show(btnCheck, table.showCheck, ready);
        Show(btnCall, table.showCall, ready);
        Show(btnRaise, table.showRaise, ready);
        txtCall.Value = callText.Of(table.callAmount, static amount => T("Theo") + " " + GameUtils.FormatNumberMin(amount));
        txtRaiseButton.Value = T(table.raiseLabel);
        raisePanel.SetActive(table.showRaisePanel);
        if (!table.showRaisePanel) return;
        slider.SetValueWithoutNotify((float)table.slider);
        GameUtils.ShowNumber(txtRaise, table.raising);
        txtRaiseClock.Value = ClockText(table, TimeUtil.ServerTimeStamp);
    }

    /// <summary>The pot's line ("Tổng cược: 1.200"), the amount written as the game writes it; made again only when the pot changes.</summary>
    public string PotText(long pot, Func<long, string> format) => potText.Of(pot, format);

    /// <summary>The own turn's seconds left, rounded up ("{0}s"); empty once its clock has run out or runs for another.</summary>
    public static string ClockText(BettingTable<TSeat> table, long serverNow) =>
        table.curPlayerPlaying == table.mePlayer && table.TurnSeconds(serverNow) is { } seconds ? GameUtils.SecondsText(seconds) : "";

    public const string RaiseCaption = "Tố thêm, ngoài phần theo";

    private static void Show(Button button, bool shown, bool interactable)
    {
        button.SceneObject.SetActive(shown);
        button.Interactable = interactable;
    }

    /// <summary>
    /// Six seats leave no room over the own seat's mark (the seat above sits there) nor beside the top seat's
    /// avatar (its cards lie there): the own amount comes to rest on the mark, which gives way while it shows
    /// (<see cref="MarkGivesWay"/>), and the top seat's under its name.
    /// </summary>
    public static void PlaceAmounts(SeatView[] seats)
    {
        for (var v = 0; v < seats.Length; v++)
        {
            var top = seats[v].root.Transform is RectTransform rt && rt.AnchoredPosition.Y >= 200;
            if (v == 0) seats[v].amountRest = seats[v].markPlate.RectTransform.AnchoredPosition;
            else if (top) seats[v].amountRest = new Vector2(0, -100);
            seats[v].KeepAmountOffRim();
        }
    }

    /// <summary>Whether the own seat's mark is hidden because its amount rests there.</summary>
    public static bool MarkGivesWay(BettingTable<TSeat> table, TSeat seat) => seat == table.mePlayer && seat.Rising != null;

    /// <summary>A seat's rising label (a result or a bonus) on the drawn seat's amount text, moving as the table's amounts do; it stays.</summary>
    public static void DrawRising(SeatView view, TSeat? seat, double now)
    {
        var label = seat is { IsEmpty: false } ? seat.Rising : null;
        view.txtAmount.SceneObject.SetActive(label != null);
        if (label is not { } shown) return;
        view.txtAmount.Value = shown.Text;
        view.txtAmount.Color = shown.Loss ? Palette.Loss : seat!.RisingReturned ? Palette.Link : Palette.Gold;
        view.Place(now - seat!.labelSince);
    }

    /// <summary>A seat's bet badge: its look's word and colour with the amount; a badge with neither shows not at all.</summary>
    public void DrawBadge(int local, TSeat seat)
    {
        var text = !seat.IsEmpty && seat.betShown ? badgeTexts[local].Of((seat.betLook, seat.betAmount), static b => BadgeText(b.Item1, b.Item2) ?? "") : "";
        badges[local].SceneObject.SetActive(text.Length > 0);
        if (text.Length == 0) return;
        badges[local].Color = Look(seat.betLook).Colour;
        txtBets[local].Value = text;
    }

    /// <summary>
    /// The badge's text: the look's word, then the amount when there is one (a fold or a check with nothing
    /// staked reads the word alone); null when there is neither (nothing staked under the plain look).
    /// </summary>
    public static string? BadgeText(BetLook look, long amount)
    {
        var word = Look(look).Text;
        if (amount <= 0) return look is BetLook.Bet or BetLook.Stake ? null : T(word);
        return (word.Length > 0 ? T(word) + " " : "") + GameUtils.FormatNumberMin(amount);
    }

    private static (string Text, Color Colour) Look(BetLook look) => look switch
    {
        BetLook.Fold => ("Úp", Palette.Stone),
        BetLook.Check => ("Xem", Palette.Sky),
        BetLook.Call => ("Theo", Palette.Confirm),
        BetLook.Raise => ("Tố", Palette.Hot),
        BetLook.AllIn => ("Tất tay", Palette.Hot),
        // At the reveal a badge is the stake, not a move: a word there would read as a check.
        BetLook.Stake => ("", Palette.Sky),
        _ => ("Cược", Palette.GoldDeep),
    };
}
