using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// One match table of any mode: seats for users and bots, the monster in practice, the arena, bombs and
/// items, the play periods and each mode's end. Every operation takes the server time it happens at and says
/// what it changed through pushes addressed to the users at the table, so a table plays the same on a
/// stepped clock as under the road's ticker. Not thread-safe: the road holds its lock.
/// </summary>
public sealed partial class MatchTable
{
    public const int ModeFreeForAll = 0;
    public const int ModeSolo = 1;
    public const int ModeTeam = 2;
    public const int ModePractice = 3;

    public const int StateWait = 0;
    public const int StatePlaying = 1;
    public const int StateWaitForNewMap = 2;
    public const int StateWaitForPlaying = 3;
    public const int StateWaitForEndGame = 4;

    /// <summary>What a kicked bomb needs per tile, as the client slides it.</summary>
    public const int SlideMsPerTile = 20;

    public const int ItemSpeedUp = 0;
    public const int ItemAmmoUp = 1;
    public const int ItemRangeUp = 2;
    public const int ItemBombDurationDown = 3;
    public const int ItemForceMyBomb = 4;
    public const int ItemForceAllBomb = 5;
    public const int ItemHealthUp = 6;
    public const int ItemKickBomb = 7;
    public const int ItemCoin = 8;

    private const int ExtraAmmo = 1;
    private const int ExtraRange = 1;
    private const int MaxLevel = 5;
    private const int MaxKick = 3;

    private readonly MatchRoadOptions options;
    private readonly Action<long, string, JSONNode> push;
    private readonly Random random;
    // Box drops draw from their own stream, so they leave the item and bot draws of a seed as they were.
    private readonly Random boxRandom;
    private readonly List<BoxDrop> boxDrops = new();
    private readonly Dictionary<int, int> items = new();
    private readonly List<TableBomb> bombs = new();
    private readonly List<MatchSeat> seats = new();
    private readonly TableMonster? monster;
    private MatchGrid grid;
    private long stateEnd;
    private long playAt = -1;
    private int period = 1;
    private int nextKickId = 1;
    // The latest server time an operation or tick brought, for the countdowns of pushes sent without one.
    private long clock;

    /// <param name="push">Sends a push to one user at the table: (user id, route, body).</param>
    /// <param name="blind">The stake in coins: a kill's price in free-for-all, the match's in the others.</param>
    public MatchTable(int roomId, int mode, MatchRoadOptions options, Action<long, string, JSONNode> push, long now, long blind = 0)
    {
        RoomId = roomId;
        Mode = mode;
        Blind = blind;
        this.options = options;
        this.push = push;
        random = new Random(options.Seed);
        boxRandom = new Random(unchecked(options.Seed * 31 + 7));
        clock = now;
        grid = NewGrid();
        StartAt = now;
        if (mode == ModePractice)
        {
            if (grid.MonsterTile >= 0) monster = new TableMonster { Id = 1001, HomeTile = grid.MonsterTile };
            if (monster != null) RespawnMonster(monster, now, false);
            State = StatePlaying;
            stateEnd = now + Ms(options.PlayingSeconds);
        }
        else
        {
            State = StateWait;
            // A team arrives complete, so its wait runs from the opening.
            if (mode == ModeTeam) playAt = now + options.PreMatchMs;
        }
    }

    public int RoomId { get; }

    public int Mode { get; }

    public long Blind { get; }

    public long StartAt { get; }

    public int State { get; private set; }

    public bool Over => State == StateWaitForEndGame;

    public MatchGrid Grid => grid;

    public IReadOnlyDictionary<int, int> Items => items;

    public int BombCount => bombs.Count;

    public IReadOnlyList<MatchSeat> Seats => seats;

    /// <summary>Told of every change of a user's coins, so the road can book it on the account.</summary>
    public Action<long, long>? CashChanged { get; set; }

