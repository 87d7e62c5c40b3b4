using System.Numerics;
using Database;
using Utils;

namespace Core;

// Bomb placement: reservation, the request of the local press, laying after the delay, the preview.
public partial class Player
{
    /// <summary>The place-bomb control: a bomb on the tile underfoot, laid after the action delay.</summary>
    public void PlaceBomb()
    {
        if (Client == null) return;
        var p = Position;
        var tile = Client.XY_toIndex(p.X, p.Z);
        var at = TimeUtil.TimeStamp + (long)(ConfigGame.AccTime * 1000);
        var bomb = Reserve(tile, tile, at, -1);
        // Only the press asks the server; the bomb-placed push of any player, even an echo of our own,
        // reserves without sending, so no echo can make another request.
        if (bomb != null && IsLocal)
            Client.PlaceBomb(tile, at + TimeUtil.ClientServerTimeDifferentMs, ReplyFor(bomb));
    }

    // Each bomb's answer is made once: the pool serves the same bombs all match long.
    private readonly Dictionary<Bomb, Action<int, int>> bombReplies = new();
    private int warmedBombs;

    private Action<int, int> ReplyFor(Bomb bomb)
    {
        if (!bombReplies.TryGetValue(bomb, out var reply)) bombReplies[bomb] = reply = NewReply(bomb);
        return reply;
    }

    // Apart: a lambda's captures are allocated on entry to the method that holds it, even on the road that does not make it.
    private Action<int, int> NewReply(Bomb bomb) => (bid, range) => OnPlaceBombReply(bomb, bid, range);

    /// <summary>Reserves a bomb to be laid on tile <paramref name="index"/> at local time <paramref name="at"/>.</summary>
    public void PlaceBomb(int bomId, int index, long at, int range) => Reserve(bomId, index, at, range);

    private Bomb? Reserve(int bomId, int index, long at, int range)
    {
        if (bombAtTime != -1) return null;
        if (range == -1) range = BombRange + ConfigGame.ExtraRange;
        var bomb = FreeBomb();
        if (bomb == null) return null;
        var centre = Client.IndexToXY(index);
        bombX = centre.X;
        bombY = centre.Z;
        bombAtTime = at;
        pendingBomb = bomb;
        bomb.Id = bomId;
        bomb.Range = range;
        return bomb;
    }

    /// <summary>True while this player has a placement pending, or a bomb with that id or on that tile.</summary>
    public bool HasBombOn(int tile, int bombId)
    {
        if (bombAtTime != -1) return true;
        foreach (var b in MyBombs)
            if (b.IsActive && (b.Id == bombId || Client.XY_toIndex(b.X, b.Z) == tile)) return true;
        return false;
    }

    /// <summary>
    /// Makes, hidden, as many bombs as the player could ever have standing at once, so the first bomb past
    /// each ammo-up is not built mid-play. Bombs made earlier, in the model of the skin then worn, are kept.
    /// </summary>
    public void WarmBombs()
    {
        if (Client == null) return;
        while (MyBombs.Count < ConfigGame.MaxBomb + ConfigGame.ExtraAmmo)
            MyBombs.Add(Client.obtainBomb(bombBlender, MyName, team));
        if (warmedBombs == MyBombs.Count) return;
        // Made with the bombs, not at their first press or lay: the local player's answer for each, the players each
        // one lets walk off it, the preview's cross.
        for (; warmedBombs < MyBombs.Count; warmedBombs++)
        {
            if (IsLocal) ReplyFor(MyBombs[warmedBombs]);
            MyBombs[warmedBombs].IgnoredPlayers.EnsureCapacity(Client.players.Count + 1);
        }
        previewTiles.EnsureCapacity(1 + 4 * ConfigGame.MaxRange);
    }

    private Bomb? FreeBomb()
    {
        var limit = BombAmmunition + ConfigGame.ExtraAmmo;
        var n = Math.Min(MyBombs.Count, limit);
        for (var i = 0; i < n; i++)
            if (MyBombs[i] is { IsAlive: true } b && !b.SceneObject.ActiveSelf) return b;
        if (MyBombs.Count >= limit || Client == null) return null;
        var created = Client.obtainBomb(bombBlender, MyName, team);
        MyBombs.Add(created);
        return created;
    }

    private void OnPlaceBombReply(Bomb bomb, int bid, int range)
    {
        var stillPending = pendingBomb == bomb && bombAtTime != -1;
        if (bid != -1)
        {
            if (stillPending)
            {
                bomb.Id = bid;
                bomb.Range = range;
            }
            else if (Client != null)
            {
                foreach (var o in Client.Obstacles)
                    if (o.ObsType == Obstacle.TypeBomb && o.Id == bid && o is Bomb laid)
                    {
                        laid.Range = range;
                        break;
                    }
            }
        }
        else if (stillPending)
        {
            bombAtTime = -1;
            pendingBomb = null;
        }
    }

