/*
 * Follows a bomb from the player's press, or the server's push, until it lies on its tile and
 * blocks its owner. A press reserves pendingBomb and sends the request at once, but the bomb is
 * laid only after a delay of 200 ms, and a reply or a change to the tile in between can alter or
 * cancel it. Tests mostly step 11 frames (220 ms) to get past that delay. Bombs of other players
 * come by push and send no request.
 */
using Core;
using Utils;

namespace Zarn.Game.Tests.Battle.Engine;

[Collection(GlobalStateCollection.Name)]
public class BombPlacementTests
{
    private static readonly int MyTile = MatchArena.TileOf(4, 4);

    private static MatchArena ArenaWithMeOn(int col, int row, params string[] map)
    {
        var arena = new MatchArena(map);
        arena.PutMeOnNode(MatchArena.CentreNode(col, row));
        return arena;
    }

    [Fact]
    public void PressReservesABombLaidAfterTheActionDelayAndAsksWithServerTime()
    {
        using var arena = ArenaWithMeOn(4, 4);
        TimeUtil.ClientServerTimeDifferentMs = 5000;
        var laid = new List<IReadOnlyList<int>>();
        arena.Client.BombPreviewShown += (_, tiles) => laid.Add(tiles);
        arena.Me.PlaceBomb();
        arena.Me.PlaceBomb();

        var request = Assert.Single(arena.Sender.Of(Routes.PlaceBomb));
        Assert.Equal(MyTile, (int)request.Body["i"]);
        // The delay and the clock difference are both added: 10,000 + 200 + 5,000 = 15,200 in
        // server time.
        Assert.Equal(arena.NowMs + 200 + 5000, (long)request.Body["at"]);
        var bomb = arena.Me.pendingBomb!;
        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.Equal(2, bomb.Range);

        // Nine frames make 180 ms, just short of the delay. The tenth lays the bomb, and its fuse
        // of 3,500 ms counts from that moment, not from the press.
        arena.Step(9);
        Assert.False(bomb.SceneObject.ActiveSelf);
        arena.Step();
        Assert.True(bomb.SceneObject.ActiveSelf);
        Assert.Equal(Client.IndexToXY(MyTile), bomb.Transform.LocalPosition);
        Assert.Equal(arena.NowMs + 3500, bomb.ExplodeAt);
        Assert.Contains("7", bomb.IgnoredPlayers);
        Assert.Null(arena.Me.pendingBomb);
        Assert.Single(laid);
    }

