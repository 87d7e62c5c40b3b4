/*
 * Checks the objects that stand on tiles: overlap and point tests, bomb fuses and blasts, kicked
 * bombs that slide, and boxes that break or fall. A test builds a MatchArena from strings, one per
 * row from the top, where # is a wall, b a box and i an item. StartMove begins a slide, which a
 * stop push, StopMove or an explosion ends. Frames last 20 ms, so the step counts stand for times.
 * Boxes announced to fall come from a pool and return to it when they are done.
 */
using System.Numerics;
using Core;
using Database;

namespace Zarn.Game.Tests.Battle.Engine;

[Collection(GlobalStateCollection.Name)]
public class ObstacleTests
{
    /// <summary>
    /// Overlap needs both axes: the centres may be at most half the summed sizes apart on each. For
    /// sizes 62 and 32 that limit is 47, so 47.01 on one axis is enough to fail, while (-40, 40)
    /// lies within it on both.
    /// </summary>
    [Theory]
    [InlineData(62f, 0f, 62f, 62f, true)]      // touching edges overlap
    [InlineData(62.01f, 0f, 62f, 62f, false)]
    [InlineData(0f, -62f, 62f, 62f, true)]
    [InlineData(0f, 62.01f, 62f, 62f, false)]
    [InlineData(46f, 0f, 32f, 32f, true)]      // a player box 46 from a wall: 46 < (62 + 32) / 2
    [InlineData(47.01f, 0f, 32f, 32f, false)]
    [InlineData(-40f, 40f, 32f, 32f, true)]
    public void BoxesOverlapUnlessOneLiesWhollyToOneSide(float dx, float dz, float w, float h, bool overlaps)
    {
        using var arena = new MatchArena();
        // The obstacle called wall is a bomb; it takes up the full 62 units of its tile.
        var wall = arena.AddBomb(MatchArena.TileOf(5, 5));
        Assert.Equal(overlaps, wall.IsOverlap(wall.X + dx, wall.Z + dz, w, h));
    }

    [Fact]
    public void PointInBoxIncludesTheEdgesAndItemsUseTheirOwnSize()
    {
        using var arena = new MatchArena("i");
        var item = (Item)arena.Client.Obstacles[0];
        Assert.True(item.CanMove());
        Assert.Equal(48f, item.width);
        // Half of 48 is 24, and the edge itself counts as inside. Once custom is set, the 10-unit
        // size replaces it, so a point 6 from the centre lies beyond half of 10.
        Assert.True(item.PointInBox(item.X + 24, item.Z - 24));
        Assert.False(item.PointInBox(item.X + 24.01f, item.Z));
        item.custom = true;
        item.customWidth = 10;
        item.customHeight = 10;
        Assert.False(item.PointInBox(item.X + 6, item.Z));
    }

    [Fact]
    public void FuseStartsTheBlast300MsEarlyAndTheBombVanishesAtTheEnd()
    {
        using var arena = new MatchArena();
        // The fuse ends at 13,500 ms, so the blast is due at 13,200. The loop stops when the clock
        // reaches that time, and the next frame fires.
        var bomb = arena.AddBomb(20, explodeAt: 10_000 + 3500);
        var blasts = 0;
        bomb.OnExplodeAtIndex = _ => blasts++;
        while (arena.NowMs < 13_200) arena.Step();
        Assert.Equal(0, blasts);
        arena.Step();
        Assert.Equal(1, blasts);
        Assert.True(bomb.IsFiring);
        // 14 frames, 280 ms, still fall within the 300 ms blast; 16 frames, 320 ms, lie past it,
        // and the bomb is hidden by then.
        arena.Step(14);
        Assert.True(bomb.SceneObject.ActiveSelf);
        arena.Step(2);
        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.False(bomb.IsFiring);
        Assert.Equal(1, blasts);
    }

    // The bomb stands in row 4; the scan runs along the kick from the bomb's own tile.
    [Theory]
    [InlineData(".......#", 3, MoveType.Right, 6)]
    [InlineData("....b", 3, MoveType.Right, 3)]
    [InlineData("....i..#", 3, MoveType.Right, 6)]
    [InlineData("", 14, MoveType.Right, 14)]
    [InlineData("", 5, MoveType.Right, 14)]
    [InlineData("#", 5, MoveType.Left, 1)]
    [InlineData("", 5, MoveType.Left, 0)]
    public void KickedBombSlidesToTheTileBeforeTheFirstObstacle(string row4, int column, MoveType kick, int restColumn)
    {
        // A wall or box stops the bomb one column short, an item is passed, and with nothing in
        // the way the slide ends at column 0 or 14.
        using var arena = new MatchArena("", "", "", "", row4);
        var bomb = arena.AddBomb(MatchArena.TileOf(column, 4));
        bomb.StartMove(arena.Client, kick, 9);
        // At one tile a frame, the longest slide here, 9 tiles, is over well within 30 frames.
        arena.Step(30);
        Assert.Equal(Client.IndexToXY(MatchArena.TileOf(restColumn, 4)).X, bomb.X, 3);
        // Reaching the rest tile does not end the move: moveType keeps the kick's direction until
        // a stop or an explosion clears it.
        Assert.Equal(MoveType.Right == kick ? MoveType.Right : MoveType.Left, bomb.moveType);
    }

