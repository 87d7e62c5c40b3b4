using Game.CardGame;

namespace Game.TLMN;

/// <summary>One seat of the TLMN table.</summary>
public sealed class TlmnSeat : TableSeat
{
}
