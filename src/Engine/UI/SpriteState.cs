namespace Zarn.Engine.UI;

/// <summary>Sprites a selectable's image shows per state; an unset one keeps the image's own.</summary>
public readonly record struct SpriteState(Sprite? Highlighted, Sprite? Pressed, Sprite? Disabled);