    /// <summary>
    /// Up lowers the row number and raises Z. A box in row 0 therefore leaves row 1 as the last
    /// free tile, and without one the rows clamp at 0 and 9.
    /// </summary>
    [Theory]
    [InlineData("...b", MoveType.Up, 1)]
    [InlineData("", MoveType.Up, 0)]
    [InlineData("", MoveType.Down, 9)]
    public void VerticalKicksClampOnRows(string row0, MoveType kick, int restRow)
    {
        using var arena = new MatchArena(row0);
        var bomb = arena.AddBomb(MatchArena.TileOf(3, 4));
        bomb.StartMove(arena.Client, kick, 9);
        arena.Step(30);
        Assert.Equal(Client.IndexToXY(MatchArena.TileOf(3, restRow)).Z, bomb.Z, 3);
    }

    [Fact]
    public void SlidesOneTilePerFiftiethOfASecondAndDiagonalsStayPut()
    {
        using var arena = new MatchArena();
        var bomb = arena.AddBomb(MatchArena.TileOf(3, 4));
        var start = bomb.X;
        bomb.StartMove(arena.Client, MoveType.Right, 1);
        arena.Step(2);
        // Two frames carry the bomb 2 * 62 = 124 units.
        Assert.Equal(start + 2 * MatchArena.Tile, bomb.X, 2);

        // Row 6 keeps this bomb out of the way of the first, which is still sliding in row 4.
        var diagonal = arena.AddBomb(MatchArena.TileOf(3, 6));
        var at = diagonal.Transform.LocalPosition;
        diagonal.StartMove(arena.Client, MoveType.RightUp, 2);
        arena.Step(5);
        Assert.Equal(at, diagonal.Transform.LocalPosition);
    }

    [Fact]
    public void StopPushSettlesTheBombOnTheStopTileWhenTheServerClockGetsThere()
    {
        using var arena = new MatchArena("", "", "", "", "..........#");
        var late = arena.AddBomb(MatchArena.TileOf(3, 4));
        late.StartMove(arena.Client, MoveType.Right, 5);
        arena.Push(Routes.OnBombStop, $"{{\"kickId\": 5, \"pid\": {MatchArena.TileOf(8, 4)}, \"time\": {arena.NowMs + 500}}}");
        // The kickId and Id change as soon as the push arrives, while the position waits for the
        // stop time. Until then Id names tile 4 * 15 + 8 = 68, where the bomb need not be.
        Assert.Equal(-1, late.kickId);
        Assert.Equal(MatchArena.TileOf(8, 4), late.Id);
        // After 400 ms the bomb has passed the stop tile and rests in column 9, beside the wall in
        // column 10. At 520 ms the stop time is over and it jumps back to column 8.
        arena.Step(20);
        Assert.Equal(Client.IndexToXY(MatchArena.TileOf(9, 4)).X, late.X, 3);
        Assert.Equal(MoveType.Right, late.moveType);
        arena.Step(6);
        Assert.Equal(Client.IndexToXY(MatchArena.TileOf(8, 4)), late.Transform.LocalPosition);
        Assert.Equal(MoveType.None, late.moveType);

        var past = arena.AddBomb(MatchArena.TileOf(3, 6));
        past.StartMove(arena.Client, MoveType.Right, 6);
        // A stop time that has already passed takes effect on the next frame.
        past.StopMove(MatchArena.TileOf(4, 6), arena.NowMs - 100);
        arena.Step();
        Assert.Equal(Client.IndexToXY(MatchArena.TileOf(4, 6)), past.Transform.LocalPosition);
        Assert.Equal(MoveType.None, past.moveType);
    }

    [Fact]
    public void ForcedExplosionOfASlidingBombStopsItAndBlastsNextFrame()
    {
        using var arena = new MatchArena();
        var bomb = arena.AddBomb(MatchArena.TileOf(3, 4));
        bomb.StartMove(arena.Client, MoveType.Right, 5);
        arena.Step();
        var x = bomb.X;
        arena.Push(Routes.OnBombExplode, $"{{\"bid\": {bomb.Id}, \"owner\": 1, \"do\": [], \"dp\": [], \"dm\": []}}");
        // The slide ends with the push itself, but the blast waits for the next frame and happens
        // at the x reached so far.
        Assert.Equal(MoveType.None, bomb.moveType);
        arena.Step();
        Assert.True(bomb.IsFiring);
        Assert.Equal(x, bomb.X);
    }

