/*
 * Simulates one practice match for a single player, driven by the times it is handed instead of
 * reading a clock. The constructor opens the first play period, player requests change the table
 * at once, and Tick does what falls due: bombs landing and exploding, respawns, monster steps and
 * state changes. Playing leads to a summary, which leads either to the end or to a rebuilt arena,
 * a short wait and play again. Blasts, pickups and monster contact meet in the shared player,
 * monster, bomb, item and grid fields. Answers return to the caller, while other changes go out
 * through the push callback.
 */
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// One practice table: the player, a monster, the arena, bombs and items, and the play periods. Every
/// operation takes the server time it happens at and says what it changed through pushes, so a table can
/// be played on a stepped clock as well as by the road's ticker. Not thread-safe: the road holds its lock.
/// </summary>
public sealed class PracticeTable
{
    /// <summary>
    /// The states run 1, 2, 3 and back to 1 for each further period; after the last one, 2 leads to
    /// 4, which Tick never leaves.
    /// </summary>
    public const int StatePlaying = 1;
    public const int StateWaitForNewMap = 2;
    public const int StateWaitForPlaying = 3;
    public const int StateWaitForEndGame = 4;

    /// <summary>What a kicked bomb needs per tile, as the client slides it.</summary>
    public const int SlideMsPerTile = 20;

    /// <summary>
    /// Added on top of the player's level: at level 1 two bombs can stand and a blast has range 2,
    /// at MaxLevel six bombs and range 6.
    /// </summary>
    private const int ExtraAmmo = 1;
    private const int ExtraRange = 1;
    private const int MaxLevel = 5;
    private const int MaxKick = 3;
    /// <summary>
    /// One entry is drawn evenly, so types 0, 1 and 2 come up two times in seven each and type 7
    /// once. PickItem gives the types their effect.
    /// </summary>
    private static readonly int[] DropTypes = { 0, 1, 2, 0, 1, 2, 7 };

    private readonly MatchRoadOptions options;
    private readonly Action<string, JSONNode> push;
    /// <summary>
    /// Item drops and the monster's walk draw from this one sequence, so an added or reordered draw
    /// changes everything random after it for the same seed.
    /// </summary>
    private readonly Random random;
    private readonly Dictionary<int, int> items = new();
    /// <summary>
    /// A bomb has no id of its own: the client is told its tile as "bid", and BombOn looks it up by
    /// tile.
    /// </summary>
    private readonly List<TableBomb> bombs = new();
    private readonly TablePlayer me;
    private readonly TableMonster? monster;
    private MatchGrid grid;
    /// <summary>
    /// Server time in ms at which the current state runs out.
    /// </summary>
    private long stateEnd;
    private int period = 1;
    private int nextKickId = 1;

    /// <summary>
    /// Pushes nothing: MatchRoad seats the user only after this returns, so the start position and
    /// the monster reach the client through PlayAnswer. The grid must exist before the monster,
    /// whose home tile comes from it; a map without one leaves monster null for the whole match.
    /// </summary>
    public PracticeTable(int roomId, long userId, MatchRoadOptions options, Action<string, JSONNode> push, long now)
    {
        RoomId = roomId;
        this.options = options;
        this.push = push;
        random = new Random(options.Seed);
        grid = NewGrid();
        me = new TablePlayer { Id = userId };
        Respawn(me, now);
        if (grid.MonsterTile >= 0) monster = new TableMonster { Id = 1001, HomeTile = grid.MonsterTile };
        if (monster != null) RespawnMonster(monster, now, false);
        State = StatePlaying;
        stateEnd = now + Ms(options.PlayingSeconds);
    }

    public int RoomId { get; }

    public int State { get; private set; }

    /// <summary>
    /// MatchRoad reads this after each Tick and then drops the table.
    /// </summary>
    public bool Over => State == StateWaitForEndGame;

    public MatchGrid Grid => grid;

    public IReadOnlyDictionary<int, int> Items => items;

    public int BombCount => bombs.Count;

    public int PlayerNode => me.Node;

