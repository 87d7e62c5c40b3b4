/*
 * Checks how the match client places, fills and rebuilds its world: tile arithmetic, the
 * remaining-time clock, the answer that joins a match, map builds and falls, and the pushes for
 * quitting, stats and respawning. The tests that need a world build a MatchArena, feed JSON
 * through Push, advance frames with Step and read the Client's fields. A frame is 0.02 s, so ten
 * steps take 0.2 s. Joined supplies arenas that have already taken PlayAnswer in a chosen game
 * state. Tile numbers run row by row, 15 to a row, from the top left.
 */
using System.Numerics;
using Core;
using Kelpie;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Engine;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because Client
/// keeps static members that these tests read.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class MatchWorldTests
{
    /// <summary>
    /// With 62-unit tiles and the top edge at z 620, (62, 558) gives column 62 / 62 = 1 and row
    /// (620 - 558) / 62 = 1, so tile 1 * 15 + 1 = 16. Just outside, -30 / 62 is about -0.48, which
    /// truncation turns into 0 where a floor would give -1.
    /// </summary>
    [Theory]
    [InlineData(31f, 589f, 0)]
    [InlineData(-30f, 600f, 0)]      // up to a tile left of the arena still reads as column 0
    [InlineData(10f, 650f, 0)]       // and above it as row 0
    [InlineData(929f, 1f, 149)]
    [InlineData(62f, 558f, 16)]
    public void PositionsTruncateTowardZeroIntoTiles(float x, float z, int tile)
    {
        using var arena = new MatchArena();
        Assert.Equal(tile, Client.XY_toIndex(x, z));
        var xy = Client.PositionToMapXY(x, z);
        Assert.Equal(tile, Client.MapXYToIndex((int)xy.X, (int)xy.Y));
    }

    [Fact]
    public void TileCentresComeFromTheCornerMarkers()
    {
        using var arena = new MatchArena();
        Assert.Equal(62f, Client.TileWidth);
        Assert.Equal(62f, Client.TileHeight);
        // A centre lies half a tile in from the corner: x 31 and z 620 - 31 = 589 for tile 0.
        Assert.Equal(new Vector3(31, 0, 589), Client.IndexToXY(0));
        Assert.Equal(new Vector3(899, 0, 31), Client.IndexToXY(149));
        // The graph is finer than the map: 62 / 12.4 = 5 nodes along a tile's width. Tile and node
        // indices are therefore different numbers; Client.IndexToXY takes a tile, Graph.IndexToXY
        // a node.
        Assert.Equal(12.4f, arena.Client.Graph!.TileWidth, 4);
    }

    /// <summary>
    /// Fractions of a second are dropped, not rounded: 599.5 shows as 09:59 and not as 10:00.
    /// </summary>
    [Theory]
    [InlineData(125f, "02:05")]
    [InlineData(660f, "11:00")]
    [InlineData(9.9f, "00:09")]
    [InlineData(0f, "00:00")]
    [InlineData(599.5f, "09:59")]
    public void RemainingTimeShowsMinutesAndSeconds(float remain, string shown) =>
        Assert.Equal(shown, Client.FormatRemainTime(remain));

    [Fact]
    public void RemainingTimeCountsDownPerFrameToZero()
    {
        using var arena = new MatchArena();
        arena.Push(Routes.OnChangeGameState, "{\"state\": 1, \"stateRemainS\": 0.5}");
        // Ten frames take 0.2 s off the 0.5. The next twenty would take 0.4 off the 0.3 that is
        // left, so the exact zero shows that the clock stops there.
        arena.Step(10);
        Assert.Equal(0.3f, arena.Client.remainTime, 3);
        arena.Step(20);
        Assert.Equal(0f, arena.Client.remainTime);
    }

    /// <summary>
    /// Not valid JSON until Joined replaces STATE. The map has six entries but yields four objects:
    /// the bomb of owner 404, who is no player in this match, and the entry of kind 5 leave nothing
    /// behind.
    /// </summary>
    private const string PlayAnswer = """
        {"code": 200, "time": 1, "pos": {"x": 93, "y": 527}, "cash": 5000, "health": 2,
         "custom": {"character": "c1", "bomb": "b1"}, "name": 7, "nickname": "Tí", "avatar": "a7",
         "kill": 1, "death": 2, "score": 30, "team": 1, "ammo": 2, "brange": 3, "speedLevel": 2,
         "maxSpeed": 0, "r": 1, "g": 1, "b": 1, "i": 1, "invul": 2,
         "state": {"id": 44, "state": STATE, "stateRemainS": 120, "lastAtk": -1, "lastDef": -1, "startAt": 0,
           "players": [{"name": 9, "nickname": "Tèo", "avatar": "", "custom": {}, "pos": {"x": 279, "y": 403},
             "vx": 0, "vy": 0, "i": 1000, "seekTo": 0, "asvx": 0, "asvy": 0, "health": 1, "kill": 0, "death": 0,
             "score": 0, "team": 2, "profit": 15, "ammo": 1, "speedLevel": 1, "brange": 1, "invul": 0}],
           "monsters": []},
         "map": [{"t": 2, "x": 31, "y": 589}, {"t": 1, "x": 93, "y": 589}, {"t": 4, "x": 155, "y": 589, "type": 7},
                 {"t": 3, "x": 217, "y": 589, "o": "9", "a": 20000}, {"t": 3, "x": 279, "y": 589, "o": "404", "a": 1},
                 {"t": 5, "x": 341, "y": 589}],
         "config": {}}
        """;

    /// <summary>
    /// The caller owns the arena and must dispose it. Obstacles is emptied before the push so that
    /// the counts and the order checked later come from PlayAnswer's map alone.
    /// </summary>
    private static MatchArena Joined(int state)
    {
        var arena = new MatchArena();
        arena.Client.Obstacles.Clear();
        // Replace is case-sensitive, so the lowercase state keys in the text keep their names.
        arena.Push(Routes.Play, PlayAnswer.Replace("STATE", state.ToString()));
        return arena;
    }

    [Fact]
    public void PlayAnswerFillsTheLocalAndOtherPlayersAndBuildsTheMapWhilePlaying()
    {
        using var arena = Joined(1);
        var me = arena.Me;
        Assert.Equal("7", me.MyName);
        Assert.Equal(7L, me.infoId);
        Assert.Equal("Tí", me.infoNickname);
        Assert.Equal((2, 3, 2, 1, 2, 1), (me.Health, me.BombRange, me.SpeedLevel, me.team, me.BombAmmunition, me.BombDurationLevel));
        Assert.Equal(2f, me.InvulrableCountDown);
        // The map snaps the local player to the node under its position.
        Assert.Equal(arena.Client.Graph!.SnapXY(new Vector3(93, 0, 527), out _), me.PosIndex);

        var other = arena.Client.players[1];
        // The remote player's node is the i it was sent, 1000, whereas the local player's is
        // worked out from its position.
        Assert.Equal(("9", 2, 15L, 1000), (other.MyName, other.team, other.profit, other.PosIndex));
        Assert.Same(arena.Client, other.Client);
        Assert.Equal(44, arena.Client.roomId);
        Assert.Equal(120f, arena.Client.remainTime);
        Assert.Equal(Client.GameState.Playing, arena.Client.curGameState);
        // In state 1 the map is built and not kept; in state 2 it is built and kept as well.
        Assert.Null(arena.Client.newMapJarr);
        Assert.Equal(2, arena.Client.lastPlayers.Count);

        // The list follows map order, and each Id is the tile under the entry's x and y: for the
        // bomb, 217 / 62 truncates to 3.
        var kinds = arena.Client.Obstacles.Where(o => o.IsActive).Select(o => (o.ObsType, o.Id)).ToList();
        Assert.Equal(new[] { (2, 0), (1, 1), (4, 2), (3, 3) }, kinds);
        Assert.Equal(ItemType.KickBomb, ((Item)arena.Client.Obstacles[2]).ItemType);
        // The bomb's o picks the player whose MyBombs receives it and who is put on its ignore
        // list; its a becomes the explosion time.
        var bomb = Assert.Single(other.MyBombs);
        Assert.Equal(20000L, bomb.ExplodeAt);
        Assert.Equal(new[] { "9" }, bomb.IgnoredPlayers);
    }

    [Fact]
    public void PlayAnswerWhileWaitingForANewMapBuildsItAndKeepsItForTheFall()
    {
        using var arena = Joined(2);
        Assert.NotNull(arena.Client.newMapJarr);
        Assert.Equal(4, arena.Client.Obstacles.Count(o => o.IsActive));

        // State 3 uses up the kept map: it is built a second time, now with the box starting at
        // FallHeight.
        arena.Push(Routes.OnChangeGameState, "{\"state\": 3, \"stateRemainS\": 5}");
        Assert.Null(arena.Client.newMapJarr);
        // Rebuilt with the same objects: the wall by its tile, the box, item and bomb from their pools.
        Assert.Equal(4, arena.Client.Obstacles.Count(o => o.IsActive));
        // Counting inactive objects too would expose a rebuild that left the old four in the list
        // beside new ones.
        Assert.Equal(4, arena.Client.Obstacles.Count);
        var box = arena.Client.Obstacles.OfType<Box>().Single();
        Assert.Equal(Client.FallHeight, box.Transform.LocalPosition.Y);
        // 45 frames are 0.9 s, which covers both the box's delayed start and its fall.
        arena.Step(45);
        Assert.Equal(0f, box.Transform.LocalPosition.Y);
        Assert.Equal(1f, box.Alpha);
    }

    [Fact]
    public void WaitForPlayingWithoutAWaitingMapChangesOnlyTheState()
    {
        using var arena = Joined(1);
        var states = new List<Client.GameState>();
        arena.Client.GameStateChanged += states.Add;
        // Joining in state 1 kept no map, so nothing is rebuilt, and the 5 seconds sent along do
        // not replace the 120 on the clock.
        arena.Push(Routes.OnChangeGameState, "{\"state\": 3, \"stateRemainS\": 5}");
        Assert.Equal(Client.GameState.WaitForPlaying, arena.Client.curGameState);
        Assert.Equal(4, arena.Client.Obstacles.Count(o => o.IsActive));
        Assert.Equal(120f, arena.Client.remainTime);
        // The number is cast to the enum as it comes and still raises the event.
        arena.Push(Routes.OnChangeGameState, "{\"state\": 9}");
        Assert.Equal(new[] { Client.GameState.WaitForPlaying, (Client.GameState)9 }, states);
    }

    [Fact]
    public void NewMapPushIsBuiltWhenWaitForPlayingArrives()
    {
        using var arena = Joined(1);
        // Each string is one row from the top, so the b in row 1, column 3 is tile 1 * 15 + 3 =
        // 18.
        var map = MatchArena.MapArray("", "...b");
        var push = new JSONObject();
        push.Add("map", map);
        arena.Client.OnPush("35", push);
        // State 2 leaves the four standing objects alone; the pushed map waits for state 3.
        arena.Push(Routes.OnChangeGameState, "{\"state\": 2, \"stateRemainS\": 5}");
        Assert.Equal(4, arena.Client.Obstacles.Count(o => o.IsActive));
        arena.Push(Routes.OnChangeGameState, "{\"state\": 3, \"stateRemainS\": 5}");
        var active = Assert.Single(arena.Client.Obstacles, o => o.IsActive);
        Assert.Equal(18, active.Id);
        // The old item sits in its pool but is still listed in Obstacles, so code that wants the
        // standing objects has to filter on IsActive.
        Assert.Contains(arena.Client.Obstacles.OfType<Item>().Single(), arena.Client.itemPools);
    }

    [Fact]
    public void FallingBoxesAndWallsStartOneTenthOfASecondApartInMapOrder()
    {
        using var arena = new MatchArena();
        arena.Client.CreateMap(MatchArena.MapArray("#b#"), true);
        var objects = arena.Client.Obstacles;
        Assert.All(objects, o => Assert.Equal(Client.FallHeight, o.Transform.LocalPosition.Y));
        // The starts lie at 0, 0.1 and 0.2 s. After 3 frames, 0.06 s, the first object has moved
        // and the third has not; after 11 frames, 0.22 s, the third has started too.
        arena.Step(3);
        Assert.True(objects[0].Transform.LocalPosition.Y < Client.FallHeight);
        Assert.Equal(Client.FallHeight, objects[2].Transform.LocalPosition.Y);
        arena.Step(8);
        Assert.True(objects[2].Transform.LocalPosition.Y < Client.FallHeight);
    }

    [Fact]
    public void WallsUseTheTemplateOfTheirTilePlusRoomAndSoloHidesTheOuterColumns()
    {
        using var arena = new MatchArena();
        var built = new List<string>();
        for (var k = 0; k < 3; k++)
        {
            var name = "wall" + k;
            arena.Client.wallTemplates.Add(new Template(name, parent =>
            {
                built.Add(name);
                var o = new SceneObject(name, parent);
                // The child is needed because solo hides a wall's child and leaves the wall object
                // itself active.
                new SceneObject("look", o.Transform);
                return o;
            }));
        }
        arena.Client.roomId = 7;
        arena.Client.gameMode = Client.MatchMode.Solo;
        arena.Client.CreateMap(MatchArena.MapArray("", ".....##", "..#"), false);

        // The template index is (tile + roomId) % 3: (20 + 7) % 3 = 0, (21 + 7) % 3 = 1 and (32 +
        // 7) % 3 = 0.
        Assert.Equal(new[] { "wall0", "wall1", "wall0" }, built);   // tiles 20, 21, 32
        // Tile 32 is column 2 of row 2 and counts as outer; tile 20 is column 5 and keeps its
        // look.
        var outer = arena.Client.Obstacles.Single(o => o.Id == 32);
        Assert.True(outer.IsActive);
        Assert.False(outer.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(arena.Client.Obstacles.Single(o => o.Id == 20).Transform.GetChild(0).SceneObject.ActiveSelf);

        // An outer wall still blocks.
        arena.PutMeOnNode(MatchArena.CentreNode(1, 2) + 1);
        // The player stands in column 1, one node right of the centre, with the hidden wall in the
        // next column; -1 is the answer for a blocked step.
        Assert.Equal(-1, arena.Me.canMove(MoveType.Right));
    }

    /// <summary>
    /// With two players the leaver is kept, so lastPlayers stays at 2; with three the leaver is
    /// dropped, which also leaves 2. The equal numbers come from opposite outcomes.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void LeavingPlayerStaysInTheLastResultsOnlyInATwoPlayerMatch(int count, int expectedLast)
    {
        using var arena = new MatchArena();
        for (var i = 1; i < count; i++) arena.AddRemote("r" + i, 100 * i);
        var leaver = arena.Client.players[1];
        var bomb = arena.Client.obtainBomb(null, leaver.MyName, 0);
        // MyBombs ties the bomb to the leaver, and quitting must take such bombs out of Obstacles
        // as well.
        leaver.MyBombs.Add(bomb);
        var avatar = new SceneObject("Avatar r1").AddComponent<AvatarController>(a => a.Target = leaver);
        leaver.Avatar = avatar;
        arena.Push(Routes.OnQuit, "{\"name\": \"r1\", \"reason\": 0}");
        Assert.Equal(count - 1, arena.Client.players.Count);
        Assert.Equal(expectedLast, arena.Client.lastPlayers.Count);
        Assert.DoesNotContain(bomb, arena.Client.Obstacles);
        arena.Step();
        Assert.False(avatar.IsAlive);
    }

    [Fact]
    public void StatPushSetsLevelsAndADeadPlayerStopsMoving()
    {
        using var arena = new MatchArena();
        arena.Push(Routes.OnChangeStat, """
            {"name": "7", "range": 3, "speed": 2, "ammo": 4, "cash": 10, "change": 0, "health": 0, "pid": 80,
             "rCount": 12.5, "sCount": 3, "aCount": 4, "kCount": 2, "bombTimeLevel": 2, "bombTimeCount": 6,
             "all": true, "bCount": 9, "kill": 3, "death": 1, "score": 40, "profit": -20, "quickRevive": 0, "remain": 10}
            """);
        var me = arena.Me;
        Assert.Equal((3, 2, 4, 2, 2), (me.BombRange, me.SpeedLevel, me.BombAmmunition, me.KickCount, me.BombDurationLevel));
        Assert.Equal(12.5f, me.RangeCountDown);
        Assert.True(me.ControlBombAll);
        Assert.Equal(-20L, me.profit);
        // Health 0 switches the player's object off, yet the pid still places it. That pid is a
        // graph node, not a tile.
        Assert.False(me.SceneObject.ActiveSelf);
        Assert.Equal(arena.Client.Graph!.IndexToXY(80), me.Position);

        arena.Push(Routes.OnRespawnPlayer, """
            {"name": "7", "range": 1, "speed": 1, "ammo": 1, "health": 1, "rCount": 0, "sCount": 0, "aCount": 0,
             "kCount": 0, "bombTimeLevel": 1, "pid": 3000, "x": 93, "y": 93, "invul": 3}
            """);
        Assert.True(me.SceneObject.ActiveSelf);
        // This push has no all field, and the flag set by the stat push is gone after it. The node
        // is the pid, although x and y are sent too, and the countdown reads 0.2 less than the 3
        // sent without a Step in between.
        Assert.False(me.ControlBombAll);
        Assert.Equal(3000, me.PosIndex);
        Assert.Equal(2.8f, me.InvulrableCountDown, 4);
    }
}
