/*
 * A map object tagged as an item, with itemType telling the kinds apart.
 */
namespace Game.Controller;

public class MapItem : MapObject
{
    public enum ItemType
    {
        None = 0,
        SpeedUp = 1,
        HealthUp = 2,
        ForceAllBomb = 3,
    }

    public ItemType itemType;

    public MapItem() => type = Type.Item;
}
