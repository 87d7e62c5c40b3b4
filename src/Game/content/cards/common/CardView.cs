using System.Numerics;
using Game.CardGame;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>One drawn card: the face or back, with its rank in two corners.</summary>
public sealed class CardView
{
    public Image image = null!;
    public Text txtRank = null!, txtRankLow = null!;
    public int shownId = -1;
    private Color rankColour = CardArt.Black;

    /// <summary>Shows card <paramref name="id"/> (a back for an id that is no card) at a place, or hides it.</summary>
    public void Show(CardArt art, int id, bool shown, Vector2 at)
    {
        image.SceneObject.SetActive(shown);
        if (!shown) return;
        image.RectTransform.AnchoredPosition = at;
        if (shownId == id) return;
        shownId = id;
        var value = new CardId((byte)Math.Clamp(id, 0, 255));
        var face = CardId.IsValid(id);
        image.Sprite = face ? art.FaceOf(value.suite) : art.Back;
        var colour = CardArt.IsRed(value.suite) ? CardArt.Red : CardArt.Black;
        txtRank.Value = txtRankLow.Value = face ? CardArt.RankText(value.point) : "";
        rankColour = colour;
        txtRank.Color = txtRankLow.Color = colour;
    }

    /// <summary>
    /// Tints the face (a greyed card outside the winning hand, a picked one, a fading one). Its ranks darken twice as
    /// much as the face, so a red rank still reads on a greyed card.
    /// </summary>
    public void Tint(Color tint)
    {
        image.Color = tint;
        txtRank.Color = txtRankLow.Color = new Color(rankColour.R * tint.R * tint.R, rankColour.G * tint.G * tint.G, rankColour.B * tint.B * tint.B, rankColour.A * tint.A);
    }
}
