namespace Game.Slot;

/// <summary>How a machine shows a winning line.</summary>
public enum LineWinLook
{
    /// <summary>The line is drawn across the reels and its matching symbols shake (KingSlot, DaoVang, CaoBoi).</summary>
    DrawnLineAndShake,

    /// <summary>No line drawing: the matching symbols play their animation inside a lit frame (Pharaoh, ThanTai).</summary>
    AnimatedSymbols,
}
