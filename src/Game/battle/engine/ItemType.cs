namespace Core;

/// <summary>Power-up kinds; an item's look is found by the value's name.</summary>
public enum ItemType
{
    None = -1,
    SpeedUp = 0,
    AmmoUp = 1,
    RangeUp = 2,
    BombDurationDown = 3,
    ForceMyBomb = 4,
    ForceAllBomb = 5,
    HealthUp = 6,
    KickBomb = 7,
    Coin = 8,
}