    private string Name => me.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The answer to Play: the player, the state with the monster, the arena and the rules both sides use.</summary>
    public JSONObject PlayAnswer(long now)
    {
        // The position is the middle of the player's tile, while "i" below carries the exact node.
        var (x, z) = grid.TileCentre(MatchGrid.TileOfNode(me.Node));
        // A request can arrive after stateEnd but before the tick that acts on it, hence the floor
        // at zero. With stateEnd 120000 and now 30500 the client is told 89.5 seconds.
        var state = Obj(("id", RoomId), ("state", State), ("stateRemainS", Math.Max(0, (stateEnd - now) / 1000f)),
            ("lastAtk", -1), ("lastDef", -1), ("startAt", now - 10_000), ("players", new JSONArray()), ("monsters", Monsters()));
        var config = Obj(("BombDurationMs", options.FuseMs), ("TrainingPlayingDurationS", options.PlayingSeconds));
        return Obj(("code", 200), ("time", now), ("pos", Obj(("x", x), ("y", z))), ("cash", me.Cash), ("health", me.Health),
            ("custom", Obj(("character", ""), ("characterBar", ""), ("wing", ""), ("effect", ""), ("bomb", ""))),
            ("name", me.Id), ("nickname", "Người chơi"), ("avatar", ""), ("kill", 0), ("death", me.Death), ("score", me.Score),
            ("team", 0), ("ammo", me.Ammo), ("brange", me.Range), ("speedLevel", me.Speed), ("maxSpeed", 0f),
            ("r", 1f), ("g", 1f), ("b", 1f), ("i", me.Node), ("invul", options.InvulSeconds),
            ("state", state), ("map", AnswerMap()), ("config", config));
    }

    /// <summary>A bomb on a free tile, while the player lives and has one left; it goes off a fuse after <paramref name="at"/>.</summary>
    public JSONObject PlaceBomb(int tile, long at, long now)
    {
        // The range test has to come before grid[tile] is read. Bombs count against the limit
        // until they explode or the period ends.
        if (State != StatePlaying || me.Health < 1 || tile is < 0 or >= MatchGrid.Tiles || grid[tile] != MatchGrid.Cell.Free
            || BombOn(tile) != null || bombs.Count >= me.Ammo + ExtraAmmo)
            return Obj(("code", 400));
        // The client names the moment; a time far off is held to a moment from now.
        at = Math.Clamp(at, now, now + 1000);
        // With now 10000 and at 15000, the clamp gives 11000 and the default fuse sets the bomb
        // off at 14500. The range is fixed here, so a later pickup does not widen this blast.
        bombs.Add(new TableBomb { Tile = tile, Range = me.Range + ExtraRange, ExplodeAt = at + options.FuseMs });
        return Obj(("code", 200), ("bid", tile), ("range", me.Range + ExtraRange));
    }

    /// <summary>A kick of the bomb on <paramref name="tile"/> away from the player, while it has kicks.</summary>
    public JSONObject Kick(int tile, long at, long now)
    {
        var bomb = BombOn(tile);
        // A KickId of zero or more means the bomb is still sliding, and it cannot be kicked again
        // until it lands.
        if (State != StatePlaying || bomb == null || bomb.KickId >= 0 || me.Kicks < 1) return Obj(("code", 400));
        var from = MatchGrid.TileOfNode(me.Node);
        int dc = MatchGrid.Column(tile) - MatchGrid.Column(from), dr = MatchGrid.Row(tile) - MatchGrid.Row(from);
        int move;
        // The larger offset between player and bomb picks the way, and a tie goes to the columns:
        // dc 1 and dr 1 give move 0. A player on the bomb's own tile has no direction and is
        // refused.
        if (dc != 0 && Math.Abs(dc) >= Math.Abs(dr)) move = dc > 0 ? 0 : 4;
        else if (dr != 0) move = dr > 0 ? 6 : 2;
        else return Obj(("code", 400));
        var end = tile;
        var tiles = 0;
        // Runs to the last free tile before a wall, box, other bomb or the edge. Player, monster
        // and items do not stop the slide.
        for (var next = MatchGrid.Neighbour(end, move); next >= 0 && grid[next] == MatchGrid.Cell.Free && BombOn(next) == null;
             next = MatchGrid.Neighbour(end, move))
        {
            end = next;
            tiles++;
        }
        // Refused before a kick is spent.
        if (tiles == 0) return Obj(("code", 400));
        me.Kicks--;
        bomb.KickId = nextKickId++;
        // Tile keeps the starting tile until StopSlide, so lookups find the bomb there while it
        // slides. Three tiles take 60 ms.
        bomb.SlideTo = end;
        bomb.SlideEndAt = Math.Clamp(at, now, now + 1000) + tiles * SlideMsPerTile;
        return Obj(("code", 200), ("move", move), ("bid", tile), ("kickId", bomb.KickId));
    }

