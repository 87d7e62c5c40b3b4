using System.Collections;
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
        foreach (var tile in BlastTiles(bomb)) hotSpots.Add(IndexToXY(tile));

        foreach (var spot in hotSpots)
        {
            foreach (var o in Obstacles)
            {
                if (o == bomb || o.ObsType != Obstacle.TypeBomb || !o.IsActive || !o.PointInBox(spot)) continue;
                ((Bomb)o).ForceExplode();
                break;
            }
        }

        if (IsActiveAndEnabled) StartRoutine(bombFire(bomb.team, hotSpots.ToArray()));
    }

    /// <summary>
    /// Tiles of the blast in the order they light: the bomb's own, then the up, down, left and right arms.
    /// Arms pass over items and bombs, stop before a wall and take in the first box.
    /// </summary>
    public List<int> BlastTiles(Bomb bomb)
    {
        var tile = bomb.Id;
        var tiles = new List<int> { tile };
        var column = tile % WidthTile;
        Arm(tiles, tile, -WidthTile, bomb.Range, k => WidthTile * k <= tile);
        Arm(tiles, tile, WidthTile, bomb.Range, k => tile + WidthTile * k < TileCount);
        Arm(tiles, tile, -1, bomb.Range, k => k <= column);
        Arm(tiles, tile, 1, bomb.Range, k => column + k <= WidthTile - 1);
        return tiles;
    }

    private void Arm(List<int> tiles, int tile, int step, int range, Func<int, bool> inside)
    {
        for (var k = 1; k <= range && inside(k); k++)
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

    /// <summary>Lights the bomb's tile, then four tiles every 0.1 s in list order.</summary>
    public IEnumerator bombFire(int team, Vector3[] spots)
    {
        var material = MaterialFire;
        if (gameMode == MatchMode.Team)
            material = MainPlayer != null && team == MainPlayer.team ? MaterialFireBlue : MaterialFireRed;

        if (spots.Length > 0) PlaceFire(material, spots[0]);
        var next = 1;
        yield return new WaitForSeconds(0.1f);
        while (next < spots.Length)
        {
            for (var n = 0; n < 4 && next < spots.Length; n++, next++) PlaceFire(material, spots[next]);
            yield return new WaitForSeconds(0.1f);
        }
    }

    private void PlaceFire(string material, Vector3 at)
    {
        var fire = obtainFire();
        fire.Material = material;
        fire.Transform.LocalPosition = at;
    }
}
