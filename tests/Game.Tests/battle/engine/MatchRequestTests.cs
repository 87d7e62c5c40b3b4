/*
 * Checks the requests a match sends: what the MatchRequests builders put into them, and when the
 * Client sends them at all. The builder tests compare route, body text and notification flag
 * literally, so the order of the keys counts as well. The client tests act on a MatchArena and
 * read what its sender recorded; replies are handed out by the test.
 */
using Core;
using Utils;

namespace Zarn.Game.Tests.Battle.Engine;

[Collection(GlobalStateCollection.Name)]
public class MatchRequestTests
{
    /// <summary>
    /// The float in the bomb rows is a lead in seconds that is added to the time: 1000 with 0.2 s
    /// gives 1200 and with 0.25 s gives 1250, but kick adds twice its lead, giving 1400. The first
    /// two rows are the notifications.
    /// </summary>
    public static TheoryData<string, MatchRequest, string, string, bool> Bodies => new()
    {
        { "move node", MatchRequests.MoveNode(MoveType.DownRight, 1234, 1_700_000_000_123), "7", "{\"mt\":7,\"at\":1700000000123,\"cp\":1234}", true },
        { "verify", MatchRequests.VerifyPos(3749), "8", "{\"p\":3749}", true },
        { "place", MatchRequests.PlaceBomb(64, 5000), "6", "{\"i\":64,\"at\":5000}", false },
        { "kick", MatchRequests.Kick(65, 1000, 0.2f), "9", "{\"i\":65,\"at\":1400}", false },
        { "force mine", MatchRequests.ForceMyBomb(1000, 0.2f), "10", "{\"at\":1200}", false },
        { "force all", MatchRequests.ForceAllBomb(1000, 0.25f), "11", "{\"at\":1250}", false },
        { "rejoin", MatchRequests.Rejoin(77), "1", "{\"tableId\":77}", false },
        { "search", MatchRequests.Play(0, 3, -1), "1", "{\"blind\":0,\"mode\":3,\"tableId\":-1}", false },
        { "is playing", MatchRequests.IsPlaying(), "38", "{}", false },
        { "quit", MatchRequests.Quit(), "5", "{}", false },
        { "chat", MatchRequests.ChatInGame("xin chào", 0), "36", "{\"msg\":\"xin chào\",\"type\":0}", false },
        { "resign", MatchRequests.Resign(), "51", "{}", false },
        { "rematch", MatchRequests.Rematch(), "61", "{}", false },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void RequestsCarryTheirRouteAndExactBody(string name, MatchRequest request, string route, string body, bool notification)
    {
        Assert.False(string.IsNullOrEmpty(name));
        Assert.Equal(route, request.RouteText);
        Assert.Equal(body, request.Body.ToString());
        Assert.Equal(notification, request.IsNotification);
    }

    public static TheoryData<MoveType, int, long, MoveType, int, long> Refills => new()
    {
        // first step, next step: the value kinds stay, or change (negative, beyond 16 and 32 bits)
        { MoveType.Right, 0, 0, MoveType.DownRight, 3749, 1_700_000_000_123 },
        { MoveType.Up, 12, 1_700_000_000_000, MoveType.Left, 13, 1_700_000_000_016 },
        { MoveType.None, 70_000, -5, MoveType.Down, 255, 4_294_967_295 },
        { MoveType.Left, 256, 4_294_967_296, MoveType.None, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Refills))]
    public void ARefilledStepBodyEncodesAsTheOneBuiltForThatStep(MoveType type, int cPos, long at, MoveType nextType, int nextPos, long nextAt)
    {
        var body = MatchRequests.MoveNode(type, cPos, at).Body;
        MatchRequests.RefillMoveNode(body, nextType, nextPos, nextAt);
        // Bytes are compared besides text, since a number written in the wrong width could still
        // print the same.
        Assert.Equal(Encoded(MatchRequests.MoveNode(nextType, nextPos, nextAt).Body), Encoded(body));
        Assert.Equal(MatchRequests.MoveNode(nextType, nextPos, nextAt).Body.ToString(), body.ToString());
    }

    /// <summary>
    /// The array is taken before the buffer is freed, and finally frees it even if reading throws.
    /// </summary>
    private static byte[] Encoded(Kelpie.JSONNode node)
    {
        var buffer = node.SaveToBuffer();
        try
        {
            return buffer.ToByteArray();
        }
        finally
        {
            buffer.Free();
        }
    }

    [Fact]
    public void DetonatorsSendOnlyWhileCharged()
    {
        using var arena = new MatchArena();
        arena.Client.ForceMyBomb();
        arena.Client.ForceAllBomb();
        Assert.Empty(arena.Sender.Sent);

        // ForceMyBomb needs a countdown above 0 and ForceAllBomb its flag. The flag is spent by
        // the first use, so the second ForceAllBomb call sends nothing.
        arena.Me.ControlBombCountDown = 3;
        arena.Me.ControlBombAll = true;
        arena.Client.ForceMyBomb();
        arena.Client.ForceAllBomb();
        arena.Client.ForceAllBomb();
        Assert.Single(arena.Sender.Of(Routes.ForceMyBombExplode));
        var all = Assert.Single(arena.Sender.Of(Routes.ForceAllBombExplode));
        // The explosion is set 200 ms ahead of the arena's clock.
        Assert.Equal(arena.NowMs + 200, (long)all.Body["at"]);
        Assert.False(arena.Me.ControlBombAll);
    }

    [Fact]
    public void KickWithoutALocalPlayerSendsNothing()
    {
        using var arena = new MatchArena();
        arena.Client.MainPlayer = null;
        arena.Client.Kick(12);
        Assert.Empty(arena.Sender.Sent);
    }

    [Fact]
    public void PlaceBombReplyPlaysTheSoundOnlyOnSuccessAndReachesOnlyALiveClient()
    {
        using var arena = new MatchArena();
        var sounds = new List<string>();
        var results = new List<(int, int)>();
        arena.Client.EffectPlayer = (s, _) => sounds.Add(s);
        arena.Client.PlaceBomb(3, TimeUtil.ServerTimeStamp, (b, r) => results.Add((b, r)));
        arena.Client.PlaceBomb(4, TimeUtil.ServerTimeStamp, (b, r) => results.Add((b, r)));
        arena.Client.PlaceBomb(5, TimeUtil.ServerTimeStamp, (b, r) => results.Add((b, r)));
        // Replies go to the oldest waiting request. Code 200 hands over bid and range, (3, 2), and
        // plays the sound; 201 gives (-1, -1) in silence.
        arena.Sender.Reply("{\"code\": 200, \"bid\": 3, \"range\": 2}");
        arena.Sender.Reply("{\"code\": 201, \"bid\": 4, \"range\": 2}");
        // The third request is still waiting here. Once the step has carried out the destruction,
        // its pending reply is dropped and its callback never runs, so results stays at two.
        arena.Client.SceneObject.Destroy();
        arena.Step();
        Assert.Empty(arena.Sender.PendingReplies);
        Assert.Equal(new[] { (3, 2), (-1, -1) }, results);
        Assert.Equal(new[] { "bomb plant" }, sounds);
    }
}