    /// <summary>A player (never a bot) saw a play period to its summary, with the table's mode.</summary>
    public Action<long, int>? MatchPlayed { get; set; }
    /// <summary>Told of each user's result when a match ends, and of the kills and deaths of each free-for-all map.</summary>
    public Action<MatchResult>? ResultRecorded { get; set; }

    /// <summary>Whether a user (not a bot) still sits at the table.</summary>
    public bool HasHumans => seats.Exists(s => !s.IsBot && !s.Left);

    public MatchSeat? SeatOf(long userId) => seats.Find(s => s.Id == userId && !s.Left);

    /// <summary>Whether the user still plays here: seated, and no leave asked for.</summary>
    public bool Plays(long userId) => !Over && SeatOf(userId) is { LeaveAt: < 0 };

    /// <summary>
    /// Seats a player; <paramref name="arriveAt"/> later than now holds its arrival (and its entry push) back,
    /// as a bot found for a search turns up a moment after the answer.
    /// </summary>
    public MatchSeat Seat(long id, bool isBot, string nickname, string avatar, JSONObject look, int team, long cash, long now, long arriveAt = -1)
    {
        var seat = new MatchSeat(id, isBot, nickname, avatar, look, team, cash) { QuickRevive = options.StartQuickRevives };
        seat.StartTile = seats.Count == 0 ? options.StartTile : options.StartTiles[seats.Count % options.StartTiles.Length];
        seats.Add(seat);
        Renew(seat, now);
        seat.ArriveAt = arriveAt;
        if (arriveAt <= now) Arrive(seat, now, announce: false);
        return seat;
    }

    /// <summary>
    /// A searching user takes a place at this table if it has one: a free seat, or the seat of a bot, which
    /// then gives way. Free-for-all tables take newcomers at any time, one-against-one tables while they wait.
    /// </summary>
    public bool TryJoin(long id, string nickname, string avatar, JSONObject look, long cash, int maxSeats, long now)
    {
        if (Over || SeatOf(id) != null || (Mode, State) is not ((ModeFreeForAll, _) or (ModeSolo, StateWait))) return false;
        var start = seats.Count == 0 ? options.StartTile : options.StartTiles[seats.Count % options.StartTiles.Length];
        if (seats.Count(s => !s.Left) >= maxSeats)
        {
            // One not yet arrived goes unseen; one at the table is seen to leave.
            var bot = seats.FirstOrDefault(s => s.IsBot && !s.Left && !s.Present) ?? seats.FirstOrDefault(s => s.IsBot && !s.Left);
            if (bot == null) return false;
            start = bot.StartTile;
            if (bot.Present) Leave(bot, 0);
            else seats.Remove(bot);
        }
        var seat = Seat(id, false, nickname, avatar, look, 0, cash, now);
        seat.StartTile = start;
        Renew(seat, now);
        Broadcast("12", Entry(seat, false), seat);
        return true;
    }

