using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>What walks the arena on the server's own account: the bots and the practice monster.</summary>
public sealed partial class MatchTable
{
    private static readonly int[] Straight = { 0, 2, 4, 6 };

    // A bot walks the tile lines one node a step; at a tile's middle it may lay a bomb and chooses its way.
    private void TickBot(MatchSeat bot, long now)
    {
        if (bot.Health < 1 || now < bot.NextStepAt) return;
        bot.NextStepAt = now + options.BotStepMs;
        if (AtTileMiddle(bot.Node))
        {
            var tile = MatchGrid.TileOfNode(bot.Node);
            if (random.Next(100) < options.BotBombPercent && TryPlace(bot, tile, now, now, out var range))
                Broadcast("18", Obj(("name", bot.Name), ("i", tile), ("at", now), ("bid", tile), ("range", range)));
            if (!ChooseWay(bot)) return;
        }
        var next = MatchGrid.NodeStep(bot.Node, bot.Move);
        if (next < 0) return;
        Broadcast("21", Obj(("name", bot.Name), ("mt", bot.Move), ("cp", bot.Node), ("at", now)));
        bot.Node = next;
        PickItem(bot, MatchGrid.TileOfNode(next));
    }

    private void RespawnMonster(TableMonster m, long now, bool announce)
    {
        m.Health = 1;
        m.Node = MatchGrid.CentreNode(m.HomeTile);
        m.Move = 0;
        m.NextStepAt = now + options.MonsterStepMs;
        m.RespawnAt = -1;
        if (!announce) return;
        var (x, z) = grid.TileCentre(m.HomeTile);
        Broadcast("30", Obj(("health", m.Health), ("name", m.Id), ("type", 1), ("x", (int)x), ("y", (int)z)));
    }

    // The monster walks like a bot and takes whoever stands on its tile.
    private void TickMonster(TableMonster m, long now)
    {
        if (m.Health < 1)
        {
            if (m.RespawnAt >= 0 && now >= m.RespawnAt) RespawnMonster(m, now, true);
            return;
        }
        if (now < m.NextStepAt) return;
        m.NextStepAt = now + options.MonsterStepMs;
        if (AtTileMiddle(m.Node))
        {
            var open = Straight.Where(d => Open(MatchGrid.Neighbour(MatchGrid.TileOfNode(m.Node), d))).ToArray();
            if (open.Length == 0) return;
            if (!open.Contains(m.Move) || random.Next(4) == 0) m.Move = open[random.Next(open.Length)];
        }
        var next = MatchGrid.NodeStep(m.Node, m.Move);
        if (next < 0) return;
        m.Node = next;
        Broadcast("31", Obj(("name", m.Id), ("cp", m.Node)));
        foreach (var s in seats.Where(s => s.Present && !s.Left && s.Health > 0 && now >= s.InvulUntil
                     && MatchGrid.TileOfNode(s.Node) == MatchGrid.TileOfNode(m.Node)).ToArray())
        {
            Broadcast("32", Obj(("name", m.Id), ("target", s.Name)));
            Kill(s, null, now);
        }
    }

    // Out of a blast's reach when it can be: from a tile in reach the bot heads for the nearest safe one;
    // elsewhere it wanders, never into reach.
    private bool ChooseWay(MatchSeat bot)
    {
        var tile = MatchGrid.TileOfNode(bot.Node);
        var danger = Danger();
        if (danger.Contains(tile))
        {
            var way = WayOut(tile, danger);
            if (way < 0) return false;
            bot.Move = way;
            return true;
        }
        var open = Straight.Where(d => MatchGrid.Neighbour(tile, d) is var next && Open(next) && !danger.Contains(next)).ToArray();
        if (open.Length == 0) return false;
        if (!open.Contains(bot.Move) || random.Next(4) == 0) bot.Move = open[random.Next(open.Length)];
        return true;
    }

    private HashSet<int> Danger()
    {
        var tiles = new HashSet<int>();
        foreach (var b in bombs) tiles.UnionWith(grid.Blast(b.Tile, b.Range));
        return tiles;
    }

    /// <summary>The first way of the shortest walk over open tiles to one out of reach; −1 when there is none.</summary>
    private int WayOut(int from, HashSet<int> danger)
    {
        var firstWay = new Dictionary<int, int> { [from] = -1 };
        var queue = new Queue<int>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t != from && !danger.Contains(t)) return firstWay[t];
            foreach (var d in Straight)
            {
                var next = MatchGrid.Neighbour(t, d);
                if (!Open(next) || firstWay.ContainsKey(next)) continue;
                firstWay[next] = t == from ? d : firstWay[t];
                queue.Enqueue(next);
            }
        }
        return -1;
    }

    private static bool AtTileMiddle(int node) => node % MatchGrid.NodeWidth % 5 == 2 && node / MatchGrid.NodeWidth % 5 == 2;

    private JSONArray Monsters()
    {
        var list = new JSONArray();
        if (monster == null) return list;
        var (x, z) = grid.TileCentre(MatchGrid.TileOfNode(monster.Node));
        list.Add(Obj(("name", monster.Id), ("pos", Obj(("x", (int)x), ("y", (int)z))), ("type", 1), ("health", monster.Health)));
        return list;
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
}
