using System.Numerics;
using Zarn.Engine;

namespace Game.Controller;

/// <summary>Base of every tutorial map object: it blocks, burns or is picked up only while active.</summary>
public class MapObject : Component
{
    public enum Type
    {
        Wall = 0,
        Box = 1,
        Item = 2,
        Bomb = 3,
        Monster = 4,
    }

    public Type type;

    public bool active = true;

    public Vector2 tiledPos = new(-1, -1);

    public Vector2 size => type switch
    {
        Type.Box => GuideConfigs.boxSize,
        Type.Item => GuideConfigs.itemSize,
        Type.Bomb => GuideConfigs.bombSize,
        Type.Monster => GuideConfigs.monsterSize,
        _ => GuideConfigs.wallSize,
    };

    public virtual void Active(bool active)
    {
        this.active = active;
        SceneObject.SetActive(active);
    }
}