    /// <summary>The answer to Play for a user at the table: its seat, the others, the arena and the rules both sides use.</summary>
    public JSONObject PlayAnswer(long userId, long now)
    {
        var me = SeatOf(userId) ?? throw new InvalidOperationException("no seat for " + userId);
        var (x, z) = NodeCentre(me.Node);
        var others = new JSONArray();
        foreach (var s in seats.Where(s => s != me && s.Present && !s.Left)) others.Add(Entry(s, true));
        var remain = Math.Max(0, (Mode != ModePractice && State == StateWait && playAt >= 0 ? playAt : stateEnd) - now) / 1000f;
        var state = Obj(("id", RoomId), ("state", State), ("stateRemainS", remain), ("lastAtk", -1), ("lastDef", -1),
            ("startAt", Mode == ModePractice ? now - 10_000 : StartAt), ("players", others), ("monsters", Monsters()));
        var config = Obj(("BombDurationMs", options.FuseMs), ("TrainingPlayingDurationS", options.PlayingSeconds),
            ("PlayingDurationS", options.PlayingSeconds), ("SoloPlayingDurationS", options.PlayingSeconds),
            ("TeamPlayingDurationS", options.PlayingSeconds), ("WaitForNewMatch", options.PreMatchMs),
            ("MaxPlayerSoloDeath", options.SoloMaxDeaths),
            ("BombTimeReducePerLevel", options.BombTimeReducePerLevel), ("SpeedDecayTimeS", options.SpeedDecaySeconds),
            ("AmmoDecayTimeS", options.AmmoDecaySeconds), ("RangeDecayTimeS", options.RangeDecaySeconds),
            ("BombTimeDecayTimeS", options.BombTimeDecaySeconds), ("ForceMyBombDecayTimeS", options.ForceMyBombDecaySeconds),
            ("MaxKick", MaxKick), ("MaxHealth", options.MaxHealth), ("BoxSpawnMinMs", options.BoxSpawnMinMs), ("BoxSpawnMaxMs", options.BoxSpawnMaxMs));
        return Obj(("code", 200), ("time", now), ("pos", Obj(("x", x), ("y", z))), ("cash", me.Cash), ("health", me.Health),
            ("custom", me.Look), ("name", me.Id), ("nickname", Text(me.Nickname)), ("avatar", Text(me.Avatar)), ("kill", me.Kill),
            ("death", me.Death), ("score", me.Score), ("team", me.Team), ("ammo", me.Ammo), ("brange", me.Range),
            ("speedLevel", me.Speed), ("maxSpeed", 0f), ("r", 1f), ("g", 1f), ("b", 1f), ("i", me.Node),
            ("invul", options.InvulSeconds), ("state", state), ("map", AnswerMap()), ("config", config));
    }

    /// <summary>A bomb on a free tile, while the player lives and has one left; it goes off a fuse after <paramref name="at"/>.</summary>
    public JSONObject PlaceBomb(long userId, int tile, long at, long now)
    {
        clock = Math.Max(clock, now);
        var seat = SeatOf(userId);
        if (seat == null || !TryPlace(seat, tile, at, now, out var range)) return Obj(("code", 400));
        // The placer lays its own bomb from the answer; only the others hear of it.
        Broadcast("18", Obj(("name", seat.Name), ("i", tile), ("at", Math.Clamp(at, now, now + 1000)), ("bid", tile), ("range", range)), seat);
        return Obj(("code", 200), ("bid", tile), ("range", range));
    }

    /// <summary>A kick of the bomb on <paramref name="tile"/> away from the player, while it has kicks.</summary>
    public JSONObject Kick(long userId, int tile, long at, long now)
    {
        clock = Math.Max(clock, now);
        var seat = SeatOf(userId);
        var bomb = BombOn(tile);
        if (seat == null || State != StatePlaying || bomb == null || bomb.KickId >= 0 || seat.Kicks < 1) return Obj(("code", 400));
        var from = MatchGrid.TileOfNode(seat.Node);
        int dc = MatchGrid.Column(tile) - MatchGrid.Column(from), dr = MatchGrid.Row(tile) - MatchGrid.Row(from);
        int move;
        if (dc != 0 && Math.Abs(dc) >= Math.Abs(dr)) move = dc > 0 ? 0 : 4;
        else if (dr != 0) move = dr > 0 ? 6 : 2;
        else return Obj(("code", 400));
        var end = tile;
        var tiles = 0;
        for (var next = MatchGrid.Neighbour(end, move); next >= 0 && Open(next); next = MatchGrid.Neighbour(end, move))
        {
            end = next;
            tiles++;
        }
        if (tiles == 0) return Obj(("code", 400));
        seat.Kicks--;
        bomb.KickId = nextKickId++;
        bomb.SlideTo = end;
        bomb.SlideEndAt = Math.Clamp(at, now, now + 1000) + tiles * SlideMsPerTile;
        Broadcast("27", Obj(("move", move), ("bid", tile), ("kickId", bomb.KickId)), seat);
        return Obj(("code", 200), ("move", move), ("bid", tile), ("kickId", bomb.KickId));
    }

