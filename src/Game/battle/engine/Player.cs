using System.Numerics;
using Database;
using Kelpie;
using Utils;
using Zarn.Engine;

namespace Core;

/// <summary>
/// One combatant as the client sees it. The local player (the one holding the stick) predicts its node
/// steps and announces each as it starts; remote players step from the server's node-move pushes. Bombs
/// are laid a moment after the press and their fuses run locally; power-up levels decay between the
/// server's updates. Everything runs in the fixed-rate update, counted in ticks.
/// </summary>
public partial class Player : Component
{
    public long infoId;
    public string? infoNickname;
    public string? infoAvatar;
    public int kill;
    public int death;
    public int score;
    public int team;
    public long profit;
    public bool isMvp;
    public JSONNode? charData;
    public long winCoin;

    /// <summary>Set only on the local player: having a stick is what makes a player local.</summary>
    public IMoveStick? TouchPad;

    public Client? Client;
    public IPlayerAvatar? Avatar;
    public Template? bombBlender;

    /// <summary>Marker of the tile under the player; may be absent.</summary>
    public SceneObject? plane;

    public string? MyName;
    public int Health = 1;
    public int PosIndex;
    public int BombRange = 1;
    public int BombAmmunition = 1;
    public int SpeedLevel = 1;
    public float nodeMoveCount;
    public float pauseMovementCount = -1;
    public float AmmoCountDown;
    public float RangeCountDown;
    public float SpeedCountDown;
    public float InvulrableCountDown = -1;
    public int KickCount;
    public int BombDurationLevel = 1;
    public float BombDurationCountDown;
    public bool ControlBombAll;
    public float ControlBombCountDown;
    public float padAngle = 10;
    public float bombX;
    public float bombY;
    public long bombAtTime = -1;
    public Bomb? pendingBomb;
    public List<Bomb> MyBombs = new();
    public bool verifyPos;
    public Queue<MoveType> InputBuffer = new();
    public MoveType onGoingSegment = MoveType.Right;
    public int kickId = -1;

    public bool IsLocal => TouchPad != null;

    public Vector3 Position
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    private float Delta => Time.FixedDeltaTime;

    protected override void FixedUpdate()
    {
        if (Health < 1) return;

        if (bombAtTime != -1 && TimeUtil.TimeStamp >= bombAtTime)
        {
            bombAtTime = -1;
            LayBomb(bombX, bombY);
        }

        if (pauseMovementCount >= 0)
        {
            pauseMovementCount -= Delta;
        }
        else if (nodeMoveCount >= 1)
        {
            nodeMoveCount -= 1;
            if (nodeMoveCount < 1) DoMoveNode(onGoingSegment);
        }
        else if (TouchPad != null)
        {
            var segment = TouchPad.Segment;
            if (segment != -1)
            {
                StartLocalStep((MoveType)segment, TouchPad.RawAngle);
            }
            else if (verifyPos)
            {
                verifyPos = false;
                Client?.VerifyPos(PosIndex);
            }
        }
        else if (InputBuffer.Count > 0)
        {
            var d = InputBuffer.Dequeue();
            onGoingSegment = d;
            nodeMoveCount += GetNodeSpeed(!GraphMap.IsMoveStraight(d));
        }

        itemDecay(Delta);
    }

    private void StartLocalStep(MoveType s, float rawAngle)
    {
        var step = MoveType.None;
        if (canMove(s) != -1)
        {
            step = s;
        }
        else
        {
            var (first, second) = SlideDirections(s, rawAngle, padAngle);
            if (first != MoveType.None && canMove(first) != -1) step = first;
            else if (second != MoveType.None && canMove(second) != -1) step = second;
        }
        if (step == MoveType.None) return;

        onGoingSegment = step;
        nodeMoveCount += GetNodeSpeed(!GraphMap.IsMoveStraight(step));
        verifyPos = true;
        Client?.MoveNode(step, PosIndex);
    }

    /// <summary>
    /// The straight directions a blocked push slides along, in the order to try. A straight push within
    /// <paramref name="pad"/> degrees of its axis does not slide; a diagonal tries the nearer axis first.
    /// </summary>
    public static (MoveType First, MoveType Second) SlideDirections(MoveType blocked, float a, float pad)
    {
        const MoveType none = MoveType.None;
        return blocked switch
        {
            MoveType.Right when a >= pad && a < 45 => (MoveType.Up, none),
            MoveType.Right when a > 315 && a < 360 - pad => (MoveType.Down, none),
            MoveType.RightUp when a >= 45 => (MoveType.Up, MoveType.Right),
            MoveType.RightUp => (MoveType.Right, MoveType.Up),
            MoveType.Up when a >= 90 + pad && a < 180 => (MoveType.Left, none),
            MoveType.Up when a < 90 - pad => (MoveType.Right, none),
            MoveType.UpLeft when a >= 135 => (MoveType.Left, MoveType.Up),
            MoveType.UpLeft => (MoveType.Up, MoveType.Left),
            MoveType.Left when a > 90 && a < 180 - pad => (MoveType.Up, none),
            MoveType.Left when a >= 180 + pad => (MoveType.Down, none),
            MoveType.LeftDown when a < 225 => (MoveType.Left, MoveType.Down),
            MoveType.LeftDown => (MoveType.Down, MoveType.Left),
            MoveType.Down when a > 180 && a < 270 - pad => (MoveType.Left, none),
            MoveType.Down when a >= 270 + pad => (MoveType.Right, none),
            MoveType.DownRight when a < 315 => (MoveType.Down, MoveType.Right),
            MoveType.DownRight => (MoveType.Right, MoveType.Down),
            _ => (none, none),
        };
    }

