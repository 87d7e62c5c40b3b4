using Database;
using Zarn.Engine;

namespace Core;

/// <summary>
/// Anything standing on a tile: walls (plain obstacles), boxes, bombs and items. Its box is centred on the
/// local x and z of its object; the players' steps and the blast test against it.
/// </summary>
public class Obstacle : Component
{
    /// <summary>Tile index (column + 15 × row).</summary>
    public int Id;

    /// <summary>1 box, 2 wall, 3 bomb, 4 item; set by the world when it creates the obstacle.</summary>
    public int ObsType;

    /// <summary>Players this obstacle lets through until they have stepped clear of it.</summary>
    public HashSet<string> IgnoredPlayers = new();

    public bool custom;
    public float customWidth;
    public float customHeight;

    public const int TypeBox = 1;
    public const int TypeWall = 2;
    public const int TypeBomb = 3;
    public const int TypeItem = 4;

    /// <summary>Last alpha given to the obstacle's meshes; the presentation reads it.</summary>
    public float Alpha { get; private set; } = 1f;

    public virtual float width => custom ? customWidth : ConfigGame.ObsWidth;

    public virtual float height => custom ? customHeight : ConfigGame.ObsHeight;

    public virtual bool JustCreated(int duration, int justCreatTime) => false;

    public virtual bool CanMove() => false;

    public virtual void SetAlpha(float alpha) => Alpha = alpha;

    public bool IsActive => IsAlive && SceneObject.ActiveInHierarchy;

    public float X => Transform.LocalPosition.X;

    public float Z => Transform.LocalPosition.Z;

    /// <summary>Touching edges count as overlapping: only a box wholly to one side is clear.</summary>
    public bool IsOverlap(float centerX, float centerY, float width, float height)
    {
        var halfW = this.width / 2f;
        var halfH = this.height / 2f;
        if (centerX + width / 2f < X - halfW) return false;
        if (centerX - width / 2f > X + halfW) return false;
        if (centerY + height / 2f < Z - halfH) return false;
        if (centerY - height / 2f > Z + halfH) return false;
        return true;
    }

    public bool PointInBox(float x, float y) =>
        x >= X - width / 2f && x <= X + width / 2f && y >= Z - height / 2f && y <= Z + height / 2f;

    public bool PointInBox(System.Numerics.Vector3 v) => PointInBox(v.X, v.Z);
}
