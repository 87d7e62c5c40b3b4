/*
 * Runs the arena's rules: player movement against obstacles, item pickup, bomb laying and blasts.
 * A proposed move goes through ValidatePlayerPosition, which resolves collisions and then calls
 * PickUp and CheckArrival. PlaceBomb takes a bomb from GetBomb, which wires it to OnBombExplore;
 * that walks the cross from ArmsOf, breaking boxes, setting off other bombs and burning tiles.
 * These paths share mapObjects, where bombs and items stay listed so that switched-off ones can be
 * reused. The step field decides whether a bomb may be laid, and PlaceBomb can itself move the
 * tutorial on to Step5.
 */
using System.Numerics;
using Core;
using Orvi.UITween;
using Zarn.Engine;

namespace Game.Controller;

public partial class GuideController
{
    /// <summary>Keeps the player just clear of what it met, so the next step does not meet it again.</summary>
    public const float Margin = 0.3f;

    public const float RangeAlpha = 0.6f;

    private static readonly (int dx, int dy)[] Arms = [(1, 0), (-1, 0), (0, -1), (0, 1)];

    /// <summary>
    /// Two passes of rectangle overlap, x then z: a hit snaps the player beside the obstacle and the whole step
    /// length goes into sliding along it. Also picks up items and checks the marked tile.
    /// </summary>
    public Vector3 ValidatePlayerPosition(Vector3 oldPos, Vector3 newPos)
    {
        // The full length of the step, spent on one axis when the other is blocked: a step of 3 on
        // x and 4 on z into a wall on x moves z by 5, not 4.
        var d = Vector3.Distance(oldPos, newPos);
        var delta = newPos - oldPos;
        var (pw, ph) = (GuideConfigs.playerSize.X, GuideConfigs.playerSize.Y);
        var x1 = oldPos.X + delta.X;
        var z1 = oldPos.Z;
        // The x move is tested at the old z, so a hit here is due to x alone; the z pass then
        // starts from the corrected x.
        var hitX = FirstObstacle(x1, z1);
        if (hitX != null)
        {
            var (minX, _, w, _) = RectOf(hitX);
            // The side is picked by comparing left edges: with a player 44 wide, an obstacle
            // starting at 100 and x1 at 90, the player's edge is 68, so it goes to the left side,
            // at 100 - 22 - 0.3 = 77.7.
            x1 = minX > x1 - pw / 2 ? minX - pw / 2 - Margin : minX + w + pw / 2 + Margin;
            if (delta.Z != 0) z1 = delta.Z > 0 ? oldPos.Z + d : oldPos.Z - d;
        }
        else z1 = oldPos.Z + delta.Z;

        var hitZ = FirstObstacle(x1, z1);
        if (hitZ != null)
        {
            var (_, minZ, _, h) = RectOf(hitZ);
            z1 = minZ > z1 - ph / 2 ? minZ - ph / 2 - Margin : minZ + h + ph / 2 + Margin;
            if (hitX == null && delta.X != 0) x1 = delta.X > 0 ? oldPos.X + d : oldPos.X - d;
        }

        // Pickup and arrival use the tile the player stood on before this step, so a tile just
        // entered counts from the next call on.
        var playerTile = GuideConfigs.PosToTiledPos(oldPos);
        PickUp(playerTile);
        CheckArrival(playerTile);
        return new Vector3(x1, oldPos.Y, z1);
    }

    private static (float minX, float minZ, float w, float h) RectOf(MapObject o)
    {
        var p = o.Transform.LocalPosition;
        var s = o.size;
        return (p.X - s.X / 2, p.Z - s.Y / 2, s.X, s.Y);
    }

    private static bool Overlaps((float x, float z, float w, float h) a, (float x, float z, float w, float h) b) =>
        a.x < b.x + b.w && b.x < a.x + a.w && a.z < b.z + b.h && b.z < a.z + a.h;

