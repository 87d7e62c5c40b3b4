namespace Zarn.LocalServer.Roads;

/// <summary>Broken boxes come back: a drop is announced with its landing time, and the box lands when its tile is clear.</summary>
public sealed partial class MatchTable
{
    /// <summary>The tiles a box is due to drop on, with when it lands.</summary>
    public IEnumerable<(int Tile, long LandAt)> PendingBoxes => boxDrops.Select(d => (d.Tile, d.LandAt));

    private void ScheduleBoxDrop(int tile, long now)
    {
        var min = Math.Max(0, options.BoxSpawnMinMs);
        var landAt = now + boxRandom.Next(min, Math.Max(min, options.BoxSpawnMaxMs) + 1);
        boxDrops.Add(new BoxDrop { Tile = tile, LandAt = landAt });
    }

    private void TickBoxDrops(long now)
    {
        foreach (var d in boxDrops.ToArray())
        {
            if (!d.Announced && now >= d.LandAt - options.BoxDropLeadMs)
            {
                // A drop is only shown on a tile that is clear at the time; otherwise it waits.
                if (!Clear(d.Tile))
                {
                    d.LandAt = Math.Max(d.LandAt, now + options.BoxDropRetryMs);
                    continue;
                }
                d.Announced = true;
                Broadcast("26", Obj(("pid", d.Tile), ("time", d.LandAt)));
            }
            if (!d.Announced || now < d.LandAt) continue;
            if (!Clear(d.Tile))
            {
                // Nobody is buried: the drop is shown again later.
                d.Announced = false;
                d.LandAt = now + options.BoxDropRetryMs + Math.Min(options.BoxDropLeadMs, options.BoxSpawnMinMs);
                continue;
            }
            boxDrops.Remove(d);
            grid[d.Tile] = MatchGrid.Cell.Box;
            Broadcast("23", Obj(("oid", d.Tile), ("id", d.Tile)));
        }
    }

    // Free of walls, boxes, bombs, items, living players and the monster, and of the tile a bot or the monster
    // walks into: those only look at the arena at a tile's middle.
    private bool Clear(int tile) =>
        Open(tile) && !items.ContainsKey(tile)
        && !seats.Exists(s => s.Present && !s.Left && s.Health > 0 && (On(s.Node, tile) || (s.IsBot && Heading(s.Node, s.Move, tile))))
        && !(monster is { Health: > 0 } m && (On(m.Node, tile) || Heading(m.Node, m.Move, tile)));

    private static bool On(int node, int tile) => MatchGrid.TileOfNode(node) == tile;

    private static bool Heading(int node, int move, int tile) => MatchGrid.Neighbour(MatchGrid.TileOfNode(node), move) == tile;

    private sealed class BoxDrop
    {
        public int Tile;
        public long LandAt;
        public bool Announced;
    }
}
