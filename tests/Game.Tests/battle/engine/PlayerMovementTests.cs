/*
 * Checks how players step, slide, kick, pick up items and lose power-ups. The slide, speed, decay
 * and display tests call plain methods with no match running, and those that read levels or lives
 * reset the static ConfigGame first so that earlier changes can't leak in. The others build a
 * MatchArena from map rows (string index is the row, character index the column), steer with the
 * scripted stick or push JSON messages, then advance it with Step. They judge the result by node
 * indices and by the requests the recording sender kept.
 */
using Core;
using Database;
using Kelpie;

namespace Zarn.Game.Tests.Battle.Engine;

/// <summary>
/// Classes in one xUnit collection don't run in parallel with each other, which matters here
/// because ConfigGame is static state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class PlayerMovementTests
{
    /// <summary>Node index from a tile and the node's place inside it (0 to 4 across and down).</summary>
    private static int Node(int tileCol, int tileRow, int inCol, int inRow) => 5 * tileCol + inCol + 75 * (5 * tileRow + inRow);

    /// <summary>
    /// Straight steps cost 3 - 0.3 * level ticks. A diagonal multiplies only the 3 by the square
    /// root of 2, so level 2 gives 4.2426 - 0.6 = 3.6426 and not 2.4 * 1.4142 = 3.394.
    /// </summary>
    [Theory]
    [InlineData(1, 2.7f, 3.9426405f)]
    [InlineData(2, 2.4f, 3.6426405f)]
    [InlineData(3, 2.1f, 3.3426405f)]
    [InlineData(4, 1.8f, 3.0426405f)]
    [InlineData(5, 1.5f, 2.7426405f)]
    public void NodeSpeedTakesTheSpeedTermOffUnscaledForDiagonals(int level, float straight, float diagonal)
    {
        ConfigGame.ResetDefaults();
        var p = new Player { SpeedLevel = level };
        Assert.Equal(straight, p.GetNodeSpeed(false), 5);
        Assert.Equal(diagonal, p.GetNodeSpeed(true), 5);
    }

    /// <summary>
    /// The third argument of SlideDirections is a 10 degree pad around a blocked straight
    /// direction. For Right, 20 degrees leans up and gives Up, while 5 gives nothing; the edge
    /// itself slides at 10 but not at 350. A blocked diagonal yields both of its axes, ordered by
    /// the side of its centre the angle lies on: 50 is past 45, so Up comes before Right.
    /// </summary>
    [Theory]
    [InlineData(MoveType.Right, 5f, MoveType.None, MoveType.None)]     // within the pad: no slide
    [InlineData(MoveType.Right, 10f, MoveType.Up, MoveType.None)]
    [InlineData(MoveType.Right, 20f, MoveType.Up, MoveType.None)]
    [InlineData(MoveType.Right, 340f, MoveType.Down, MoveType.None)]
    [InlineData(MoveType.Right, 350f, MoveType.None, MoveType.None)]
    [InlineData(MoveType.RightUp, 50f, MoveType.Up, MoveType.Right)]
    [InlineData(MoveType.RightUp, 40f, MoveType.Right, MoveType.Up)]
    [InlineData(MoveType.Up, 100f, MoveType.Left, MoveType.None)]
    [InlineData(MoveType.Up, 95f, MoveType.None, MoveType.None)]
    [InlineData(MoveType.Up, 79f, MoveType.Right, MoveType.None)]
    [InlineData(MoveType.UpLeft, 140f, MoveType.Left, MoveType.Up)]
    [InlineData(MoveType.UpLeft, 130f, MoveType.Up, MoveType.Left)]
    [InlineData(MoveType.Left, 160f, MoveType.Up, MoveType.None)]
    [InlineData(MoveType.Left, 175f, MoveType.None, MoveType.None)]
    [InlineData(MoveType.Left, 190f, MoveType.Down, MoveType.None)]
    [InlineData(MoveType.LeftDown, 220f, MoveType.Left, MoveType.Down)]
    [InlineData(MoveType.LeftDown, 230f, MoveType.Down, MoveType.Left)]
    [InlineData(MoveType.Down, 250f, MoveType.Left, MoveType.None)]
    [InlineData(MoveType.Down, 265f, MoveType.None, MoveType.None)]
    [InlineData(MoveType.Down, 280f, MoveType.Right, MoveType.None)]
    [InlineData(MoveType.DownRight, 310f, MoveType.Down, MoveType.Right)]
    [InlineData(MoveType.DownRight, 320f, MoveType.Right, MoveType.Down)]
    public void SlideTableTriesTheNearerAxisFirst(MoveType blocked, float angle, MoveType first, MoveType second) =>
        Assert.Equal((first, second), Player.SlideDirections(blocked, angle, 10f));

    [Fact]
    public void HeldStickStepsEveryThreeOrFourTicksAnnouncingEachStepAsItStarts()
    {
        using var arena = new MatchArena();
        var start = Node(3, 3, 2, 2);
        arena.PutMeOnNode(start);
        arena.Stick.Hold(MoveType.Right);
        var stepTicks = new List<int>();
        for (var tick = 1; tick <= 14; tick++)
        {
            var before = arena.Me.PosIndex;
            arena.Step();
            if (arena.Me.PosIndex != before) stepTicks.Add(tick);
        }
        // These ticks fit a step time of 2.7 plus one tick between steps, rounded up: 2.7, 6.4,
        // 10.1 and 13.8 become 3, 7, 11 and 14.
        Assert.Equal(new[] { 3, 7, 11, 14 }, stepTicks);

        var moves = arena.Sender.Of(Routes.MoveNode);
        // Each message carries the node the step leaves from, so the last of the four names start
        // + 3 although the player already stands on start + 4.
        Assert.Equal(new[] { start, start + 1, start + 2, start + 3 }, moves.Select(m => (int)m.Body["cp"]));
        Assert.All(moves, m => Assert.Equal((int)MoveType.Right, (int)m.Body["mt"]));
        Assert.Equal(arena.Client.Graph!.IndexToXY(start + 4), arena.Me.Position);

        arena.Stick.Release();
        arena.Step(5);
        // Five idle ticks produce a single VerifyPos, so stopping reports the final node once and
        // not on every tick.
        var verify = Assert.Single(arena.Sender.Of(Routes.VerifyPos));
        Assert.Equal(start + 4, (int)verify.Body["p"]);
    }

    [Theory]
    [InlineData(20f, MoveType.Up)]      // outside the pad: slides up past the wall's corner
    [InlineData(5f, MoveType.None)]     // nearly straight into the wall: stays
    public void BlockedPushSlidesPastACorner(float angle, MoveType expected)
    {
        // The wall stands right of and below the player, whose box still reaches down into its row.
        using var arena = new MatchArena("", "", "", "", "", "......#");
        // The player is on the bottom node row of tile (5, 4) and the wall is tile (6, 5), one row
        // lower. Only the lower part of the player's box hits it, so a step up is what clears the
        // corner.
        arena.PutMeOnNode(Node(5, 4, 3, 4));
        arena.Stick.Hold(MoveType.Right, angle);
        arena.Step();
        var moves = arena.Sender.Of(Routes.MoveNode);
        if (expected == MoveType.None) Assert.Empty(moves);
        else Assert.Equal((int)expected, (int)Assert.Single(moves).Body["mt"]);
    }

    [Fact]
    public void DiagonalIntoACornerTriesBothAxesThenStays()
    {
        // Walls at (5, 4) and (6, 5) close the tile above and the tile to the right of tile (5,
        // 5). Node (3, 1) is one node off the centre (2, 2) towards both, so at 60 degrees neither
        // Up, the nearer axis, nor Right is free.
        using var arena = new MatchArena("", "", "", "", ".....#", "......#");
        arena.PutMeOnNode(Node(5, 5, 3, 1));
        arena.Stick.Hold(MoveType.RightUp, 60f);
        arena.Step(5);
        Assert.Empty(arena.Sender.Of(Routes.MoveNode));
        Assert.Equal(Node(5, 5, 3, 1), arena.Me.PosIndex);
    }

    [Fact]
    public void WalkingIntoAStillBombWithAKickLeftAsksOnceAndTheReplySlidesIt()
    {
        using var arena = new MatchArena("", "", "", "", "", "..........#");
        var bomb = arena.AddBomb(MatchArena.TileOf(6, 5));
        arena.PutMeOnNode(Node(5, 5, 3, 2));
        arena.Me.KickCount = 1;
        arena.Stick.Hold(MoveType.Right, 0f);
        arena.Step(4);

        var kick = Assert.Single(arena.Sender.Of(Routes.KickBomb));
        Assert.Equal(bomb.Id, (int)kick.Body["i"]);
        // Four ticks of 20 ms have run, so 60 ms back is the time of the first one: the request
        // went out as soon as the player pushed against the bomb.
        Assert.Equal(arena.NowMs - 60 + 400, (long)kick.Body["at"]);
        Assert.Equal(0, arena.Me.KickCount);
        // The kick is already spent and the bomb's id is held in kickId while the request waits;
        // the reply sets it back to -1 and hands its own kickId to the bomb.
        Assert.Equal(bomb.Id, arena.Me.kickId);
        Assert.Equal(Node(5, 5, 3, 2), arena.Me.PosIndex);
        Assert.Empty(arena.Sender.Of(Routes.MoveNode));

        arena.Sender.Reply($"{{\"code\": 200, \"move\": 0, \"bid\": {bomb.Id}, \"kickId\": 12}}");
        Assert.Equal(-1, arena.Me.kickId);
        Assert.Equal(12, bomb.kickId);
        arena.Step(10);
        // The wall is in column 10, so the bomb slides from column 6 and rests in column 9, the
        // last free tile before it.
        Assert.Equal(Client.IndexToXY(MatchArena.TileOf(9, 5)).X, bomb.X, 3);
    }

    [Fact]
    public void KickReplyForATileWithoutABombMovesNothing()
    {
        using var arena = new MatchArena();
        var sounds = new List<string>();
        arena.Client.EffectPlayer = (name, _) => sounds.Add(name);
        // Kick has to queue a request first, since Reply answers the oldest waiting one and would
        // throw on an empty list.
        arena.Client.Kick(40);
        arena.Me.kickId = 40;
        arena.Sender.Reply("{\"code\": 200, \"move\": 0, \"bid\": 40, \"kickId\": 3}");
        Assert.Equal(-1, arena.Me.kickId);
        Assert.Equal(new[] { "bomb kick" }, sounds);
    }

    [Fact]
    public void RemoteStepsQueueBehindAPlanAndIgnoreTheirPositions()
    {
        using var arena = new MatchArena();
        var remote = arena.AddRemote("9", Node(2, 2, 2, 2));
        arena.Push(Routes.OnMoveNode, $"{{\"name\": \"9\", \"mt\": 0, \"cp\": {Node(2, 2, 2, 2)}, \"at\": {arena.NowMs - 40}}}");
        Assert.True(remote.HasPlan());
        // This push arrives while the first step is still planned, so only its direction (6, Down)
        // is queued. Its node 999 is ignored, or the player would jump there. The two steps then
        // run in order: right to (3, 2), then down to (3, 3).
        arena.Push(Routes.OnMoveNode, $"{{\"name\": \"9\", \"mt\": 6, \"cp\": 999, \"at\": {arena.NowMs - 500}}}");
        Assert.Equal(new[] { MoveType.Down }, remote.InputBuffer);
        Assert.Equal(Node(2, 2, 2, 2), remote.PosIndex);

        arena.Step(2);
        Assert.Equal(Node(2, 2, 3, 2), remote.PosIndex);
        arena.Step(4);
        Assert.Equal(Node(2, 2, 3, 3), remote.PosIndex);
    }

    // With 20 ms ticks and a straight step of 2.7 ticks (54 ms): the wait is the measured delay.
    [Theory]
    [InlineData(0, -1)]     // no step for a push from the future or of no age: only the snap
    [InlineData(15, 1)]     // plans 1.01 ticks
    [InlineData(40, 2)]     // plans 2 ticks
    [InlineData(50, 2)]     // plans 2.5 ticks
    [InlineData(60, 0)]     // older than a step: at once
    [InlineData(500, 0)]    // cut to 200 ms: at once
    public void RemoteStepWaitsByTheAgeOfItsPush(int ageMs, int ticksUntilStep)
    {
        using var arena = new MatchArena();
        var remote = arena.AddRemote("9", Node(2, 2, 2, 2));
        // A node away from where the remote player stands, so that the snap to the pushed position
        // shows even when no step follows.
        var cp = Node(4, 4, 2, 2);
        arena.Push(Routes.OnMoveNode, $"{{\"name\": \"9\", \"mt\": 0, \"cp\": {cp}, \"at\": {arena.NowMs - ageMs}}}");
        // 0 means the step was taken during the push itself, and -1 that none has been seen yet.
        // An age of 40 ms is 40 / 20 = 2 ticks, so the loop finds the step on tick 2.
        var taken = remote.PosIndex == cp + 1 ? 0 : -1;
        for (var tick = 1; tick <= 4 && taken == -1; tick++)
        {
            arena.Step();
            if (remote.PosIndex == cp + 1) taken = tick;
        }
        Assert.Equal(ticksUntilStep, taken);
        if (taken == -1) Assert.Equal(cp, remote.PosIndex);
    }

    [Fact]
    public void EchoedStepOfTheLocalPlayerIsNotTakenAgain()
    {
        using var arena = new MatchArena();
        arena.PutMeOnNode(Node(3, 3, 2, 2));
        // Name 7 is the local player. The push tells of a step from one node to the left onto the
        // node where the player now stands, so it must neither move the player nor queue anything.
        arena.Push(Routes.OnMoveNode, $"{{\"name\": \"7\", \"mt\": 0, \"cp\": {Node(3, 3, 1, 2)}, \"at\": {arena.NowMs - 100}}}");
        arena.Step(5);
        Assert.Equal(Node(3, 3, 2, 2), arena.Me.PosIndex);
        Assert.Empty(arena.Me.InputBuffer);
    }

    [Fact]
    public void PositionCorrectionSnapsDropsStepsPausesAndLetsThePlayerOffWhatItStandsOn()
    {
        using var arena = new MatchArena("", "", "", "", "", ".....b");
        arena.Stick.Hold(MoveType.Right, 0f);
        var box = arena.Client.Obstacles[0];
        var centre = Client.IndexToXY(MatchArena.TileOf(5, 5));
        arena.Me.nodeMoveCount = 2;
        // The message's y is the world Z. The correction puts the player on the centre of the
        // box's tile, so the box must ignore that player or there would be no way out.
        arena.Push(Routes.OnSetPos, $"{{\"name\": \"7\", \"x\": {centre.X}, \"y\": {centre.Z}, \"i\": {MatchArena.CentreNode(5, 5)}}}");
        Assert.Equal(MatchArena.CentreNode(5, 5), arena.Me.PosIndex);
        Assert.Equal(0, arena.Me.nodeMoveCount);
        Assert.Contains("7", box.IgnoredPlayers);

        arena.Step(10);
        Assert.Empty(arena.Sender.Of(Routes.MoveNode));
        // The stick has been held throughout, so walking resumes by itself once the pause ends on
        // tick 11 or 12. Two ticks are shorter than a 2.7 tick step, hence a single message.
        arena.Step(2);
        Assert.Single(arena.Sender.Of(Routes.MoveNode));
    }

    [Fact]
    public void PowerUpsDecayOneLevelPerLifeWithTheOvershootCarried()
    {
        ConfigGame.ResetDefaults();
        var p = new Player { BombRange = 4, RangeCountDown = 20, SpeedLevel = 1, SpeedCountDown = 5, BombDurationLevel = 3, BombDurationCountDown = 1 };
        Assert.Equal(1800, p.GetBombDuration());
        for (var i = 0; i < 1500; i++) p.itemDecay(0.02f);   // 30 s
        Assert.Equal(3, p.BombRange);
        // The range timer runs out after 20 s and restarts at 20 less the 10 s overshoot, leaving
        // 10. Levels thus fall at 20, 40 and 60 s, from 4 to 1.
        Assert.Equal(10f, p.RangeCountDown, 2);
        // The speed timer ran out after 5 s, but level 1 is the floor.
        Assert.Equal(1, p.SpeedLevel);
        Assert.Equal(2, p.BombDurationLevel);
        Assert.Equal(2650, p.GetBombDuration());
        for (var i = 0; i < 1500; i++) p.itemDecay(0.02f);   // 60 s in all
        Assert.Equal(1, p.BombRange);
        Assert.Equal(2, p.BombDurationLevel);
    }

    [Fact]
    public void ItemUnderAStepIsPickedUpAndReusedForTheNextOfItsType()
    {
        using var arena = new MatchArena("", "", "", "", "", "......i");
        var item = (Item)arena.Client.Obstacles[0];
        Player? picker = null;
        arena.Client.ItemPicked += (p, _) => picker = p;
        // The rightmost node of tile (5, 5), so the first step to the right, done within three
        // ticks, enters the item's tile.
        arena.PutMeOnNode(Node(5, 5, 4, 2));
        arena.Stick.Hold(MoveType.Right, 0f);
        arena.Step(3);
        Assert.Same(arena.Me, picker);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Same(item, arena.Client.obtainItem(ItemType.SpeedUp));
        Assert.NotSame(item, arena.Client.obtainItem(ItemType.KickBomb));
    }

    [Fact]
    public void DisplayBarsAreLevelsAndCountdownsOverTheirLives()
    {
        ConfigGame.ResetDefaults();
        var bars = PowerUpBars.Of(new Player { BombAmmunition = 2, KickCount = 3, BombDurationLevel = 3, SpeedCountDown = 10, ControlBombCountDown = 2.5f });
        // Each bar is a value over its maximum: 2 of 5 bombs is 0.4, 10 s of a 20 s speed life is
        // 0.5, and 2.5 s of 10 s is 0.25.
        Assert.Equal(0.4f, bars.Bomb);
        Assert.Equal(1f, bars.Kick);
        Assert.Equal(1f, bars.BombDuration);
        Assert.Equal(0.5f, bars.SpeedTime);
        Assert.Equal(0.25f, bars.Detonator);
    }
}