    private MapObject? FirstObstacle(float x, float z)
    {
        var player = mainPlayer;
        var size = GuideConfigs.playerSize;
        var r = (x - size.X / 2, z - size.Y / 2, size.X, size.Y);
        foreach (var o in mapObjects)
        {
            if (!o.active || o.type == MapObject.Type.Item) continue;
            var rect = RectOf(o);
            if (o is MapBomb bomb && player != null && bomb.ignored.Contains(player))
            {
                // The player may stand on the bomb it laid until its rectangle has left it.
                if (!Overlaps(r, rect)) bomb.ignored.Remove(player);
                // The removal lasts until GetBomb lists the player again, so a bomb once left
                // blocks the way like a wall.
                if (bomb.ignored.Contains(player)) continue;
            }
            if (Overlaps(r, rect)) return o;
        }
        return null;
    }

    private void PickUp(Vector2 tile)
    {
        var player = mainPlayer;
        if (player == null) return;
        foreach (var item in mapObjects.OfType<MapItem>().Where(i => i.active && i.tiledPos == tile).ToList())
        {
            switch (item.itemType)
            {
                case MapItem.ItemType.SpeedUp:
                    ServiceHooks.PlayEffect?.Invoke("get item", 1);
                    // Another pickup raises the level, up to 5, but resets the time to 15 instead
                    // of adding to it.
                    player.speedLevel = Math.Min(GuideConfigs.speedMaxLevel, player.speedLevel + 1);
                    if (player.imgSpeedUpLevel != null) player.imgSpeedUpLevel.FillAmount = (float)player.speedLevel / GuideConfigs.speedMaxLevel;
                    player.speedDuration = GuideConfigs.speedDuration;
                    player.PlayCollectItemEffect();
                    break;
                case MapItem.ItemType.HealthUp:
                    ServiceHooks.PlayEffect?.Invoke("good item spawn", 1);
                    player.SetHealth(2);
                    player.PlayCollectSpecialItemEffect();
                    break;
                case MapItem.ItemType.ForceAllBomb:
                    ServiceHooks.PlayEffect?.Invoke("good item spawn", 1);
                    control.btnCongTacHuyDiet?.SceneObject.SetActive(true);
                    player.PlayCollectSpecialItemEffect();
                    break;
            }
            // Clearing active stops further pickups; switching the scene object off is what lets
            // GetItem hand the item out again.
            item.active = false;
            item.SceneObject.SetActive(false);
        }
    }

    public void PlaceBomb()
    {
        var player = mainPlayer;
        // Bombs can be laid in step 4 and in free play (-1). The limit is bombLevel + 1, so level
        // 1 allows two bombs at a time.
        if (player == null || (step != 4 && step != -1) || player.bombCount >= player.bombLevel + 1) return;
        ServiceHooks.PlayEffect?.Invoke("bomb plant", 1);
        var tile = GuideConfigs.PosToTiledPos(player.Transform.LocalPosition);
        if (mapObjects.Any(o => o is MapBomb { active: true } b && b.tiledPos == tile)) return;
        var bomb = GetBomb(tile);
        // The lesson moves on once the bomb lies beside the box. Its range stays lit and it stays
        // paused until CheckArrival finds the player on the escape tile.
        if (step == 4 && tile == boxStartTiledPos + LeftOfBox)
        {
            ShowRangeBomb(bomb, false);
            bomb.isPause = true;
            Step5();
        }
        else ShowRangeBomb(bomb, true);
        // OnBombExplore takes this back through bomb.player, so the count relies on the owner that
        // GetBomb set.
        player.bombCount++;
    }

    public MapBomb GetBomb(Vector2 tiledPos)
    {
        // An inactive scene object marks a bomb as free. New bombs get their handler and list
        // entry once; reused ones already have both.
        var bomb = mapObjects.OfType<MapBomb>().FirstOrDefault(b => !b.SceneObject.ActiveSelf);
        if (bomb == null)
        {
            var o = bombTemplate?.Instantiate(mapObjectGroup?.Transform) ?? new SceneObject("Bomb", mapObjectGroup?.Transform);
            bomb = o.GetComponent<MapBomb>() ?? o.AddComponent<MapBomb>();
            bomb.onBombExplore = OnBombExplore;
            mapObjects.Add(bomb);
        }
        bomb.SceneObject.SetActive(false);
        bomb.Transform.LocalPosition = GuideConfigs.TiledPosToPos(tiledPos);
        bomb.tiledPos = tiledPos;
        bomb.player = mainPlayer;
        bomb.range = (mainPlayer?.bombRangeLevel ?? 1) + GuideConfigs.bombRange;
        // A reused bomb may still list the player from its last life.
        if (mainPlayer != null && !bomb.ignored.Contains(mainPlayer)) bomb.ignored.Add(mainPlayer);
        bomb.Active();
        return bomb;
    }

