using System.Numerics;

namespace Core;

/// <summary>
/// The 75 × 50 node grid players and monsters step on: each tile of the 15 × 10 arena split into 5 × 5
/// nodes. It knows only its borders; walls, boxes and bombs block through the players' overlap test.
/// </summary>
public sealed class GraphMap
{
    public const int MINI_WIDTH = 15;
    public const int MINI_HEIGH = 10;
    public const int WIDTH = 75;
    public const int HEIGH = 50;
    public const int NODE_COUNT = WIDTH * HEIGH;
    public const float SQRT_OF_2 = 1.4142135f;

    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    /// <summary>Size of one node across x (a fifth of a tile).</summary>
    public float TileWidth;

    /// <summary>Size of one node across z.</summary>
    public float TileHeight;

    public Vector3 IndexToXY(int index) => new(
        Left + TileWidth * (index % WIDTH) + TileWidth / 2f,
        0f,
        Top - TileHeight * (index / WIDTH) - TileHeight / 2f);

    /// <summary>The node holding the point (truncated toward zero) and that node's centre.</summary>
    public int SnapXY(Vector3 v, out Vector3 ov)
    {
        var index = (int)((v.X - Left) / TileWidth) + (int)((Top - v.Z) / TileHeight) * WIDTH;
        ov = IndexToXY(index);
        return index;
    }

    /// <summary>The neighbour in that direction, or −1 past a border; a step never wraps to another row.</summary>
    public int Move(int index, MoveType moveType)
    {
        if (index < 0) return -1;
        var column = index % WIDTH;
        var row = index / WIDTH;
        bool right = column < WIDTH - 1, left = column > 0, up = row > 0, down = row < HEIGH - 1;
        return moveType switch
        {
            MoveType.Right when right => index + 1,
            MoveType.RightUp when right && up => index - (WIDTH - 1),
            MoveType.Up when up => index - WIDTH,
            MoveType.UpLeft when up && left => index - (WIDTH + 1),
            MoveType.Left when left => index - 1,
            MoveType.LeftDown when left && down => index + (WIDTH - 1),
            MoveType.Down when down => index + WIDTH,
            MoveType.DownRight when down && right => index + WIDTH + 1,
            _ => -1,
        };
    }

    public static bool IsMoveStraight(MoveType type) =>
        type is MoveType.Right or MoveType.Up or MoveType.Left or MoveType.Down;
}
