using System.Numerics;
using Game.TLMN;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>Draws the TLMN table each frame on the shared card-table view: the hand, the latest play and the buttons.</summary>
public sealed class TlmnTableView : CardTableView<TlmnTable, TlmnSeat>
{
    public const float CardStartX = -275, CardY = 0, CardYSelected = 30, CardSpacing = 46;

    public CardView[] hand = [];
    public CardView[] middle = [];
    public Button btnReady = null!, btnPlay = null!, btnPass = null!, btnSort = null!;

    public void ActPick(int index)
    {
        if (controller.table is { } table && index < table.meCurCards.Count) table.Pick(table.meCurCards[index]);
    }

    protected override void DrawGame(TlmnTable table)
    {
        for (var i = 0; i < hand.Length; i++)
        {
            var card = i < table.meCurCards.Count ? table.meCurCards[i] : null;
            hand[i].Show(art, card?.id ?? 0, card != null, new Vector2(CardStartX + CardSpacing * i, card?.isSelected == true ? CardYSelected : CardY));
        }
        var last = table.lastCardsTurn.Count > 0 ? table.lastCardsTurn[^1] : [];
        for (var i = 0; i < middle.Length; i++)
        {
            var shown = i < last.Length;
            middle[i].Show(art, shown ? last[i] : 0, shown, new Vector2((i - (last.Length - 1) / 2f) * 56, 0));
        }
        btnReady.SceneObject.SetActive(table.showReady);
        btnPlay.SceneObject.SetActive(table.showPlay);
        btnPass.SceneObject.SetActive(table.showPass);
        btnSort.SceneObject.SetActive(table.showSort && table.meCurCards.Count > 0);
    }
}