    private void LayBomb(float x, float y)
    {
        var bomb = pendingBomb;
        pendingBomb = null;
        if (bomb == null || Client == null) return;
        foreach (var o in Client.Obstacles)
            if (o.IsActive && o.ObsType != Obstacle.TypeItem && o.IsOverlap(x, y, ConfigGame.PlayerWidth, ConfigGame.PlayerHeight))
                return;

        bomb.Transform.LocalPosition = new Vector3(x, 0, y);
        bomb.moveType = MoveType.None;
        bomb.timeEndMove = -1;
        bomb.IgnoredPlayers.Clear();
        foreach (var p in Client.players)
            if (p.MyName != null) bomb.IgnoredPlayers.Add(p.MyName);
        bomb.ExplodeAt = TimeUtil.TimeStamp + GetBombDuration();
        Client?.MarkBombTeam(bomb);
        bomb.SceneObject.SetActive(true);
        PlaneBombRange(bomb);
    }

    /// <summary>A bomb already on a map being built: shown at once with its server-given fuse end.</summary>
    public void SetBomb(int bomId, int index, long at)
    {
        var bomb = FreeBomb();
        if (bomb == null) return;
        bomb.Id = bomId;
        bomb.Range = BombRange + ConfigGame.ExtraRange;
        bomb.Transform.LocalPosition = Client.IndexToXY(index);
        bomb.moveType = MoveType.None;
        bomb.timeEndMove = -1;
        bomb.IgnoredPlayers.Clear();
        if (MyName != null) bomb.IgnoredPlayers.Add(MyName);
        bomb.ExplodeAt = at;
        bomb.team = team;
        Client?.MarkBombTeam(bomb);
        bomb.SceneObject.SetActive(true);
        pendingBomb = null;
    }

    /// <summary>Fuse length in ms at the current short-fuse level.</summary>
    public long GetBombDuration() => ConfigGame.BombDurationMs - ConfigGame.BombTimeReducePerLevel * (BombDurationLevel - 1);

    public void itemDecay(float seconds)
    {
        Decay(ref BombRange, ref RangeCountDown, ConfigGame.RangeDecayTimeS, seconds);
        Decay(ref BombAmmunition, ref AmmoCountDown, ConfigGame.AmmoDecayTimeS, seconds);
        Decay(ref SpeedLevel, ref SpeedCountDown, ConfigGame.SpeedDecayTimeS, seconds);
        if (InvulrableCountDown > 0)
        {
            InvulrableCountDown -= seconds;
            if (InvulrableCountDown <= 0) Avatar?.SetInvulable(false);
        }
        if (BombDurationCountDown > 0)
        {
            BombDurationCountDown -= seconds;
            if (BombDurationCountDown <= 0) BombDurationLevel = Math.Max(BombDurationLevel - 1, 1);
        }
        if (ControlBombCountDown > 0) ControlBombCountDown -= seconds;
    }

    // A level of 1 never decays; the overshoot of a countdown carries into the next level's time.
    private static void Decay(ref int level, ref float countDown, float life, float seconds)
    {
        if (level < 2) return;
        countDown -= seconds;
        if (countDown > 0) return;
        level -= 1;
        countDown += life;
    }

    /// <summary>The blast-cross preview: the tiles the bomb's arms reach, shown briefly.</summary>
    public void PlaneBombRange(Bomb bomb)
    {
        if (Client == null) return;
        previewTiles.Clear();
        FillPreviewTiles(Client, bomb, previewTiles);
        Client.ShowBombPreview(bomb, previewTiles);
    }

    // Refilled for every bomb laid; the preview's listeners read it at once.
    private readonly List<int> previewTiles = new();

    /// <summary>
    /// Tiles of the preview cross, each arm starting at the bomb's own tile: a wall ends an arm unshown,
    /// a box is shown and ends it.
    /// </summary>
    public static void FillPreviewTiles(Client world, Bomb bomb, List<int> tiles)
    {
        var cell = Client.PositionToMapXY(bomb.X, bomb.Z);
        int c = (int)cell.X, r = (int)cell.Y;
        Arm(world, tiles, c, r, 1, 0, bomb.Range);
        Arm(world, tiles, c, r, -1, 0, bomb.Range);
        Arm(world, tiles, c, r, 0, 1, bomb.Range);
        Arm(world, tiles, c, r, 0, -1, bomb.Range);
    }

    private static void Arm(Client world, List<int> tiles, int c, int r, int dc, int dr, int range)
    {
        for (var k = 0; k <= range; k++)
        {
            int col = c + dc * k, row = r + dr * k;
            var tile = col + Client.WidthTile * row;
            if (tile < 0 || tile > 149) return;
            if (dc != 0 && (col < 0 || col > 14)) return;
            if (dr != 0 && (row < 0 || row > 9)) return;
            var o = world.FirstActiveObstacle(tile, null);
            if (o?.ObsType == Obstacle.TypeWall) return;
            if (!tiles.Contains(tile)) tiles.Add(tile);
            if (o?.ObsType == Obstacle.TypeBox) return;
        }
    }
}
