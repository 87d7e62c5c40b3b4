using System.Numerics;
using Zarn.Engine;

namespace Core;

public partial class Client
{
    public const string MaterialFire = "materialFire";
    public const string MaterialFireBlue = "materialFireBlue";
    public const string MaterialFireRed = "materialFireRed";

    /// <summary>
    /// A bomb's local blast: the cross of tiles it covers, the bombs it sets off and the fire sequence.
    /// What it destroys is the server's to say.
    /// </summary>
    public void OnBombExplode(Bomb bomb)
    {
        hotSpots.Clear();
        blastTiles.Clear();
        FillBlastTiles(bomb, blastTiles);
        foreach (var tile in blastTiles) hotSpots.Add(IndexToXY(tile));

        foreach (var spot in hotSpots)
        {
            foreach (var o in Obstacles)
            {
                if (o == bomb || o.ObsType != Obstacle.TypeBomb || !o.IsActive || !o.PointInBox(spot)) continue;
                ((Bomb)o).ForceExplode();
                break;
            }
        }

        if (IsActiveAndEnabled) StartFires(bomb.team, hotSpots);
    }

    private readonly List<int> blastTiles = new();

    /// <summary>
    /// Tiles of the blast in the order they light: the bomb's own, then the up, down, left and right arms.
    /// Arms pass over items and bombs, stop before a wall and take in the first box.
    /// </summary>
    public List<int> BlastTiles(Bomb bomb)
    {
        var tiles = new List<int>();
        FillBlastTiles(bomb, tiles);
        return tiles;
    }

    // Each arm's length is cut at the map's edge: up to the rows above, down to those below, across the columns.
    private void FillBlastTiles(Bomb bomb, List<int> tiles)
    {
        var tile = bomb.Id;
        tiles.Add(tile);
        var column = tile % WidthTile;
        Arm(tiles, tile, -WidthTile, Math.Min(bomb.Range, tile / WidthTile));
        Arm(tiles, tile, WidthTile, Math.Min(bomb.Range, (TileCount - 1 - tile) / WidthTile));
        Arm(tiles, tile, -1, Math.Min(bomb.Range, column));
        Arm(tiles, tile, 1, Math.Min(bomb.Range, WidthTile - 1 - column));
    }

    private void Arm(List<int> tiles, int tile, int step, int reach)
    {
        for (var k = 1; k <= reach; k++)
        {
            var t = tile + step * k;
            var o = FirstBlastStop(t);
            if (o?.ObsType == Obstacle.TypeWall) return;
            tiles.Add(t);
            if (o != null) return;
        }
    }

    // Bombs and items do not stop a blast; the first other standing obstacle of the tile decides.
    private Obstacle? FirstBlastStop(int tile)
    {
        foreach (var o in Obstacles)
            if (o.Id == tile && o.ObsType != Obstacle.TypeBomb && o.ObsType != Obstacle.TypeItem && o.IsActive) return o;
        return null;
    }

    /// <summary>Seconds between one group of a blast's fires and the next.</summary>
    public const float FireStep = 0.1f;

    // A blast's fires still to light; the runs are pooled, since bombs go off all match long.
    private sealed class FireRun
    {
        public readonly List<Vector3> Spots = new();
        public string Material = MaterialFire;
        public int Next;
        public double NextAt;
    }

    private readonly List<FireRun> fireRuns = new(), idleFireRuns = new();

    /// <summary>Lights the bomb's tile at once, then four tiles every <see cref="FireStep"/> s in list order.</summary>
    private void StartFires(int team, List<Vector3> spots)
    {
        var material = MaterialFire;
        if (gameMode == MatchMode.Team)
            material = MainPlayer != null && team == MainPlayer.team ? MaterialFireBlue : MaterialFireRed;
        if (spots.Count > 0) PlaceFire(material, spots[0]);
        if (spots.Count < 2) return;
        FireRun run;
        if (idleFireRuns.Count > 0)
        {
            run = idleFireRuns[^1];
            idleFireRuns.RemoveAt(idleFireRuns.Count - 1);
        }
        else run = new FireRun();
        run.Spots.Clear();
        run.Spots.AddRange(spots);
        run.Material = material;
        run.Next = 1;
        run.NextAt = Time.Now + FireStep;
        fireRuns.Add(run);
    }

    private void LightFires()
    {
        for (var i = fireRuns.Count - 1; i >= 0; i--)
        {
            var run = fireRuns[i];
            // As a timed wait of a routine: a microsecond short of the time still counts.
            if (Time.Now < run.NextAt - 1e-6) continue;
            for (var n = 0; n < 4 && run.Next < run.Spots.Count; n++, run.Next++) PlaceFire(run.Material, run.Spots[run.Next]);
            run.NextAt = Time.Now + FireStep;
            if (run.Next < run.Spots.Count) continue;
            fireRuns.RemoveAt(i);
            idleFireRuns.Add(run);
        }
    }

    private void PlaceFire(string material, Vector3 at)
    {
        var fire = obtainFire();
        fire.Material = material;
        fire.Transform.LocalPosition = at;
    }
}