    /// <summary>Ticks per node step; the speed term is not scaled for diagonals.</summary>
    public float GetNodeSpeed(bool isDiagonal) =>
        (isDiagonal ? ConfigGame.NodeSpeed * GraphMap.SQRT_OF_2 : ConfigGame.NodeSpeed) - ConfigGame.SpeedIncPerLevel * SpeedLevel;

    /// <summary>The node a step reaches, or −1 when the border or an obstacle blocks; may ask for a kick.</summary>
    public int canMove(MoveType mt)
    {
        onGoingSegment = mt;
        var graph = Client?.Graph;
        if (graph == null) return -1;
        var n = graph.Move(PosIndex, mt);
        if (n == -1) return -1;
        var c = graph.IndexToXY(n);
        foreach (var o in Client!.Obstacles)
        {
            if (!o.IsActive || o.CanMove() || o.JustCreated(ConfigGame.BombDurationMs, ConfigGame.AccTimeMs)) continue;
            if (MyName != null && o.IgnoredPlayers.Contains(MyName)) continue;
            if (!o.IsOverlap(c.X, c.Z, ConfigGame.PlayerWidth, ConfigGame.PlayerHeight)) continue;
            if (KickCount > 0 && o is Bomb { ObsType: Obstacle.TypeBomb } bomb && bomb.kickId == -1 && kickId != bomb.Id)
            {
                kickId = bomb.Id;
                KickCount -= 1;
                Client.Kick(bomb.Id);
            }
            return -1;
        }
        return n;
    }

    /// <summary>Makes one node step; a step that became blocked since it was planned is dropped.</summary>
    public void DoMoveNode(MoveType mt)
    {
        var n = canMove(mt);
        if (n == -1) return;
        var c = Client!.Graph!.IndexToXY(n);
        Position = c;
        PosIndex = n;
        if (plane != null) plane.Transform.LocalPosition = Client.IndexToXY(Client.XY_toIndex(c.X, c.Z));

        var obstacles = Client.Obstacles;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (!o.IsActive) continue;
            var overlaps = o.IsOverlap(c.X, c.Z, ConfigGame.PlayerWidth, ConfigGame.PlayerHeight);
            if (o.ObsType == Obstacle.TypeItem && o is Item item)
            {
                if (!overlaps) continue;
                item.SceneObject.SetActive(false);
                Client.freeItem(this, item);
            }
            else if (!overlaps && MyName != null)
            {
                o.IgnoredPlayers.Remove(MyName);
            }
        }
    }

    public void PlanDoMoveNode(float ticks, MoveType mt)
    {
        nodeMoveCount += ticks;
        onGoingSegment = mt;
    }

    public bool HasPlan() => nodeMoveCount >= 1;

    /// <summary>
    /// A node step the server pushed for this (remote) player. The wait before stepping is the measured
    /// delay of the push, bounded by the action delay; a push older than one step time steps at once.
    /// </summary>
    public void ApplyMoveNode(MoveType mt, int cp, long at)
    {
        if (InputBuffer.Count > 0 || HasPlan())
        {
            InputBuffer.Enqueue(mt);
            return;
        }
        if (cp != PosIndex && Client?.Graph != null)
        {
            PlaceAt(Client.Graph.IndexToXY(cp));
            PosIndex = cp;
        }
        float d = TimeUtil.TimeStamp - TimeUtil.ServerTimeToLocal(at);
        if (d < 1) return;
        if (d > ConfigGame.AccTime * 1000) d = (int)(ConfigGame.AccTime * 1000);
        var t = Delta * 1000f;
        var s = GetNodeSpeed(!GraphMap.IsMoveStraight(mt));
        if (d > t * s) DoMoveNode(mt);
        else PlanDoMoveNode(d / t <= 1 ? 1.01f : d / t, mt);
    }

    /// <summary>The server's position correction: snap, drop every pending step, pause briefly.</summary>
    public void Stop(int index, float x, float y)
    {
        PlaceAt(new Vector3(x, 0, y));
        PosIndex = index;
        nodeMoveCount = 0;
        InputBuffer.Clear();
        pauseMovementCount = ConfigGame.AccTime;
        if (Client == null || MyName == null) return;
        foreach (var o in Client.Obstacles)
            if (o.IsOverlap(x, y, ConfigGame.PlayerWidth, ConfigGame.PlayerHeight)) o.IgnoredPlayers.Add(MyName);
    }

    public void PlaceAt(Vector3 position)
    {
        Position = position;
        if (Avatar != null) Avatar.Position = position;
        MovePlane();
    }

    /// <summary>Puts the tile marker on the tile under the player.</summary>
    public void MovePlane()
    {
        if (plane == null) return;
        var at = Position;
        plane.Transform.LocalPosition = Client.IndexToXY(Client.XY_toIndex(at.X, at.Z));
    }

    public void Renew()
    {
        verifyPos = false;
        ControlBombCountDown = 0;
        BombDurationCountDown = 0;
        RangeCountDown = 0;
        SpeedCountDown = 0;
        AmmoCountDown = 0;
        KickCount = 0;
        nodeMoveCount = 0;
        ControlBombAll = false;
        BombRange = 1;
        BombAmmunition = 1;
        SpeedLevel = 1;
        bombAtTime = -1;
        pendingBomb = null;
        InputBuffer.Clear();
        Avatar?.Live();
        if (IsLocal) Client?.RaiseLocalRenewed();
    }

    public void SetHealth(int health)
    {
        Health = health;
        Avatar?.SetRice(health > 1);
        plane?.SetActive(true);
        if (health > 0) return;
        plane?.SetActive(false);
        Avatar?.Die();
        SceneObject.SetActive(false);
    }

    public int GetHealth() => Health;

    public void MakeInvulrable(float seconds)
    {
        InvulrableCountDown = seconds;
        Avatar?.SetInvulable(seconds > 0);
    }
}