    [Fact]
    public void ExplosionPushBreaksListedBoxesAndRemembersUnknownOnesFor2Seconds()
    {
        using var arena = new MatchArena(".b");
        var box = (Box)arena.Client.Obstacles[0];
        // The do array lists the tiles of broken boxes. Tile 1 holds a box, which goes OFF; tile
        // 77 holds none, so it is noted in listBoxRemove in case its box arrives late.
        arena.Push(Routes.OnBombExplode, "{\"bid\": 40, \"owner\": 1, \"do\": [1, 77], \"dp\": [], \"dm\": []}");
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.Equal(Box.State.OFF, box.state);
        Assert.Single(arena.Client.listBoxRemove);
        Assert.Equal(77, arena.Client.listBoxRemove[0].id);
        // One effect is in use, for the box that stood: the group has one child and none is back
        // in the pool.
        Assert.True(arena.Client.boxEffectPools.Count == 0 && arena.Client.BoxEffectGroup!.Transform.ChildCount == 1);
    }

    [Theory]
    [InlineData(50, false)]   // arrives after 1 s: hidden at once
    [InlineData(150, true)]   // arrives after 3 s: stays
    public void BoxBrokenBeforeItArrivesIsHiddenWithinTwoSeconds(int framesBeforeArrival, bool staysStanding)
    {
        using var arena = new MatchArena();
        arena.Push(Routes.OnBreakBox, "{\"id\": 33}");
        arena.Push(Routes.OnBreakBox, "{\"id\": 33}");
        // A second push for the same tile adds no second entry.
        Assert.Single(arena.Client.listBoxRemove);
        arena.Step(framesBeforeArrival);
        arena.Push(Routes.OnRespawnBox, "{\"oid\": 1, \"id\": 33}");
        arena.Step();
        var box = arena.Client.Obstacles.OfType<Box>().Single();
        // The note lasts 2 s. After 50 frames, 1 s, it still catches the arriving box and hides
        // it; after 150, 3 s, it has expired. The list is empty either way.
        Assert.Equal(staysStanding, box.SceneObject.ActiveSelf);
        Assert.Empty(arena.Client.listBoxRemove);
    }

    [Fact]
    public void FallingBoxShowsItsShadowFiveSecondsAheadFallsInTheLastSecondAndVanishes()
    {
        using var arena = new MatchArena();
        var box = arena.Client.GetBoxPendingInPool();
        // The test hangs a shadow on the box itself so that its plane can be checked.
        box.plane = new Zarn.Engine.SceneObject("shadow", box.Transform);
        box.PendingDrop(new Vector3(31, 0, 589), 6f);
        Assert.Equal(Box.State.PENDING_DROP, box.state);
        // Of the 6 s, 5 are left after 50 frames, 4.8 after 60 and 0.8 after 260: waiting, then
        // shadow, then fall. After 310 frames the time is up and EFFECT runs; by 390 the box is
        // OFF.
        arena.Step(50);
        Assert.Equal(Box.State.PENDING_DROP, box.state);
        arena.Step(10);
        Assert.Equal(Box.State.FADING, box.state);
        Assert.True(box.plane.ActiveSelf);
        arena.Step(200);
        Assert.Equal(Box.State.DROP, box.state);
        // The box fades in as it falls: faint 0.2 s into the last second, opaque once it has
        // landed.
        Assert.InRange(box.Alpha, 0.05f, 0.15f);
        arena.Step(50);
        Assert.Equal(Box.State.EFFECT, box.state);
        Assert.Equal(1f, box.Alpha);
        arena.Step(80);
        Assert.Equal(Box.State.OFF, box.state);
        Assert.False(box.SceneObject.ActiveSelf);
        // A finished box is handed out again as the same object, so a reference kept past OFF may
        // come to mean another box.
        Assert.Same(box, arena.Client.GetBoxPendingInPool());
        Assert.DoesNotContain(box, arena.Client.Obstacles);
    }

    [Fact]
    public void BoxAnnouncedLessThanTheShadowTimeAheadShowsItsShadowAtOnce()
    {
        using var arena = new MatchArena();
        var box = arena.Client.GetBoxPendingInPool();
        // 3 s is already less than the 5 s shadow time, so the first frame leads straight to
        // FADING.
        box.PendingDrop(Vector3.Zero, 3f);
        arena.Step();
        Assert.Equal(Box.State.FADING, box.state);
    }

    [Fact]
    public void CancelledBombIsHidden()
    {
        using var arena = new MatchArena();
        var bomb = arena.AddBomb(40);
        // The bid is the bomb's tile. The owner comes as a string here, but as a number in the
        // explosion pushes above.
        arena.Push(Routes.OnBombCancel, "{\"bid\": 40, \"owner\": \"1\"}");
        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.Equal(62f, ConfigGame.ObsWidth);
    }
}
