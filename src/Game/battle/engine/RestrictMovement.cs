namespace Core;

/// <summary>Axis restrictions of the stick; the tutorial uses them to allow only some directions.</summary>
public enum RestrictMovement
{
    None = 0,
    RestrictPosX = 1,
    RestrictNegX = 2,
    RestrictPosY = 3,
    RestrictNegY = 4,
    RestrictX = 5,
    RestrictY = 6,
}
