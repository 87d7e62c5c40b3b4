using Game.Network;
using Kelpie;
using SendMode = Network.NetworkClient.SendMode;

namespace Game.ShootFish;

/// <summary>
/// The fish server's relay as the room uses it: requests on "bcr", the shot on "bcn" and the pushes named by
/// event. The connection serves it; a test puts a recording one on the world.
/// </summary>
public interface IFishRelay
{
    void Request(JSONObject body, Action<JSONNode>? onReply, object owner);

    void Notify(JSONObject body);

    /// <summary>As the other form; the body goes back to <paramref name="giveBack"/> once it has been sent, to be refilled.</summary>
    void Notify(JSONObject body, global::Network.IRequestBodyPool giveBack) => Notify(body);

    void RegisterPush(Action<string, JSONNode> handler, object owner);

    void Forget(object owner);
}

/// <summary>The relay over the game connection.</summary>
public sealed class ConnectionFishRelay : IFishRelay
{
    public const string RequestRoute = "bcr";
    public const string NotifyRoute = "bcn";

    public static readonly ConnectionFishRelay Instance = new();

    private static NetworkClient? Net => NetworkClient.Instance;

    public void Request(JSONObject body, Action<JSONNode>? onReply, object owner) => Net?.Request(RequestRoute, body, onReply, owner);

    public void Notify(JSONObject body) => Net?.Notify(NotifyRoute, body, SendMode.ReliableSequenced);

    public void Notify(JSONObject body, global::Network.IRequestBodyPool giveBack)
    {
        if (Net is { } net) net.Notify(NotifyRoute, body, SendMode.ReliableSequenced, giveBack);
        else giveBack.Return(body);
    }

    public void RegisterPush(Action<string, JSONNode> handler, object owner) => Net?.RegisterPush(handler, owner);

    public void Forget(object owner)
    {
        if (Net is not { } net) return;
        net.ClearRequest(owner);
        net.UnRegisterPush(owner);
    }

    /// <summary>The shot: the angle the server reads, the gun, and whether rapid fire is on.</summary>
    public static JSONObject Shot(float rad, int gun, bool rapidFire)
    {
        var d = new JSONObject();
        d["rad"] = rad;
        d["type"] = gun;
        d["target"] = -1;
        d["rapidFire"] = rapidFire;
        d["auto"] = false;
        return Body("shoot", d);
    }

    /// <summary>Writes another shot into a body <see cref="Shot"/> built, exactly as it would build it; nothing is allocated while the value kinds stay.</summary>
    public static void RefillShot(JSONObject body, float rad, int gun, bool rapidFire)
    {
        var d = body["d"];
        ((JSONData)d["rad"]).Reuse(rad);
        ((JSONData)d["type"]).Reuse(gun);
        ((JSONData)d["rapidFire"]).Reuse(rapidFire);
    }

    /// <summary>A relay body: the command and, except for the jackpot poll, its arguments.</summary>
    public static JSONObject Body(string command, JSONObject? arguments)
    {
        var body = new JSONObject();
        body["r"] = command;
        if (arguments != null) body["d"] = arguments;
        return body;
    }
}