    [Fact]
    public void AFreshPlayerHasTwoBombsOutAndAThirdPressIsIgnored()
    {
        using var arena = ArenaWithMeOn(1, 1);
        foreach (var col in new[] { 1, 3, 5 })
        {
            // A new tile for each press and 660 ms in all, well inside the fuse, leave the limit
            // on bombs as the reason the third press fails.
            arena.PutMeOnNode(MatchArena.CentreNode(col, 1));
            arena.Me.PlaceBomb();
            arena.Step(11);
        }
        Assert.Equal(2, arena.Sender.Of(Routes.PlaceBomb).Count);
        Assert.Equal(2, arena.Me.MyBombs.Count(b => b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ABombWhoseTileFillsUpDuringTheDelayIsNotLaid()
    {
        using var arena = ArenaWithMeOn(4, 4);
        arena.Me.PlaceBomb();
        // The box lands on tile 64 while the bomb is pending, so the tile has to be checked when
        // the delay ends and not just at the press.
        arena.Push(Routes.OnRespawnBox, $"{{\"oid\": 0, \"id\": {MyTile}}}");
        arena.Step(11);
        Assert.All(arena.Me.MyBombs, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.Null(arena.Me.pendingBomb);
        Assert.Equal(-1, arena.Me.bombAtTime);
    }

    [Theory]
    [InlineData("{\"code\": 200, \"bid\": 99, \"range\": 4}", true, 99, 4)]
    [InlineData("{\"code\": 400}", false, -1, -1)]
    public void ReplyWhilePendingRenamesOrCancelsTheBomb(string reply, bool laid, int id, int range)
    {
        using var arena = ArenaWithMeOn(4, 4);
        arena.Me.PlaceBomb();
        var bomb = arena.Me.pendingBomb!;
        arena.Sender.Reply(reply);
        arena.Step(11);
        Assert.Equal(laid, bomb.SceneObject.ActiveSelf);
        if (!laid) return;
        Assert.Equal(id, bomb.Id);
        Assert.Equal(range, bomb.Range);
    }

    [Fact]
    public void LateReplyUpdatesTheLaidBombsRangeAndALateRefusalLeavesIt()
    {
        using var arena = ArenaWithMeOn(4, 4);
        arena.Me.PlaceBomb();
        arena.Step(11);
        arena.PutMeOnNode(MatchArena.CentreNode(6, 4));
        arena.Me.PlaceBomb();
        arena.Step(11);
        // Both bombs are already laid when the replies come. The same kind of refusal that cancels
        // a pending bomb must not remove one that lies on the map.
        arena.Sender.Reply($"{{\"code\": 200, \"bid\": {MyTile}, \"range\": 5}}");
        arena.Sender.Reply("{\"code\": 500}");
        Assert.Equal(5, arena.Me.MyBombs[0].Range);
        Assert.All(arena.Me.MyBombs, b => Assert.True(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void EchoedPushOfTheOwnBombSendsNoRequestAndLaysNoSecondBomb()
    {
        using var arena = ArenaWithMeOn(4, 4);
        arena.Me.PlaceBomb();
        arena.Sender.Reply("{\"code\": 200, \"bid\": 900, \"range\": 2}");
        var echo = $"{{\"name\": \"7\", \"i\": {MyTile}, \"at\": {arena.NowMs + 200}, \"bid\": 900, \"range\": 2}}";
        // The echo arrives once while the bomb is pending and again after it is laid. The shared
        // bid 900 ties it to the existing bomb, and bombAtTime at -1 shows that nothing more is
        // scheduled.
        arena.Push(Routes.OnPlaceBomb, echo);
        arena.Step(11);
        arena.Push(Routes.OnPlaceBomb, echo);
        arena.Step(11);

        Assert.Single(arena.Sender.Of(Routes.PlaceBomb));
        Assert.Single(arena.Me.MyBombs);
        Assert.Equal(900, arena.Me.MyBombs[0].Id);
        Assert.Equal(-1, arena.Me.bombAtTime);
    }

    [Fact]
    public void RemoteBombsArePlacedFromThePushAtTheLocalTimeOfItsServerTime()
    {
        using var arena = new MatchArena();
        TimeUtil.ClientServerTimeDifferentMs = -3000;
        var remote = arena.AddRemote("9", MatchArena.CentreNode(8, 2));
        remote.BombRange = 3;
        // Local time is server time minus the difference: 7,100 + 3,000 = 10,100, which is 100 ms
        // ahead. The bomb is therefore missing after four frames (80 ms) and there after six (120
        // ms). Its range is one above the owner's BombRange of 3, not the pushed 9.
        arena.Push(Routes.OnPlaceBomb, $"{{\"name\": \"9\", \"i\": 38, \"at\": {arena.NowMs - 3000 + 100}, \"bid\": 38, \"range\": 9}}");
        Assert.Empty(arena.Sender.Sent);
        arena.Step(4);
        Assert.All(remote.MyBombs, b => Assert.False(b.SceneObject.ActiveSelf));
        arena.Step(2);
        var bomb = Assert.Single(remote.MyBombs);
        Assert.True(bomb.SceneObject.ActiveSelf);
        Assert.Equal(4, bomb.Range);
        Assert.Empty(arena.Sender.Sent);
    }

    [Fact]
    public void APlayerWalksOffItsNewBombAndIsBlockedByItFromThenOn()
    {
        using var arena = ArenaWithMeOn(4, 4);
        arena.Me.PlaceBomb();
        arena.Step(11);
        var bomb = arena.Me.MyBombs[0];

        // The owner can cross the bomb while listed in IgnoredPlayers. The clock limit ends the
        // loop after about ten seconds if the name is never removed.
        arena.Stick.Hold(MoveType.Right, 0f);
        while (bomb.IgnoredPlayers.Contains("7") && arena.NowMs < 20_000) arena.Step();
        Assert.DoesNotContain("7", bomb.IgnoredPlayers);
        var off = arena.Me.PosIndex;
        Assert.True(off > MatchArena.CentreNode(4, 4));

        arena.Stick.Hold(MoveType.Left, 180f);
        arena.Step(20);
        Assert.Equal(off, arena.Me.PosIndex);
    }

    [Fact]
    public void PreviewArmsStopAtWallsUnshownAndShowTheFirstBox()
    {
        // Four empty rows put the text on row 4, with the box on tile 62 and the wall on 65. The
        // arms come in another order than in BlastTiles.
        using var arena = ArenaWithMeOn(4, 4, "", "", "", "", "..b..#");
        var shown = new List<int>();
        arena.Client.BombPreviewShown += (_, tiles) => shown.AddRange(tiles);
        arena.Me.PlaceBomb();
        arena.Step(11);
        // Own tile; right: the wall at 65 ends the arm; left: 63 and the box at 62; down; up.
        Assert.Equal(new[] { 64, 63, 62, 79, 94, 49, 34 }, shown);
    }
}