    /// <summary>A node step the player starts; one into a wall or a box is put back.</summary>
    public void MoveNode(int mt, int cp, long now)
    {
        if (me.Health < 1 || State != StatePlaying) return;
        // The step is counted from cp, the node the client names, and not from me.Node. Bombs do
        // not block it.
        var dest = MatchGrid.NodeStep(cp, mt);
        if (dest < 0 || grid[MatchGrid.TileOfNode(dest)] != MatchGrid.Cell.Free)
        {
            // Push 16 sends the client back to cp; a step that succeeds gets no push unless it
            // picks up an item.
            me.Node = cp;
            var (x, z) = NodeCentre(cp);
            push("16", Obj(("name", Name), ("x", x), ("y", z), ("i", cp)));
            return;
        }
        me.Node = dest;
        PickItem(MatchGrid.TileOfNode(dest));
    }

    /// <summary>
    /// Takes over the node the client reports, picking up what lies on its tile. A tile is 5 by 5
    /// nodes, hence the 25 in the range test; a dead player's report is ignored.
    /// </summary>
    public void VerifyPos(int node)
    {
        if (me.Health < 1 || node is < 0 or >= MatchGrid.Tiles * 25) return;
        me.Node = node;
        PickItem(MatchGrid.TileOfNode(node));
    }

    /// <summary>Moves the table's timers on to <paramref name="now"/>.</summary>
    public void Tick(long now)
    {
        switch (State)
        {
            case StatePlaying:
                // Slides end before explosions are looked at, so a bomb due in the same tick blows
                // up where it landed. The period's end is tested last, so bombs due by then still
                // go off.
                foreach (var b in bombs.ToArray())
                    if (b.SlideEndAt >= 0 && now >= b.SlideEndAt) StopSlide(b, now);
                if (bombs.Exists(b => now >= b.ExplodeAt)) Explode(now);
                if (me.Health < 1 && now >= me.RespawnAt) RespawnAndPush(now);
                if (monster != null) TickMonster(monster, now);
                if (now >= stateEnd) EndPeriod(now);
                break;
            case StateWaitForNewMap when now >= stateEnd:
                // With the default single period, 1 >= 1 ends the match after the first summary.
                if (period >= options.Periods)
                {
                    SetState(StateWaitForEndGame, 0, now);
                    break;
                }
                period++;
                // The grid is rebuilt from the same map, which brings back the broken boxes; items
                // lying in the old arena go with it.
                grid = NewGrid();
                items.Clear();
                push("35", Obj(("map", MapArray())));
                SetState(StateWaitForPlaying, options.WaitForPlayingSeconds, now);
                break;
            case StateWaitForPlaying when now >= stateEnd:
                SetState(StatePlaying, options.PlayingSeconds, now);
                // Everyone starts the new period at home with levels reset, even a player who was
                // alive at the end of the last one.
                RespawnAndPush(now);
                if (monster != null) RespawnMonster(monster, now, true);
                break;
        }
    }

    private MatchGrid NewGrid() => new(options.Map, options.Left, options.Top, options.TileSize);

    /// <summary>
    /// Every state change after the constructor goes through here, so the client is told of each.
    /// The end counts from now, so a late tick delays the following states instead of shortening
    /// them.
    /// </summary>
    private void SetState(int state, float seconds, long now)
    {
        State = state;
        stateEnd = now + Ms(seconds);
        push("34", Obj(("state", state), ("stateRemainS", seconds)));
    }

    // Bombs still standing when time is up are taken back rather than going off into the summary.
    private void EndPeriod(long now)
    {
        foreach (var b in bombs) push("20", Obj(("bid", b.Tile), ("owner", me.Id)));
        bombs.Clear();
        SetState(StateWaitForNewMap, options.SummarySeconds, now);
    }

