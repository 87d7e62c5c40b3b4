using Database;

namespace Core;

/// <summary>A power-up on a tile. It never blocks; a step that touches it picks it up.</summary>
public class Item : Obstacle
{
    public ItemType ItemType = ItemType.None;

    public override float width => custom ? customWidth : ConfigGame.ItemWidth;

    public override float height => custom ? customHeight : ConfigGame.ItemHeight;

    public override bool CanMove() => true;
}