    /// <summary>The four arms of a bomb's cross, each ending at the arena's outer ring.</summary>
    private static IEnumerable<IEnumerable<Vector2>> ArmsOf(MapBomb bomb)
    {
        var (c, r) = ((int)bomb.tiledPos.X, (int)bomb.tiledPos.Y);
        var columns = (int)GuideConfigs.mapTiledSize.X;
        var rows = (int)GuideConfigs.mapTiledSize.Y;
        // The first arm starts on the bomb's own tile and the others one tile away, so the centre
        // is visited once. At (5, 4) with range 2 they cover x 5 to 7, x 4 to 3, y 3 to 2 and y 5
        // to 6.
        yield return Range(c, Math.Min(columns, c + bomb.range), 1).Select(x => new Vector2(x, r));
        yield return Range(c - 1, Math.Max(0, c - bomb.range), -1).Select(x => new Vector2(x, r));
        yield return Range(r - 1, Math.Max(0, r - bomb.range), -1).Select(y => new Vector2(c, y));
        yield return Range(r + 1, Math.Min(rows, r + bomb.range), 1).Select(y => new Vector2(c, y));
    }

    private static IEnumerable<int> Range(int from, int to, int by)
    {
        // Both ends are included, and a start already past the end yields nothing: a bomb in
        // column 0 asks for -1 down to 0 and gets no left arm.
        for (var i = from; by > 0 ? i <= to : i >= to; i += by) yield return i;
    }

    /// <summary>The first active wall, box or bomb on the tile other than the bomb asking.</summary>
    private MapObject? SolidOn(Vector2 tile, MapBomb self) =>
        mapObjects.FirstOrDefault(o => o.active && o.tiledPos == tile && !ReferenceEquals(o, self) &&
                                       o.type is MapObject.Type.Wall or MapObject.Type.Box or MapObject.Type.Bomb);

    public void ShowRangeBomb(MapBomb mapBomb, bool autoHide)
    {
        foreach (var arm in ArmsOf(mapBomb))
        foreach (var tile in arm)
        {
            var found = SolidOn(tile, mapBomb);
            // A break ends just the current arm. A wall's tile stays dark, a box's tile is lit and
            // then ends the arm, and a bomb lets the arm go on.
            if (found?.type == MapObject.Type.Wall) break;
            LightTile(tile, autoHide);
            if (found?.type == MapObject.Type.Box) break;
        }
    }

    private void LightTile(Vector2 tile, bool autoHide)
    {
        // Planes are found by child order, row by row: tile (3, 2) is child 3 + 2 * 15 = 33, so
        // the children must keep that order.
        var idx = GuideConfigs.TiledPosToIdx(tile);
        if (bombPlaneRange == null || idx < 0 || idx >= bombPlaneRange.Transform.ChildCount) return;
        var plane = bombPlaneRange.Transform.GetChild(idx).SceneObject;
        plane.SetActive(true);
        var renderer = plane.GetComponent<MeshRenderer>();
        renderer?.SetAlpha(RangeAlpha);
        if (!autoHide) return;
        this.RunAction(UITween.Sequence(
            UITween.DelayTime(0.3f),
            UITween.FloatTo(0.5f, 1, 0, v => renderer?.SetAlpha(RangeAlpha * v)),
            UITween.CallFunc(() => plane.SetActive(false))));
    }