    // Every bomb due goes off, and every bomb a blast reaches with it, each with its own push.
    private void Explode(long now)
    {
        var due = new Queue<TableBomb>(bombs.Where(b => now >= b.ExplodeAt));
        // Marked before the first blast, or a due bomb reached by another would be queued a second
        // time.
        foreach (var b in due) b.Exploding = true;
        var broken = new List<int>();
        while (due.Count > 0)
        {
            var bomb = due.Dequeue();
            // A bomb caught or due in mid-slide is landed first, so its blast and "bid" use the
            // end tile.
            if (bomb.SlideEndAt >= 0) StopSlide(bomb, now);
            bombs.Remove(bomb);
            var tiles = grid.Blast(bomb.Tile, bomb.Range);
            var hit = new JSONArray();
            foreach (var t in tiles.Skip(1))
            {
                if (grid[t] == MatchGrid.Cell.Box)
                {
                    // Freed at once, so the next bomb in the queue works on the changed grid. The
                    // drop is drawn only after the whole chain.
                    grid[t] = MatchGrid.Cell.Free;
                    broken.Add(t);
                    hit.Add(t);
                }
                else if (BombOn(t) is { Exploding: false } chained)
                {
                    chained.Exploding = true;
                    due.Enqueue(chained);
                    hit.Add(t);
                }
            }
            var players = new JSONArray();
            // Kill sets health to 0, so a second blast in the same chain cannot count another
            // death. The monster's test works the same way, but without an invulnerable time.
            var playerHit = me.Health > 0 && now >= me.InvulUntil && tiles.Contains(MatchGrid.TileOfNode(me.Node));
            if (playerHit) players.Add(Name);
            var monsters = new JSONArray();
            var monsterHit = monster is { Health: > 0 } && tiles.Contains(MatchGrid.TileOfNode(monster.Node));
            if (monsterHit) monsters.Add(monster!.Id);
            push("19", Obj(("bid", bomb.Tile), ("owner", me.Id), ("do", hit), ("dp", players), ("dm", monsters)));
            if (playerHit) Kill(now, 0);
            if (monsterHit)
            {
                monster!.Health--;
                monster.RespawnAt = now + options.RespawnMs;
                me.Score++;
                PushStat(0);
            }
        }
        foreach (var t in broken)
        {
            // Next(100) gives 0 to 99, so 50 lets half the boxes drop something, 0 none and 100
            // all.
            if (random.Next(100) >= options.ItemDropPercent) continue;
            var type = DropTypes[random.Next(DropTypes.Length)];
            items[t] = type;
            push("24", Obj(("id", t), ("type", type)));
        }
    }

    private void Kill(long now, long change)
    {
        me.Health = 0;
        me.Death++;
        me.RespawnAt = now + options.RespawnMs;
        PushStat(change);
    }

    /// <summary>
    /// The push needs KickId, so it is cleared last; clearing it allows another kick, and
    /// SlideEndAt at -1 keeps Tick from landing the bomb twice.
    /// </summary>
    private void StopSlide(TableBomb bomb, long now)
    {
        bomb.Tile = bomb.SlideTo;
        bomb.SlideEndAt = -1;
        push("28", Obj(("kickId", bomb.KickId), ("pid", bomb.Tile), ("time", now)));
        bomb.KickId = -1;
    }

    private void PickItem(int tile)
    {
        // The item is gone even when its level is already at the cap, and Remove makes sure it
        // counts once.
        if (!items.Remove(tile, out var type)) return;
        switch (type)
        {
            case 0: me.Speed = Math.Min(MaxLevel, me.Speed + 1); break;
            case 1: me.Ammo = Math.Min(MaxLevel, me.Ammo + 1); break;
            case 2: me.Range = Math.Min(MaxLevel, me.Range + 1); break;
            case 7: me.Kicks = Math.Min(MaxKick, me.Kicks + 1); break;
        }
        PushStat(0);
    }

