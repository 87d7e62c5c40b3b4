using Game.CardGame;
using Game.Common;
using Zarn.Engine;
using Orvi.UITween;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>The parts of one drawn seat: avatar, name, coins, turn ring, mark, card count, chat bubble and emoji.</summary>
public sealed class SeatView
{
    public SceneObject root = null!;
    public Image ring = null!;
    public Button btnAvatar = null!;
    public Image imgAvatar = null!, markPlate = null!;
    public Text txtName = null!, txtCoins = null!, txtMark = null!, txtCards = null!;
    /// <summary>The turn's seconds on the ring: a disc with the number, beside the avatar.</summary>
    public SceneObject clock = null!;
    public Text txtClock = null!;

    public SceneObject bubble = null!;
    public Text txtBubble = null!;
    public Image emoji = null!;
    private string? shownEmoji;
    private string? shownAvatar;
    private CachedText<long> coinsText, resultText, killText;
    private CachedText<int> cardsText;

    /// <summary>Puts a player's avatar (a built-in id or a web address) into an image; set by the table's view.</summary>
    public Action<Image, string>? loadAvatar;

    /// <summary>The amount that rises over the seat (the hand's result, or a payment that then goes).</summary>
    public Text txtAmount = null!;

    /// <summary>The cards shown at the seat at the end of a hand (none for the own seat, whose hand shows them).</summary>
    public CardView[] endCards = [];

    /// <summary>
    /// Where the end-of-hand row lies in the seat: the place of its first card and the way it grows (+1 rightward,
    /// −1 leftward from its last card, 0 centred on the place), so a seat at a side edge keeps all its cards on the
    /// screen; set by the art.
    /// </summary>
    public System.Numerics.Vector2 endCardsAt = new(0, -100);
    public int endCardsGrow;

    /// <summary>
    /// How many end-of-hand cards a row holds before the next row starts under it, and the step between two cards
    /// of a row; set by the art (a side seat's rows keep between the screen's edge and the table's rim).
    /// </summary>
    public int endCardsPerRow = int.MaxValue;
    public float endCardsStep = EndCardStep;

    /// <summary>The step between two end-of-hand cards.</summary>
    public const float EndCardStep = 16;

    /// <summary>How far under a row of end-of-hand cards the next one lies: the upper row's ranks show over it.</summary>
    public const float EndRowStep = 18;

    public static readonly Color Grey = Color.FromBytes(166, 166, 166);

    /// <summary>How this table's amounts move; set by the table's view.</summary>
    public AmountMotion motion = AmountMotion.Tlmn;

    /// <summary>Where the amount label comes to rest, clear of the seat's avatar, mark and card count; set by the art.</summary>
    public System.Numerics.Vector2 amountRest;

    /// <summary>
    /// The span of x (in the seat's measure) the amount keeps to, off the table's rim, or none when it rests on the
    /// felt: a wide amount moves aside within it, and one wider than it shrinks to fit.
    /// </summary>
    public (float Min, float Max)? amountRoom;
    private float amountWidth, amountX;
    private string? fittedAmount;

    /// <summary>Sets <see cref="amountRoom"/> for where the amount rests now (the art and a table's own layout call it).</summary>
    public void KeepAmountOffRim()
    {
        var box = txtAmount.RectTransform.SizeDelta;
        if (amountWidth == 0) amountWidth = box.X;
        amountRoom = CardTableArt.AmountRoom(((RectTransform)root.Transform).AnchoredPosition, amountRest, box.Y);
        fittedAmount = null;
    }

    /// <summary>The result amount (it stays) or a payment's (it goes once risen); the end-of-hand cards with the lit ones in colour.</summary>
    public void DrawResult(TableSeat? model, bool own, CardArt art, double now)
    {
        var amount = "";
        var since = 0.0;
        var colour = Palette.Win;
        var grows = true;
        if (model is { hasResult: true })
        {
            amount = resultText.Of(model.resultCashChange, Signed);
            since = now - model.resultAt;
            colour = model.resultCashChange < 0 ? Palette.Loss : Palette.Gold;
            // A lost hand's amount comes at its own size; only a win (or a payment) bounces in.
            grows = model.resultCashChange >= 0;
        }
        else if (model != null && now - model.killAt < motion.Lasts)
        {
            amount = killText.Of(model.killCash, Signed);
            since = now - model.killAt;
            colour = model.killCash < 0 ? Palette.Loss : Palette.Gold;
        }
        txtAmount.SceneObject.SetActive(amount.Length > 0);
        if (amount.Length > 0)
        {
            txtAmount.Value = amount;
            txtAmount.Color = colour;
            Place(since, grows);
        }
        var cards = own || model == null ? [] : model.endCards;
        for (var i = 0; i < endCards.Length; i++)
        {
            var shown = i < cards.Length;
            var (row, k) = Math.DivRem(i, endCardsPerRow);
            var inRow = Math.Min(endCardsPerRow, cards.Length - row * endCardsPerRow);
            var step = endCardsGrow > 0 ? k : endCardsGrow < 0 ? k - (inRow - 1) : k - (inRow - 1) / 2f;
            endCards[i].Show(art, shown ? cards[i] : 0, shown, endCardsAt + new System.Numerics.Vector2(step * endCardsStep, -row * EndRowStep));
            if (shown) endCards[i].Tint(model!.litCards.Contains(cards[i]) ? Color.White : Grey);
        }
    }