    /// <summary>A node step the player starts; one into a wall or a box is put back.</summary>
    public void MoveNode(long userId, int mt, int cp, long now)
    {
        clock = Math.Max(clock, now);
        var seat = SeatOf(userId);
        if (seat == null || seat.Health < 1 || State != StatePlaying) return;
        var dest = MatchGrid.NodeStep(cp, mt);
        if (dest < 0 || grid[MatchGrid.TileOfNode(dest)] != MatchGrid.Cell.Free)
        {
            seat.Node = cp;
            var (x, z) = NodeCentre(cp);
            Broadcast("16", Obj(("name", seat.Name), ("x", x), ("y", z), ("i", cp)));
            return;
        }
        seat.Node = dest;
        Broadcast("21", Obj(("name", seat.Name), ("mt", mt), ("cp", cp), ("at", now)), seat);
        PickItem(seat, MatchGrid.TileOfNode(dest));
    }

    public void VerifyPos(long userId, int node)
    {
        var seat = SeatOf(userId);
        if (seat == null || seat.Health < 1 || node is < 0 or >= MatchGrid.Tiles * 25) return;
        seat.Node = node;
        PickItem(seat, MatchGrid.TileOfNode(node));
    }

    /// <summary>
    /// A chat line or an emoji, passed to every user at the table as it was typed: the text is never read,
    /// only carried.
    /// </summary>
    public bool Chat(long userId, string message, int type, string time)
    {
        var seat = SeatOf(userId);
        if (seat == null) return false;
        var line = Obj(("uid", seat.Id), ("msg", Text(message)), ("type", type), ("nickname", Text(seat.Nickname)),
            ("avatar", Text(seat.Avatar)), ("time", Text(time)));
        Broadcast("37", line);
        return true;
    }

    /// <summary>
    /// Quick revives bought on the death panel: added to the seat, and a dead player spends one at once to
    /// come back now rather than at the end of its wait.
    /// </summary>
    public bool AddQuickRevives(long userId, int count, long now)
    {
        clock = Math.Max(clock, now);
        var seat = SeatOf(userId);
        if (seat == null) return false;
        seat.QuickRevive += count;
        if (seat.Health < 1 && State == StatePlaying && seat.QuickRevive > 0)
        {
            seat.QuickRevive--;
            RespawnAndPush(seat, now);
        }
        else PushStat(seat, 0);
        return true;
    }

    /// <summary>Moves the table's timers on to <paramref name="now"/>.</summary>
    public void Tick(long now)
    {
        clock = Math.Max(clock, now);
        foreach (var s in seats.Where(s => !s.Present && !s.Left && s.ArriveAt >= 0 && now >= s.ArriveAt).ToArray()) Arrive(s, now, announce: true);
        foreach (var s in seats.Where(s => !s.Left && s.LeaveAt >= 0 && now >= s.LeaveAt).ToArray()) Leave(s, 0);
        switch (State)
        {
            case StateWait:
                if (playAt < 0 && seats.Count(s => s.Present && !s.Left) >= 2) playAt = now + options.PreMatchMs;
                if (playAt >= 0 && now >= playAt) SetState(StateWaitForPlaying, options.WaitForPlayingSeconds, now);
                break;
            case StatePlaying:
                TickBoxDrops(now);
                TickPowers(now);
                foreach (var b in bombs.ToArray())
                    if (b.SlideEndAt >= 0 && now >= b.SlideEndAt) StopSlide(b, now);
                if (bombs.Exists(b => now >= b.ExplodeAt)) Explode(now);
                if (State != StatePlaying) break;
                foreach (var s in seats.Where(s => s.Present && !s.Left && s.Health < 1 && s.RespawnAt >= 0 && now >= s.RespawnAt).ToArray())
                    RespawnAndPush(s, now);
                foreach (var s in seats.Where(s => s.IsBot && s.Present && !s.Left).ToArray()) TickBot(s, now);
                if (monster != null) TickMonster(monster, now);
                if (State == StatePlaying && now >= stateEnd) EndPeriod(now);
                break;
            case StateWaitForNewMap when now >= stateEnd:
                if (period >= options.Periods || Mode is ModeSolo or ModeTeam)
                {
                    SetState(StateWaitForEndGame, 0, now);
                    break;
                }
                NextArena(now);
                break;
            case StateWaitForPlaying when now >= stateEnd:
                SetState(StatePlaying, options.PlayingSeconds, now);
                foreach (var s in seats.Where(s => s.Present && !s.Left)) RespawnAndPush(s, now);
                if (monster != null) RespawnMonster(monster, now, true);
                break;
        }
    }