    /// <summary>
    /// Levels and kicks picked up are lost, while Score, Death and Cash carry on through the match.
    /// </summary>
    private void Respawn(TablePlayer p, long now)
    {
        p.Health = 1;
        p.Ammo = p.Range = p.Speed = 1;
        p.Kicks = options.StartKicks;
        p.Node = MatchGrid.CentreNode(options.StartTile);
        p.InvulUntil = now + Ms(options.InvulSeconds);
        p.RespawnAt = -1;
    }

    private void RespawnAndPush(long now)
    {
        Respawn(me, now);
        var (x, z) = grid.TileCentre(options.StartTile);
        push("25", Obj(("name", Name), ("range", me.Range), ("speed", me.Speed), ("ammo", me.Ammo), ("health", me.Health),
            ("rCount", 0f), ("sCount", 0f), ("aCount", 0f), ("kCount", me.Kicks), ("bombTimeLevel", 1), ("pid", me.Node),
            ("x", x), ("y", z), ("invul", options.InvulSeconds)));
    }

    /// <summary>
    /// Sends the current totals, not differences. "remain" is whole seconds by integer division, so
    /// 3500 ms would go out as 3.
    /// </summary>
    private void PushStat(long change) =>
        push("22", Obj(("name", Name), ("range", me.Range), ("speed", me.Speed), ("ammo", me.Ammo), ("cash", me.Cash),
            ("change", change), ("health", me.Health), ("pid", me.Node), ("rCount", 0f), ("sCount", 0f), ("aCount", 0f),
            ("kCount", me.Kicks), ("bombTimeLevel", 1), ("bombTimeCount", 0f), ("all", false), ("bCount", 0f),
            ("kill", 0), ("death", me.Death), ("score", me.Score), ("profit", 0L), ("quickRevive", 0),
            ("remain", options.RespawnMs / 1000)));

    /// <summary>
    /// Only the constructor passes announce as false. The first step comes one full interval after
    /// the respawn.
    /// </summary>
    private void RespawnMonster(TableMonster m, long now, bool announce)
    {
        m.Health = 1;
        m.Node = MatchGrid.CentreNode(m.HomeTile);
        m.Move = 0;
        m.NextStepAt = now + options.MonsterStepMs;
        m.RespawnAt = -1;
        if (!announce) return;
        var (x, z) = grid.TileCentre(m.HomeTile);
        push("30", Obj(("health", m.Health), ("name", m.Id), ("type", 1), ("x", (int)x), ("y", (int)z)));
    }

    // The monster walks the tile lines one node a step and chooses a way only at a tile's middle.
    private void TickMonster(TableMonster m, long now)
    {
        if (m.Health < 1)
        {
            if (m.RespawnAt >= 0 && now >= m.RespawnAt) RespawnMonster(m, now, true);
            return;
        }
        if (now < m.NextStepAt) return;
        // Counted from now, so steps missed by a late tick are not made up. At the default 250 ms
        // a tile of five nodes takes 1250 ms.
        m.NextStepAt = now + options.MonsterStepMs;
        var column = m.Node % MatchGrid.NodeWidth;
        var row = m.Node / MatchGrid.NodeWidth;
        // Column 7, for instance, is the middle of the second tile, as 7 % 5 is 2. Between middles
        // the heading is kept, even if a bomb is placed ahead.
        if (column % 5 == 2 && row % 5 == 2)
        {
            var tile = MatchGrid.TileOfNode(m.Node);
            var open = new[] { 0, 2, 4, 6 }.Where(d => Open(MatchGrid.Neighbour(tile, d))).ToArray();
            // Shut in on all sides, the monster stays put and looks again at its next step.
            if (open.Length == 0) return;
            // An open heading is redrawn one time in four, and the draw may return the same way:
            // with three ways open it really turns one time in six.
            if (!open.Contains(m.Move) || random.Next(4) == 0) m.Move = open[random.Next(open.Length)];
        }
        var next = MatchGrid.NodeStep(m.Node, m.Move);
        if (next < 0) return;
        m.Node = next;
        push("31", Obj(("name", m.Id), ("cp", m.Node)));
        // Contact is by tile, not node, and is tested only when the monster steps.
        if (me.Health > 0 && now >= me.InvulUntil && MatchGrid.TileOfNode(m.Node) == MatchGrid.TileOfNode(me.Node))
        {
            push("32", Obj(("name", m.Id), ("target", Name)));
            Kill(now, 0);
        }
    }

