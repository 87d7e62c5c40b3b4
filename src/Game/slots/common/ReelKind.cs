namespace Game.Slot;

/// <summary>How a five-reel machine moves its reels.</summary>
public enum ReelKind
{
    /// <summary>One clip of an animation state machine scrolls every column and raises an event per column (KingSlot, Pharaoh, ThanTai).</summary>
    AnimatorColumns,

    /// <summary>Each reel is a strip of cells moved by code tweens, built when the screen is created (DaoVang, CaoBoi).</summary>
    TweenReels,
}
