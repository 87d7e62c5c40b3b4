using System.Numerics;

namespace Game.Controller;

/// <summary>
/// The tutorial arena's fixed geometry: 15 × 10 tiles on the ground plane, z towards the top of the screen,
/// row 0 the topmost. Every size is derived from the corners so one change rescales them all.
/// </summary>
public static class GuideConfigs
{
    public static readonly Vector2 mapTopLeft = new(-471.2f, 313.5f);
    public static readonly Vector2 mapBottomRight = new(471.2f, -313.5f);
    public static readonly Vector2 mapTiledSize = new(15, 10);
    public static readonly Vector2 wallSize = new(
        MathF.Abs(mapBottomRight.X - mapTopLeft.X) / mapTiledSize.X,
        MathF.Abs(mapBottomRight.Y - mapTopLeft.Y) / mapTiledSize.Y);
    public static readonly Vector2 boxSize = wallSize;
    public static readonly Vector2 itemSize = wallSize;
    public static readonly Vector2 bombSize = wallSize;
    public static readonly Vector2 playerSize = wallSize * 0.7f;
    public static readonly Vector2 monsterSize = wallSize * 0.7f;
    public static readonly Vector2 playerSpeedRange = new(150, 400);
    public static readonly float bombExploreDuration = 3.5f;
    public static readonly float fireDuration = 1f;
    public static readonly int bombMaxLevel = 5;
    public static readonly int bombRange = 1;
    public static readonly int speedMaxLevel = 5;
    public static readonly float speedDuration = 15f;

    /// <summary>Truncates toward zero, so up to one tile outside the top or left edge still reads 0.</summary>
    public static Vector2 PosToTiledPos(Vector3 pos) => new(
        (int)((pos.X - mapTopLeft.X) / wallSize.X),
        (int)((mapTopLeft.Y - pos.Z) / wallSize.Y));

    public static Vector3 TiledPosToPos(Vector2 tile) => new(
        mapTopLeft.X + (tile.X * wallSize.X + wallSize.X * 0.5f),
        0,
        mapTopLeft.Y - (tile.Y * wallSize.Y + wallSize.Y * 0.5f));

    public static int TiledPosToIdx(Vector2 tile) => (int)(tile.X + tile.Y * mapTiledSize.X);

    public static int PosToTiledIdx(Vector3 pos) => TiledPosToIdx(PosToTiledPos(pos));
}
