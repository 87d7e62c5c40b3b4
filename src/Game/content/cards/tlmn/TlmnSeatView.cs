/*
 * Holds one seat's drawn parts; the fields start null, so its creator must assign them before use.
 */
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>The parts of one drawn seat.</summary>
public sealed class TlmnSeatView
{
    public SceneObject root = null!;
    public Image ring = null!;
    public Text txtInitial = null!, txtName = null!, txtCoins = null!, txtMark = null!, txtCards = null!;
}