    public void OnBombExplore(MapBomb mapBomb)
    {
        var player = mainPlayer;
        // With no player, a tile outside the arena is used, so Burn finds no match.
        var playerTile = player != null ? GuideConfigs.PosToTiledPos(player.Transform.LocalPosition) : new Vector2(-99, -99);
        ServiceHooks.PlayEffect?.Invoke("bomb explosion", 1);
        if (mapBomb.player != null) mapBomb.player.bombCount = Math.Max(0, mapBomb.player.bombCount - 1);
        foreach (var arm in ArmsOf(mapBomb))
        foreach (var tile in arm)
        {
            var found = SolidOn(tile, mapBomb);
            if (found?.type == MapObject.Type.Wall) break;
            if (found is MapBox hitBox) BreakBox(hitBox);
            else if (found is MapBomb other) other.ForceExplosion();
            Burn(tile, playerTile);
            // The box was looked up before BreakBox ran, so the arm still ends here although the
            // box has just been broken.
            if (found?.type == MapObject.Type.Box) break;
        }
    }

    private void BreakBox(MapBox hitBox)
    {
        hitBox.Explore();
        var effect = GetBoxEffect();
        if (effect != null)
        {
            effect.Transform.LocalPosition = hitBox.Transform.LocalPosition;
            effect.SceneObject.SetActive(true);
            effect.Explosion();
        }
        var item = GetItem(MapItem.ItemType.SpeedUp);
        if (item == null) return;
        item.Transform.LocalPosition = hitBox.Transform.LocalPosition;
        item.tiledPos = hitBox.tiledPos;
    }

    private void Burn(Vector2 tile, Vector2 playerTile)
    {
        var fire = GetFire();
        if (fire != null)
        {
            fire.Transform.LocalPosition = GuideConfigs.TiledPosToPos(tile);
            fire.tiledPos = tile;
            fire.Active();
        }
        if (mainPlayer is { IsMounted: true } p && playerTile == tile) p.SetHealth(1);
    }

    public void ForceAllBomb()
    {
        foreach (var bomb in mapObjects.OfType<MapBomb>().Where(b => b.active)) bomb.ForceExplosion();
        control.btnCongTacHuyDiet?.SceneObject.SetActive(false);
    }

    public GuideFire? GetFire() => Pooled<GuideFire>(fireGroup, fireTemplate);

    public BoxEffect? GetBoxEffect() => Pooled<BoxEffect>(boxEffectGroup, boxEffectTemplate);

    /// <summary>
    /// Returns null without a group, otherwise a switched-off object that the caller must place and
    /// activate; until then the next call may return the same one. Unlike bombs and items, these
    /// are not added to mapObjects, so they do not block movement or blasts.
    /// </summary>
    private T? Pooled<T>(SceneObject? group, Template? template) where T : Component, new()
    {
        if (group == null) return null;
        foreach (var child in group.Transform.Children)
            if (!child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<T>() is { } free) return free;
        var o = template?.Instantiate(group.Transform) ?? new SceneObject(typeof(T).Name, group.Transform);
        o.SetActive(false);
        return o.GetComponent<T>() ?? o.AddComponent<T>();
    }

    /// <summary>
    /// Unlike Pooled, this matches the item type and returns an item already switched on. A reused
    /// one still carries its old tile, so the caller has to set position and tiledPos at once.
    /// </summary>
    public MapItem? GetItem(MapItem.ItemType itemType)
    {
        MapItem? item = null;
        if (itemGroup != null)
            foreach (var child in itemGroup.Transform.Children)
                if (!child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<MapItem>() is { } free && free.itemType == itemType)
                {
                    item = free;
                    break;
                }
        if (item == null)
        {
            // Templates are matched by enum name, such as "SpeedUp"; without a match a bare object
            // gets the component.
            var template = itemTemplates.FirstOrDefault(t => t.Name == itemType.ToString());
            var o = template?.Instantiate(itemGroup?.Transform) ?? new SceneObject("Item" + itemType, itemGroup?.Transform);
            item = o.GetComponent<MapItem>() ?? o.AddComponent<MapItem>();
            item.itemType = itemType;
            mapObjects.Add(item);
        }
        item.active = true;
        item.SceneObject.SetActive(true);
        return item;
    }
}
