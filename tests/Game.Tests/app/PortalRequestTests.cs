/*
 * Checks the order of steps PortalRequest.Send takes around a request. The fake surface writes
 * overlay and alert calls into one list, the fake sender holds the reply back until Answer is
 * called, and the test adds its own marks to the same list, so the joined text shows the whole
 * sequence. The time-out is tested on the real application object in engine time.
 */
using Game;
using Game.Network;
using Kelpie;

namespace Zarn.Game.Tests.App;

/// <summary>The one request road: overlay with its time-out, request, hide, the error code and the server's text.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PortalRequestTests
{
    private sealed class Surface : IRequestSurface
    {
        public readonly List<string> Steps = new();

        public void ShowLoading(bool show, float timeOut) => Steps.Add(show ? $"show {timeOut}" : "hide");

        public void ShowAlert(string message) => Steps.Add("alert " + message);
    }

    private sealed class Sender
    {
        public readonly List<(Message Request, object Owner)> Sent = new();
        private Action<JSONNode>? reply;

        /// <summary>
        /// Keeps only the latest callback, so Answer replies to the last request and needs one to
        /// have been sent.
        /// </summary>
        public void Send(Message request, Action<JSONNode> onReply, object owner)
        {
            Sent.Add((request, owner));
            reply = onReply;
        }

        public void Answer(int errorCode, string errorMsg) => reply!(new ATH4_Response { ErrorCode = errorCode, ErrorMsg = errorMsg }.ToJsonNode());
    }

    [Theory]
    [InlineData(0, false, "show 15 sent hide success")]
    [InlineData(0, true, "show 15 sent hide success alert Đã xong")]
    [InlineData(3, false, "show 15 sent hide alert Đã xong")]
    [InlineData(3, true, "show 15 sent hide alert Đã xong")]
    public void TheReplyHidesTheOverlayAndTheErrorCodeDecidesBetweenTheScreensStepAndTheAlert(int errorCode, bool alertEveryReply, string steps)
    {
        var surface = new Surface();
        var sender = new Sender();
        var owner = new object();
        var request = new ATH4_Request { Nickname = "Bé Na" };

        // The "sent" mark is added once Send has returned, before any reply. With code 0 and
        // alertEveryReply the list then grows by hide, success and alert; with code 3 the success
        // step is left out.
        PortalRequest.Send(surface, sender.Send, request, reply => new ATH4_Response(reply), owner, _ => surface.Steps.Add("success"), alertEveryReply);
        surface.Steps.Add("sent");
        sender.Answer(errorCode, "Đã xong");

        Assert.Equal(steps, string.Join(" ", surface.Steps));
        Assert.Equal((request, owner), Assert.Single(sender.Sent));
    }

    [Fact]
    public void AReplyThatNeverComesLeavesTheOverlayUpForFifteenSecondsOnly()
    {
        using var rig = new OfflineApp();
        var sender = new Sender();

        PortalRequest.Send(rig.App, sender.Send, new ATH4_Request(), reply => new ATH4_Response(reply), this, null);
        // Checks both sides of the limit: the overlay is still up at 14.9 seconds and gone at
        // 15.1.
        rig.Run(PortalRequest.TimeOut - 0.1);
        Assert.True(rig.App.loading!.ActiveSelf);
        rig.Run(0.2);

        Assert.False(rig.App.loading.ActiveSelf);
    }
}
