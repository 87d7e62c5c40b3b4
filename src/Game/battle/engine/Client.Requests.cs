using Database;
using Kelpie;
using Utils;
using Zarn.Engine;

namespace Core;

public partial class Client
{
    /// <summary>Announces a node step as it starts, with the node being left.</summary>
    public void MoveNode(MoveType type, int cPos) => Sender?.NotifyMove(type, cPos, TimeUtil.ServerTimeStamp);

    public void VerifyPos(int cPos) => Sender?.NotifyVerifyPos(cPos);

    /// <summary>Asks to lay a bomb; <paramref name="cb"/> gets the bomb id and range, or −1 and −1 on refusal.</summary>
    public void PlaceBomb(int index, long time, Action<int, int> cb)
    {
        if (Sender == null) return;
        var ask = idleBombAsks.Count > 0 ? idleBombAsks.Pop() : new BombAsk(this);
        ask.Then = cb;
        Sender.RequestPlaceBomb(index, time, ask.OnReply, this);
    }

    // Bomb requests in flight, made once and reused: a player presses for bombs all match long.
    private readonly Stack<BombAsk> idleBombAsks = new();

    private sealed class BombAsk
    {
        private readonly Client client;
        public readonly Action<JSONNode> OnReply;
        public Action<int, int>? Then;

        public BombAsk(Client client)
        {
            this.client = client;
            OnReply = Reply;
        }

        private void Reply(JSONNode reply)
        {
            var then = Then!;
            Then = null;
            client.idleBombAsks.Push(this);
            if (!client.IsAlive) return;
            if ((int)reply["code"] == 200)
            {
                client.PlayEffect("bomb plant", 1);
                then((int)reply["bid"], (int)reply["range"]);
            }
            else
            {
                then(-1, -1);
            }
        }
    }

    /// <summary>Asks to kick the bomb on tile <paramref name="cPos"/>; the reply starts its slide.</summary>
    public void Kick(int cPos)
    {
        if (MainPlayer == null) return;
        Send(MatchRequests.Kick(cPos, TimeUtil.ServerTimeStamp, ConfigGame.AccTime), reply =>
        {
            if (MainPlayer != null) MainPlayer.kickId = -1;
            if ((int)reply["code"] != 200) return;
            PlayEffect("bomb kick", 1);
            var bid = (int)reply["bid"];
            var o = FirstActiveObstacle(bid, null);
            Log.Info("--kickbomb: " + bid);
            Log.Info("--kickbomb obstacle: " + (o?.ToString() ?? "null"));
            if (o is not Bomb bomb || o.ObsType != Obstacle.TypeBomb) return;
            Log.Info("kickbomb: " + bid);
            bomb.StartMove(this, (MoveType)(int)reply["move"], (int)reply["kickId"]);
        });
    }

    /// <summary>The own-bomb detonator: only while its power is charged.</summary>
    public void ForceMyBomb()
    {
        if (MainPlayer == null || MainPlayer.ControlBombCountDown <= 0) return;
        Send(MatchRequests.ForceMyBomb(TimeUtil.ServerTimeStamp, ConfigGame.AccTime), null);
    }

    /// <summary>The all-bomb detonator is used once: the power is spent before the request leaves.</summary>
    public void ForceAllBomb()
    {
        if (MainPlayer == null || !MainPlayer.ControlBombAll) return;
        MainPlayer.ControlBombAll = false;
        DetonatorsChanged?.Invoke();
        Send(MatchRequests.ForceAllBomb(TimeUtil.ServerTimeStamp, ConfigGame.AccTime), null);
    }

    /// <summary>Raised when a detonator button should be shown or hidden anew.</summary>
    public event Action? DetonatorsChanged;

    // Replies reach the client only while it lives.
    private void Send(MatchRequest request, Action<JSONNode>? onReply)
    {
        Sender?.Request(request, reply =>
        {
            if (!IsAlive || onReply == null) return;
            onReply(reply);
        }, this);
    }
}
