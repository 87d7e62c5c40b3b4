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
    public Text txtInitial = null!, txtName = null!, txtCoins = null!, txtMark = null!, txtCards = null!;
    public SceneObject bubble = null!;
    public Text txtBubble = null!;

    /// <summary>
    /// Draws a seat's player; an empty seat shows only when it is the own one. <paramref name="fill"/> is the
    /// turn ring's fill when the turn is this seat's, else null (hidden).
    /// </summary>
    public void Draw(TableSeat? model, bool own, string mark, float? fill, double now)
    {
        root.SetActive(model != null && (!model.IsEmpty || own));
        if (model == null) return;
        txtName.Value = model.IsEmpty ? "" : model.nickname;
        txtInitial.Value = model.IsEmpty || model.nickname.Length == 0 ? "" : model.nickname[..1].ToUpperInvariant();
        txtCoins.Value = model.IsEmpty ? "" : GameUtils.FormatNumber(model.cash);
        txtCards.Value = !own && model.noCard > 0 ? model.noCard.ToString() : "";
        txtMark.Value = mark;
        txtMark.Color = model.hasResult && model.resultCashChange < 0 ? Palette.Loss : Palette.Win;
        ring.SceneObject.SetActive(fill != null);
        if (fill != null) ring.FillAmount = fill.Value;
        var text = now < model.emojiUntil && model.emoji != null ? EmojiText(model.emoji)
            : now < model.bubbleUntil && model.bubble != null ? model.bubble : null;
        bubble.SetActive(text != null);
        if (text != null) txtBubble.Value = text;
    }

    /// <summary>The mark every game shows under a seat: the result, a pass, ready or host.</summary>
    public static string CommonMark(TableSeat model)
    {
        if (model.IsEmpty) return "";
        if (model.hasResult) return (model.resultCashChange >= 0 ? "+" : "") + GameUtils.FormatNumber(model.resultCashChange);
        return model.isPassed ? LanguageManager.GetText("Bỏ lượt")
            : model.isReady ? LanguageManager.GetText("Sẵn sàng")
            : model.isHost ? LanguageManager.GetText("Chủ bàn") : "";
    }

    /// <summary>An emoji's face in text, so it reads at a glance without a picture.</summary>
    public static string EmojiText(string name) => TableEmoji.Face(name);
}