    private void NextArena(long now)
    {
        period++;
        grid = NewGrid();
        items.Clear();
        boxDrops.Clear();
        Broadcast("35", Obj(("map", MapArray())));
        SetState(StateWaitForPlaying, options.WaitForPlayingSeconds, now);
    }

    private void Arrive(MatchSeat seat, long now, bool announce)
    {
        seat.Present = true;
        seat.ArriveAt = -1;
        if (announce) Broadcast("12", Entry(seat, false), seat);
    }

    private MatchGrid NewGrid() => new(options.Map, options.Left, options.Top, options.TileSize);

    private void SetState(int state, float seconds, long now)
    {
        if (state == StateWaitForNewMap && State != StateWaitForNewMap)
            foreach (var seat in Playing().Where(p => !p.IsBot && !p.CountedAsPlayed)) MatchPlayed?.Invoke(seat.Id, Mode);
        State = state;
        stateEnd = now + Ms(seconds);
        Broadcast("34", Obj(("state", state), ("stateRemainS", seconds)));
    }

    private bool TryPlace(MatchSeat seat, int tile, long at, long now, out int range)
    {
        range = seat.Range + ExtraRange;
        if (State != StatePlaying || seat.Health < 1 || tile is < 0 or >= MatchGrid.Tiles || grid[tile] != MatchGrid.Cell.Free
            || BombOn(tile) != null || bombs.Count(b => b.Owner == seat) >= seat.Ammo + ExtraAmmo)
            return false;
        // The client names the moment; a time far off is held to a moment from now.
        at = Math.Clamp(at, now, now + 1000);
        bombs.Add(new TableBomb { Owner = seat, Tile = tile, Range = range, ExplodeAt = at + Fuse(seat) });
        return true;
    }

