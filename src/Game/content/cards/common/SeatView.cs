using Game.CardGame;
using Game.Common;
using Zarn.Engine;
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

    public static readonly Color Grey = Color.FromBytes(166, 166, 166);

    /// <summary>The amount label waits this long, then rises over <see cref="AmountRise"/> from y −38 to 68.</summary>
    public const double AmountWait = 1.5, AmountRise = 1.0;
    public const float AmountLow = -38, AmountHigh = 68;

    public static float AmountY(double since) =>
        since < AmountWait ? AmountLow : AmountLow + (AmountHigh - AmountLow) * (float)Math.Clamp((since - AmountWait) / AmountRise, 0, 1);

    /// <summary>The result amount (it stays) or a payment's (it goes once risen); the end-of-hand cards with the lit ones in colour.</summary>
    public void DrawResult(TableSeat? model, bool own, CardArt art, double now)
    {
        var amount = "";
        var since = 0.0;
        var colour = Palette.Win;
        if (model is { hasResult: true })
        {
            amount = resultText.Of(model.resultCashChange, Signed);
            since = now - model.resultAt;
            colour = model.resultCashChange < 0 ? Palette.Loss : Palette.Gold;
        }
        else if (model != null && now - model.killAt < AmountWait + AmountRise)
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
            txtAmount.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, AmountY(since));
        }
        var cards = own || model == null ? [] : model.endCards;
        for (var i = 0; i < endCards.Length; i++)
        {
            var shown = i < cards.Length;
            endCards[i].Show(art, shown ? cards[i] : 0, shown, new System.Numerics.Vector2((i - (cards.Length - 1) / 2f) * 16, -100));
            if (shown) endCards[i].image.Color = model!.litCards.Contains(cards[i]) ? Color.White : Grey;
        }
    }

    /// <summary>
    /// Draws a seat's player; an empty seat shows only when it is the own one. <paramref name="fill"/> is the
    /// turn ring's fill when the turn is this seat's, else null (hidden).
    /// </summary>
    public void Draw(TableSeat? model, bool own, string mark, float? fill, double now)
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
        var text = now < model.bubbleUntil ? model.bubble : null;
        bubble.SetActive(text != null);
        if (text != null) txtBubble.Value = text;
        var face = now < model.emojiUntil ? model.emoji : null;
        emoji.SceneObject.SetActive(face != null);
        if (face != null && face != shownEmoji) emoji.Sprite = EmojiArt.Of(face);
        shownEmoji = face;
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
