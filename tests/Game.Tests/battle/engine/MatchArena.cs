using System.Numerics;
using Core;
using Database;
using Kelpie;
using Utils;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Engine;

/// <summary>
/// A headless match for tests: a 930 × 620 arena (62-unit tiles, 12.4-unit nodes), a stepped local clock
/// that advances with the frames, a local player with a scripted stick and a sender that records.
/// Maps are ASCII: '#' wall, 'b' box, 'i' item (speed), '.' free; rows from the top, up to 10 of them.
/// </summary>
public sealed class MatchArena : IDisposable
{
    public const float Tile = 62f;
    public const float Node = 12.4f;

    public long NowMs = 10_000;
    public readonly HeadlessHost Host;
    public readonly Client Client;
    public readonly Player Me;
    public readonly ScriptedStick Stick = new();
    public readonly RecordingSender Sender = new();

    public MatchArena(params string[] map)
    {
        ConfigGame.ResetDefaults();
        TimeUtil.Instance = new ServerClock(() => NowMs);
        Host = new HeadlessHost();
        Host.World.Time.FixedDeltaTime = 0.02f;
        var topLeft = new SceneObject("TopLeft");
        topLeft.Transform.LocalPosition = new Vector3(0, 0, 620);
        var bottomRight = new SceneObject("BottomRight");
        bottomRight.Transform.LocalPosition = new Vector3(930, 0, 0);
        Me = new SceneObject("Me").AddComponent<Player>(p =>
        {
            p.TouchPad = Stick;
            p.MyName = "7";
            p.infoId = 7;
        });
        Client = new SceneObject("Client").AddComponent<Client>(c =>
        {
            c.MainPlayer = Me;
            c.Sender = Sender;
            c.TopLeft = topLeft.Transform;
            c.BottomRight = bottomRight.Transform;
        });
        Client.CreateMap(MapArray(map), false);
        Host.Step(0);
    }

    /// <summary>The map array the server would send for the ASCII map.</summary>
    public static JSONArray MapArray(params string[] map)
    {
        var arr = new JSONArray();
        for (var row = 0; row < map.Length; row++)
        for (var col = 0; col < map[row].Length; col++)
        {
            var t = map[row][col] switch { 'b' => 1, '#' => 2, 'i' => 4, _ => 0 };
            if (t == 0) continue;
            var centre = Client.IndexToXY(col + 15 * row);
            var entry = new JSONObject();
            entry.Add("t", t);
            entry.Add("x", centre.X);
            entry.Add("y", centre.Z);
            if (t == 4) entry.Add("type", (int)ItemType.SpeedUp);
            arr.Add(entry);
        }
        return arr;
    }

    public static int TileOf(int col, int row) => col + 15 * row;

    /// <summary>The centre node of a tile.</summary>
    public static int CentreNode(int col, int row) => 5 * col + 2 + 75 * (5 * row + 2);

    /// <summary>Runs frames of one fixed step each, the local clock moving with them.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            NowMs += 20;
            Host.Step(0.02);
        }
    }

    public void PutMeOnNode(int node)
    {
        Me.PosIndex = node;
        Me.PlaceAt(Client.Graph!.IndexToXY(node));
    }

    /// <summary>A standing bomb of a (remote) owner on a tile, with its fuse ending at <paramref name="explodeAt"/>.</summary>
    public Bomb AddBomb(int tile, int range = 2, long explodeAt = long.MaxValue)
    {
        var bomb = Client.obtainBomb(null, "other", 0);
        bomb.Id = tile;
        bomb.Range = range;
        bomb.ExplodeAt = explodeAt;
        bomb.Transform.LocalPosition = Client.IndexToXY(tile);
        bomb.SceneObject.SetActive(true);
        return bomb;
    }

    public Player AddRemote(string name, int node)
    {
        var p = new SceneObject("Remote " + name).AddComponent<Player>(r =>
        {
            r.MyName = name;
            r.Client = Client;
        });
        p.PosIndex = node;
        p.PlaceAt(Client.Graph!.IndexToXY(node));
        Client.players.Add(p);
        return p;
    }

    public void Push(Routes route, string json) => Client.OnPush(RouteUtils.ToIntStr(route), JSONNode.Parse(json));

    public void Dispose()
    {
        MatchScene.DestroyAll(Host.World);
        TimeUtil.Instance = new ServerClock();
        ConfigGame.ResetDefaults();
        MatchScene.ResetStatics();
    }
}