    // Every bomb due goes off, and every bomb a blast reaches with it, each with its own push.
    private void Explode(long now)
    {
        var due = new Queue<TableBomb>(bombs.Where(b => now >= b.ExplodeAt));
        foreach (var b in due) b.Exploding = true;
        var broken = new List<int>();
        while (due.Count > 0 && State == StatePlaying)
        {
            var bomb = due.Dequeue();
            if (bomb.SlideEndAt >= 0) StopSlide(bomb, now);
            bombs.Remove(bomb);
            var tiles = grid.Blast(bomb.Tile, bomb.Range);
            var hit = new JSONArray();
            foreach (var t in tiles.Skip(1))
            {
                if (grid[t] == MatchGrid.Cell.Box)
                {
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
            var victims = seats.Where(s => s.Present && !s.Left && s.Health > 0 && now >= s.InvulUntil
                && tiles.Contains(MatchGrid.TileOfNode(s.Node)) && Hurts(bomb.Owner, s)).ToList();
            var players = new JSONArray();
            foreach (var v in victims) players.Add(v.Name);
            var monsters = new JSONArray();
            var monsterHit = monster is { Health: > 0 } && tiles.Contains(MatchGrid.TileOfNode(monster.Node));
            if (monsterHit) monsters.Add(monster!.Id);
            Broadcast("19", Obj(("bid", bomb.Tile), ("owner", bomb.Owner.Id), ("do", hit), ("dp", players), ("dm", monsters)));
            foreach (var v in victims)
            {
                if (State != StatePlaying) break;
                Kill(v, bomb.Owner, now);
            }
            if (monsterHit)
            {
                monster!.Health--;
                monster.RespawnAt = now + options.RespawnMs;
                bomb.Owner.Score++;
                PushStat(bomb.Owner, 0);
            }
        }
        foreach (var t in broken)
        {
            ScheduleBoxDrop(t, now);
            if (random.Next(100) >= options.ItemDropPercent) continue;
            var drops = options.ItemTypes ?? (Mode == ModePractice ? options.PracticeItemRate : options.MatchItemRate);
            var type = drops[random.Next(drops.Length)];
            items[t] = type;
            Broadcast("24", Obj(("id", t), ("type", type)));
        }
    }

    // In a team match neither a player's own bombs nor its team mates' hurt it.
    private bool Hurts(MatchSeat owner, MatchSeat victim) => Mode != ModeTeam || owner.Team != victim.Team;

    private void Kill(MatchSeat victim, MatchSeat? killer, long now)
    {
        if (Wound(victim, now)) return;
        victim.Health = 0;
        victim.Death++;
        victim.Streak = 0;
        var wait = options.RespawnMs;
        if (victim.QuickRevive > 0)
        {
            victim.QuickRevive--;
            wait = options.QuickRespawnMs;
        }
        victim.RespawnAt = now + wait;
        if (killer != null && killer != victim)
        {
            killer.Kill++;
            killer.Score++;
            // Every client shows the banner of a second, third ... kill in a row.
            if (++killer.Streak >= 2) Broadcast("63", Obj(("name", killer.Name), ("ck", killer.Streak)));
            if (Mode == ModeFreeForAll && Blind > 0)
            {
                // Nobody loses more than it has.
                var stake = Math.Min(Blind, Math.Max(0, victim.Cash));
                Pay(victim, -stake);
                Pay(killer, stake);
            }
            PushStat(killer, 0);
        }
        PushStat(victim, 0, wait);
        if (Mode == ModeFreeForAll && Blind > 0 && !victim.IsBot && victim.Cash < Blind) Leave(victim, 1);
        if (Mode == ModeSolo && victim.Death >= options.SoloMaxDeaths) EndSolo(now, resigned: null);
    }

    private void Pay(MatchSeat seat, long amount)
    {
        seat.Cash += amount;
        seat.Profit += amount;
        if (!seat.IsBot) CashChanged?.Invoke(seat.Id, amount);
    }

    private void StopSlide(TableBomb bomb, long now)
    {
        bomb.Tile = bomb.SlideTo;
        bomb.SlideEndAt = -1;
        Broadcast("28", Obj(("kickId", bomb.KickId), ("pid", bomb.Tile), ("time", now)));
        bomb.KickId = -1;
    }

    private void Renew(MatchSeat seat, long now)
    {
        seat.Health = 1;
        seat.Ammo = seat.Range = seat.Speed = 1;
        seat.Kicks = options.StartKicks;
        ResetPowers(seat);
        seat.Node = MatchGrid.CentreNode(seat.StartTile);
        seat.InvulUntil = now + Ms(options.InvulSeconds);
        seat.RespawnAt = -1;
        seat.Move = 0;
        seat.NextStepAt = now + options.BotStepMs;
    }

    private void RespawnAndPush(MatchSeat seat, long now)
    {
        Renew(seat, now);
        var (x, z) = grid.TileCentre(seat.StartTile);
        Broadcast("25", Obj(("name", seat.Name), ("range", seat.Range), ("speed", seat.Speed), ("ammo", seat.Ammo), ("health", seat.Health),
            ("rCount", Countdown(seat.RangeEndsAt)), ("sCount", Countdown(seat.SpeedEndsAt)), ("aCount", Countdown(seat.AmmoEndsAt)), ("kCount", seat.Kicks),
            ("bombTimeLevel", seat.BombTimeLevel), ("pid", seat.Node),
            ("x", x), ("y", z), ("invul", options.InvulSeconds)));
    }

    private void PushStat(MatchSeat seat, long change, int waitMs = -1)
    {
        Broadcast("22", Obj(("name", seat.Name), ("range", seat.Range), ("speed", seat.Speed), ("ammo", seat.Ammo), ("cash", seat.Cash),
            ("change", change), ("health", seat.Health), ("pid", seat.Node), ("rCount", Countdown(seat.RangeEndsAt)), ("sCount", Countdown(seat.SpeedEndsAt)),
            ("aCount", Countdown(seat.AmmoEndsAt)), ("kCount", seat.Kicks), ("bombTimeLevel", seat.BombTimeLevel), ("bombTimeCount", Countdown(seat.BombTimeEndsAt)),
            ("all", seat.ForceAll), ("bCount", Countdown(seat.ForceMyEndsAt)),
            ("kill", seat.Kill), ("death", seat.Death), ("score", seat.Score), ("profit", seat.Profit), ("quickRevive", seat.QuickRevive),
            ("remain", ((waitMs >= 0 ? waitMs : options.RespawnMs) + 999) / 1000)));
    }

    /// <summary>A player entry as the answer's list and the entry push carry it.</summary>
    private JSONObject Entry(MatchSeat s, bool listed)
    {
        var (x, z) = NodeCentre(s.Node);
        var entry = Obj(("name", s.Id), ("nickname", Text(s.Nickname)), ("avatar", Text(s.Avatar)), ("custom", s.Look), ("pos", Obj(("x", x), ("y", z))),
            ("health", s.Health), ("kill", s.Kill), ("death", s.Death), ("score", s.Score), ("ammo", s.Ammo), ("brange", s.Range),
            ("maxSpeed", 0f), ("speedLevel", s.Speed), ("invul", 0f), ("i", s.Node));
        if (!listed) return entry;
        foreach (var (k, v) in new (string, JSONNode)[] { ("vx", 0f), ("vy", 0f), ("seekTo", -1), ("asvx", 0f), ("asvy", 0f), ("team", s.Team), ("profit", s.Profit) })
            entry.Add(k, v);
        return entry;
    }

    private void Broadcast(string route, JSONNode body, MatchSeat? except = null)
    {
        foreach (var s in seats)
            if (!s.IsBot && !s.Left && s != except) push(s.Id, route, body);
    }

    private bool Open(int tile) => tile >= 0 && grid[tile] == MatchGrid.Cell.Free && BombOn(tile) == null;

    private TableBomb? BombOn(int tile) => bombs.Find(b => b.Tile == tile);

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
            var (x, z) = grid.TileCentre(b.Tile);
            map.Add(Obj(("t", 3), ("x", x), ("y", z), ("o", b.Owner.Name), ("a", b.ExplodeAt)));
        }
        return map;
    }

    private (float X, float Z) NodeCentre(int node)
    {
        var size = options.TileSize / 5;
        return (options.Left + size * (node % MatchGrid.NodeWidth + 0.5f), options.Top - size * (node / MatchGrid.NodeWidth + 0.5f));
    }

    // Names and texts go as typed: a nickname "007" must not reach the client as the number 7.
    private static JSONData Text(string text) => new((object)text);

    private static long Ms(float seconds) => (long)(seconds * 1000);

    private static JSONObject Obj(params (string Key, JSONNode Value)[] fields)
    {
        var o = new JSONObject();
        foreach (var (key, value) in fields) o.Add(key, value);
        return o;
    }

    private sealed class TableBomb
    {
        public required MatchSeat Owner;
        public int Tile;
        public int Range;
        public long ExplodeAt;
        public int KickId = -1;
        public int SlideTo;
        public long SlideEndAt = -1;
        public bool Exploding;
    }
}