    /// <summary>
    /// The sign test comes first because a neighbour outside the arena is negative and must not
    /// index the grid.
    /// </summary>
    private bool Open(int tile) => tile >= 0 && grid[tile] == MatchGrid.Cell.Free && BombOn(tile) == null;

    private TableBomb? BombOn(int tile) => bombs.Find(b => b.Tile == tile);

    /// <summary>
    /// A dead monster is still listed, with health 0; a table without one gives an empty array.
    /// </summary>
    private JSONArray Monsters()
    {
        var list = new JSONArray();
        if (monster == null) return list;
        var (x, z) = grid.TileCentre(MatchGrid.TileOfNode(monster.Node));
        list.Add(Obj(("name", monster.Id), ("pos", Obj(("x", (int)x), ("y", (int)z))), ("type", 1), ("health", monster.Health)));
        return list;
    }

    /// <summary>
    /// Free tiles are left out. "t" is 1 for a box and 2 for a wall; AnswerMap adds 3 for bombs and
    /// 4 for items.
    /// </summary>
    private JSONArray MapArray()
    {
        var map = new JSONArray();
        for (var t = 0; t < MatchGrid.Tiles; t++)
        {
            if (grid[t] == MatchGrid.Cell.Free) continue;
            var (x, z) = grid.TileCentre(t);
            map.Add(Obj(("t", grid[t] == MatchGrid.Cell.Box ? 1 : 2), ("x", x), ("y", z)));
        }
        return map;
    }

    // Whoever asks mid-match (a rejoin after a reconnect) also sees what lies on the floor and what is about to go off.
    private JSONArray AnswerMap()
    {
        var map = MapArray();
        foreach (var (tile, type) in items)
        {
            var (x, z) = grid.TileCentre(tile);
            map.Add(Obj(("t", 4), ("x", x), ("y", z), ("type", type)));
        }
        foreach (var b in bombs)
        {
            // A sliding bomb is listed at the tile it was kicked from, as Tile changes only on
            // landing.
            var (x, z) = grid.TileCentre(b.Tile);
            map.Add(Obj(("t", 3), ("x", x), ("y", z), ("o", Name), ("a", b.ExplodeAt)));
        }
        return map;
    }

    private (float X, float Z) NodeCentre(int node)
    {
        // A node is a fifth of a tile wide. With the default geometry node 0 is centred at x 6.2,
        // z 613.8; z falls as rows go up.
        var size = options.TileSize / 5;
        return (options.Left + size * (node % MatchGrid.NodeWidth + 0.5f), options.Top - size * (node / MatchGrid.NodeWidth + 0.5f));
    }

    private static long Ms(float seconds) => (long)(seconds * 1000);

    private static JSONObject Obj(params (string Key, JSONNode Value)[] fields)
    {
        var o = new JSONObject();
        foreach (var (key, value) in fields) o.Add(key, value);
        return o;
    }

    /// <summary>
    /// Health is 1 alive and 0 dead, and RespawnAt is -1 unless a respawn is pending. Ammo, Range
    /// and Speed are levels from 1 to MaxLevel.
    /// </summary>
    private sealed class TablePlayer
    {
        public long Id;
        public int Node;
        public int Health;
        public int Ammo;
        public int Range;
        public int Speed;
        public int Kicks;
        public long InvulUntil;
        public long RespawnAt = -1;
        public int Death;
        public int Score;
        public long Cash = 1000;
    }

    private sealed class TableMonster
    {
        public long Id;
        public int HomeTile;
        public int Node;
        public int Health;
        public int Move;
        public long NextStepAt;
        public long RespawnAt = -1;
    }

    /// <summary>
    /// KickId and SlideEndAt are -1 at rest; Kick sets both and StopSlide clears both. SlideTo
    /// means something only in between.
    /// </summary>
    private sealed class TableBomb
    {
        public int Tile;
        public int Range;
        public long ExplodeAt;
        public int KickId = -1;
        public int SlideTo;
        public long SlideEndAt = -1;
        public bool Exploding;
    }
}
