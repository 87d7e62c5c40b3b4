using System.Collections;
using System.Numerics;
using Utils;
using Zarn.Engine;

namespace Core;

/// <summary>
/// A bomb on the arena. Its fuse runs on the local clock and its blast is drawn without waiting for the
/// server; a kick makes it slide until the server says where it stops.
/// </summary>
public class Bomb : Obstacle
{
    /// <summary>The blast starts this long before the fuse end, so the bomb vanishes about on time.</summary>
    public const int BlastLeadMs = 300;

    /// <summary>One tile per this many seconds of frame time while sliding.</summary>
    public const float SlideSecondsPerTile = 0.02f;

    public Transform? bombParent;
    public SceneObject? arrowMeTeam;
    public SceneObject? arrowOtherTeam;

    public string? OwnerName;
    public int team;

    /// <summary>Local time (ms) at which the fuse ends.</summary>
    public long ExplodeAt = long.MaxValue;

    public int Range = 2;
    public Action<Bomb>? OnExplodeAtIndex;
    // While the blast shows, the time its lead ends; -1 otherwise. A timer, not a routine: bombs go off all match long.
    private double blastEnds = -1;

    /// <summary>True from the moment the fuse has burnt down until the bomb is gone.</summary>
    public bool IsFiring => blastEnds >= 0;
    public MoveType moveType = MoveType.None;
    public Client? client;
    public int kickId = -1;

    /// <summary>Server time (ms) at which the slide ends; −1 while no stop is known.</summary>
    public long timeEndMove = -1;

    public Vector3 endMovePostion;
    public float moveMaxX;
    public float moveMaxY;

    /// <summary>Counts kicks for the presentation's dust effect.</summary>
    public int KickEffectCount { get; private set; }

    /// <summary>Where the last kick found the bomb, for the dust the presentation leaves there.</summary>
    public Vector3 KickedFrom { get; private set; }

    public void ForceExplode()
    {
        ExplodeAt = TimeUtil.TimeStamp + 100;
        moveType = MoveType.None;
        kickId = -1;
    }

    public void StartMove(Client client, MoveType moveType, int kickId)
    {
        KickEffectCount++;
        KickedFrom = Transform.Position;
        this.client = client;
        this.kickId = kickId;
        this.moveType = moveType;
        var cell = Client.PositionToMapXY(X, Z);
        int c = (int)cell.X, r = (int)cell.Y;
        switch (moveType)
        {
            case MoveType.Right:
                moveMaxX = ColumnCentreX(ScanColumns(client, c, r, +1, 14));
                break;
            case MoveType.Left:
                moveMaxX = ColumnCentreX(ScanColumns(client, c, r, -1, 0));
                break;
            case MoveType.Up:
                moveMaxY = RowCentreZ(ScanRows(client, c, r, -1, 0));
                break;
            case MoveType.Down:
                moveMaxY = RowCentreZ(ScanRows(client, c, r, +1, 9));
                break;
        }
    }

    public void StopMove(int pId, long timeStop)
    {
        client = null;
        kickId = -1;
        Id = pId;
        endMovePostion = Client.IndexToXY(pId);
        timeEndMove = timeStop;
    }

    protected override void OnDisable() => blastEnds = -1;

    protected override void Update()
    {
        if (IsFiring)
        {
            if (Time.Now >= blastEnds - 1e-6) EndBlast();
            return;
        }
        if (moveType == MoveType.None)
        {
            if (TimeUtil.TimeStamp > ExplodeAt - BlastLeadMs)
            {
                OnExplodeAtIndex?.Invoke(this);
                Client.Instance?.PlayEffect("bomb explosion", 0.3f);
                blastEnds = Time.Now + BlastLeadMs / 1000f;
            }
            return;
        }

        var step = Time.DeltaTime / SlideSecondsPerTile;
        var p = Transform.LocalPosition;
        switch (moveType)
        {
            case MoveType.Right: p.X = Math.Min(moveMaxX, p.X + step * Client.TileWidth); break;
            case MoveType.Left: p.X = Math.Max(moveMaxX, p.X - step * Client.TileWidth); break;
            case MoveType.Up: p.Z = Math.Min(moveMaxY, p.Z + step * Client.TileHeight); break;
            case MoveType.Down: p.Z = Math.Max(moveMaxY, p.Z - step * Client.TileHeight); break;
        }
        Transform.LocalPosition = p;

        if (timeEndMove > 0 && TimeUtil.ServerTimeStamp >= timeEndMove)
        {
            Transform.LocalPosition = endMovePostion;
            moveType = MoveType.None;
            timeEndMove = -1;
            client = null;
        }
    }

    private void EndBlast()
    {
        moveType = MoveType.None;
        kickId = -1;
        blastEnds = -1;
        SceneObject.SetActive(false);
    }

    // The slide is clamped before the first standing non-item obstacle in its way, or at the border.
    private int ScanColumns(Client world, int c, int r, int dir, int last)
    {
        for (var col = c; dir > 0 ? col <= last : col >= last; col += dir)
            if (Blocks(world, col + Client.WidthTile * r)) return col - dir;
        return last;
    }

    private int ScanRows(Client world, int c, int r, int dir, int last)
    {
        for (var row = r; dir > 0 ? row <= last : row >= last; row += dir)
            if (Blocks(world, c + Client.WidthTile * row)) return row - dir;
        return last;
    }

    private bool Blocks(Client world, int tile)
    {
        foreach (var o in world.Obstacles)
            if (o != this && o.Id == tile && o.ObsType != TypeItem && o.IsActive) return true;
        return false;
    }

    private static float ColumnCentreX(int column) => Client.Left + Client.TileWidth * column + Client.TileWidth / 2f;

    private static float RowCentreZ(int row) => Client.Top - Client.TileHeight * row - Client.TileHeight / 2f;
}