    /// <summary>
    /// Draws a seat's player; an empty seat shows only when it is the own one. <paramref name="fill"/> is the
    /// turn ring's fill when the turn is this seat's, else null (hidden), and <paramref name="seconds"/> what is
    /// left of the turn in whole seconds.
    /// </summary>
    public void Draw(TableSeat? model, bool own, string mark, float? fill, int? seconds, double now)
    {
        root.SetActive(model != null && (!model.IsEmpty || own));
        if (model == null) return;
        txtName.Value = model.IsEmpty ? "" : model.nickname;
        imgAvatar.SceneObject.SetActive(!model.IsEmpty);
        if (!model.IsEmpty && model.avatar != shownAvatar)
        {
            shownAvatar = model.avatar;
            loadAvatar?.Invoke(imgAvatar, model.avatar);
        }
        txtCoins.Value = model.IsEmpty ? "" : coinsText.Of(model.cash, GameUtils.FormatNumber);
        txtCards.Value = !own && model.noCard > 0 ? cardsText.Of(model.noCard, static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)) : "";
        txtMark.Value = mark;
        markPlate.SceneObject.SetActive(mark.Length > 0);
        txtMark.Color = model.hasResult && !model.resultWon ? Palette.Loss : Palette.Win;
        ring.SceneObject.SetActive(fill != null);
        if (fill != null) ring.FillAmount = fill.Value;
        clock.SetActive(fill != null && seconds != null);
        // A turn's seconds are small counts whose texts are made once, so a running clock costs nothing a second.
        if (fill != null && seconds != null) GameUtils.ShowPlain(txtClock, seconds.Value);
        var text = now < model.bubbleUntil ? model.bubble : null;
        bubble.SetActive(text != null);
        if (text != null) txtBubble.Value = text;
        var face = now < model.emojiUntil ? model.emoji : null;
        emoji.SceneObject.SetActive(face != null);
        if (face != null && face != shownEmoji) emoji.Sprite = EmojiArt.Of(face);
        shownEmoji = face;
    }

    /// <summary>Puts the amount label where the table's motion has it <paramref name="since"/> seconds after it came.</summary>
    public void Place(double since, bool grows = true)
    {
        var (below, scale) = motion.At(since, grows);
        if (!ReferenceEquals(fittedAmount, txtAmount.Value)) FitAmount();
        txtAmount.RectTransform.AnchoredPosition = new System.Numerics.Vector2(amountX, amountRest.Y - below);
        txtAmount.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
    }

    // Once per amount shown: its frame and place within the room, its line measured at its full size.
    private void FitAmount()
    {
        fittedAmount = txtAmount.Value;
        var rt = txtAmount.RectTransform;
        if (amountRoom is not { } room)
        {
            amountX = amountRest.X;
            if (amountWidth > 0) rt.SizeDelta = rt.SizeDelta with { X = amountWidth };
            return;
        }
        var width = Math.Min(room.Max - room.Min, txtAmount.PreferredWidth + 2);
        rt.SizeDelta = rt.SizeDelta with { X = width };
        amountX = Math.Clamp(amountRest.X, room.Min + width / 2, Math.Max(room.Min + width / 2, room.Max - width / 2));
    }

    private static string Signed(long amount) => (amount >= 0 ? "+" : "") + GameUtils.FormatNumber(amount);

    /// <summary>The mark every game shows over a seat: won or lost (the amount rises apart), watching, a pass, ready or host.</summary>
    public static string CommonMark(TableSeat model)
    {
        if (model.IsEmpty) return "";
        if (model.hasResult) return LanguageManager.GetText(model.resultWon ? "Thắng" : "Thua");
        // A player who came in during a hand watches it; he is no seat without cards.
        if (model.isViewer) return LanguageManager.GetText("Đang xem");
        return model.isPassed ? LanguageManager.GetText("Bỏ lượt")
            : model.isReady ? LanguageManager.GetText("Sẵn sàng")
            : model.isHost ? LanguageManager.GetText("Chủ bàn") : "";
    }
}

/// <summary>
/// How a table's amount label moves over a seat: it waits, then rises <see cref="Distance"/> onto its place of rest;
/// or (a bounce) it stands at its place and grows onto its own size with a bounce.
/// A payment's amount goes once the move is over (<see cref="Lasts"/>); a result's stays.
/// </summary>
public readonly record struct AmountMotion(float Distance, bool Bounces)
{
    public const double Wait = 1.5, RiseTime = 1.0, BounceTime = 0.7, BounceHold = 2.0;
    /// <summary>A bounce grows the label from this part of its size up to its own, so it never covers more than it does at rest.</summary>
    public const float BounceFrom = 0.4f;

    /// <summary>TLMN's amounts rise 106 (from −38 to 68), Sam's 97 (−65 to 32), Lieng's and Poker's 70, MauBinh's 110.</summary>
    public static readonly AmountMotion Tlmn = Rise(106);

    public static AmountMotion Rise(float distance) => new(distance, false);

    public static AmountMotion Bounce() => new(0, true);

    /// <summary>How long a payment's amount shows.</summary>
    public double Lasts => Bounces ? BounceTime + BounceHold : Wait + RiseTime;

    /// <summary>
    /// How far under its place of rest the label is <paramref name="since"/> seconds after it came, and its size
    /// (a bounce that does not grow stands still at its own size).
    /// </summary>
    public (float Below, float Scale) At(double since, bool grows = true)
    {
        if (Bounces)
        {
            if (!grows) return (0, 1);
            var t = (float)Math.Clamp(since / BounceTime, 0, 1);
            return (0, BounceFrom + (1 - BounceFrom) * UITweenEase.Bounce(t));
        }
        var u = (float)Math.Clamp((since - Wait) / RiseTime, 0, 1);
        return (Distance * (1 - u), 1);
    }
}
