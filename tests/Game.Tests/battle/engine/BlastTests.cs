/*
 * Checks which tiles a bomb's explosion covers, how it sets off other bombs, and how its fires
 * appear and take their colour. Each test builds a MatchArena, adds bombs on tiles numbered col +
 * 15 * row, and either calls the client directly or steps the clock in frames of 20 ms. The arena
 * replaces the shared clock and config, so each test disposes it when done.
 */
using Core;

namespace Zarn.Game.Tests.Battle.Engine;

[Collection(GlobalStateCollection.Name)]
public class BlastTests
{
    // 'o' marks the exploding bomb, 'O' another bomb; the expected tiles are in lighting order:
    // own tile, then the up, down, left and right arms.
    public static TheoryData<string[], int, int[]> Crosses => new()
    {
        { new[] { "...............", "...............", "...............", ".....o.........", "..............." }, 2,
            new[] { 50, 35, 20, 65, 80, 49, 48, 51, 52 } },
        { new[] { "o.............." }, 3, new[] { 0, 15, 30, 45, 1, 2, 3 } },
        { new[] { "..............o" }, 2, new[] { 14, 29, 44, 13, 12 } },
        { new[] { "...............", "...............", ".b.o#....", "...#", }, 2, new[] { 33, 18, 3, 32, 31 } },
        { new[] { "...b", "...i", "...o...", "...O", "...b", "...b" }, 5, new[] { 33, 18, 3, 48, 63, 32, 31, 30, 34, 35, 36, 37, 38 } },
        { new[] { "o.ib.b" }, 5, new[] { 0, 15, 30, 45, 60, 75, 1, 2, 3 } },
    };

    /// <summary>
    /// In the first case the bomb is on tile 5 + 15 * 3 = 50. With range 2, up gives 35 and 20,
    /// down 65 and 80, left 49 and 48, right 51 and 52.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crosses))]
    public void CrossStopsBeforeWallsTakesTheFirstBoxAndPassesItemsAndBombs(string[] map, int range, int[] expected)
    {
        using var arena = new MatchArena(map);
        var bomb = PlaceBombs(arena, map, range);
        Assert.Equal(expected, arena.Client.BlastTiles(bomb));
    }

    [Fact]
    public void BombsInTheCrossGoOffOnTheirNextFrameAndDrawTheirOwnBlast()
    {
        using var arena = new MatchArena();
        var first = arena.AddBomb(MatchArena.TileOf(4, 4), 2, explodeAt: arena.NowMs + 320);
        // Range 2 from column 4 just reaches this bomb at column 6. Its own blast ends at column
        // 8, so the bomb at column 9 stays untouched.
        var second = arena.AddBomb(MatchArena.TileOf(6, 4), 2);
        var outside = arena.AddBomb(MatchArena.TileOf(9, 4), 2);

        // After 40 ms the fuse still has 280 ms left, yet the bomb must already be firing: firing
        // starts ahead of ExplodeAt. The bomb it hits gets a finite ExplodeAt and fires one frame
        // later.
        arena.Step(2);
        Assert.True(first.IsFiring);
        Assert.True(second.ExplodeAt < long.MaxValue);
        arena.Step();
        Assert.True(second.IsFiring);
        Assert.False(outside.IsFiring);
        Assert.Equal(long.MaxValue, outside.ExplodeAt);

        arena.Step(16);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.True(outside.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(7, 2, new[] { 1, 5, 9 })]   // open ground: 9 tiles light 1, 4 and 4
    [InlineData(1, 0, new[] { 1, 5, 6 })]   // next to the corner: 6 tiles light 1, 4 and 1
    public void FiresLightInGroupsOfFourEveryTenthOfASecond(int col, int row, int[] litAfter)
    {
        using var arena = new MatchArena();
        var bomb = arena.AddBomb(MatchArena.TileOf(col, row), 2);
        // The direct call skips the fuse and lights the bomb's own tile at once. Six frames (120
        // ms) pass the first tenth of a second, and five more (220 ms) the second.
        arena.Client.OnBombExplode(bomb);
        Assert.Equal(litAfter[0], arena.Client.fires.Count);
        arena.Step(6);
        Assert.Equal(litAfter[1], arena.Client.fires.Count);
        arena.Step(5);
        Assert.Equal(litAfter[2], arena.Client.fires.Count);
        Assert.Equal(Client.IndexToXY(bomb.Id), arena.Client.fires[0].Transform.LocalPosition);
    }

    [Fact]
    public void TeamBlastsBurnBlueForTheOwnTeamAndRedForTheOther()
    {
        using var arena = new MatchArena();
        arena.Client.gameMode = Client.MatchMode.Team;
        arena.Me.team = 1;
        var own = arena.AddBomb(0, 1);
        own.team = 1;
        arena.Client.OnBombExplode(own);
        var enemy = arena.AddBomb(100, 1);
        enemy.team = 2;
        arena.Client.OnBombExplode(enemy);
        Assert.Equal(Client.MaterialFireBlue, arena.Client.fires[0].Material);
        Assert.Equal(Client.MaterialFireRed, arena.Client.fires[1].Material);
    }

    /// <summary>
    /// MatchArena treats 'o' and 'O' as free ground, so the bombs are added here in a second pass.
    /// A map without an 'o' would return null.
    /// </summary>
    private static Bomb PlaceBombs(MatchArena arena, string[] map, int range)
    {
        Bomb? exploding = null;
        for (var row = 0; row < map.Length; row++)
        for (var col = 0; col < map[row].Length; col++)
        {
            if (map[row][col] == 'o') exploding = arena.AddBomb(MatchArena.TileOf(col, row), range);
            if (map[row][col] == 'O') arena.AddBomb(MatchArena.TileOf(col, row), range);
        }
        return exploding!;
    }
}
