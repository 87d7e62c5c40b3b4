using Kelpie;
using Network.Reliable;

namespace Network;

/// <summary>
/// Base of the packet transports: the push and disconnect events, the XOR key and the operations the
/// game-server connection drives. One transport lives for one connection attempt.
/// </summary>
public abstract class NetworkClient
{
    public enum SendMode
    {
        Unreliable = 0,
        ReliableUnordered = 1,
        Sequenced = 2,
        ReliableOrdered = 3,
        ReliableSequenced = 4,
    }

    protected byte[]? xor_key;

    /// <summary>Every push: route and body. Adding and removing handlers is lock-free.</summary>
    public event Action<string, JSONNode>? OnPush;

    public event Action<DisconnectInfo>? OnDisconnect;

    /// <summary>The key as Base64 text; empty when payloads travel unscrambled.</summary>
    public string Base64_XOR_Key
    {
        get => xor_key == null ? "" : Convert.ToBase64String(xor_key);
        set => xor_key = string.IsNullOrEmpty(value) ? null : Convert.FromBase64String(value);
    }

    public virtual bool Connected => false;

    public virtual void Dispose() { }

    public virtual void Update() { }

    public virtual void Request(string route, JSONNode? msg, Action<JSONNode>? cb, SendMode option) { }

    public virtual void Notify(string route, JSONNode? msg, SendMode option) { }

    /// <summary>As <see cref="Request(string, JSONNode?, Action{JSONNode}?, SendMode)"/>, then the body goes back to <paramref name="giveBack"/> once it is no longer needed.</summary>
    public virtual void Request(string route, JSONNode msg, Action<JSONNode>? cb, SendMode option, IRequestBodyPool giveBack)
    {
        Request(route, msg, cb, option);
        giveBack.Return(msg);
    }

    /// <summary>As <see cref="Notify(string, JSONNode?, SendMode)"/>, then the body goes back to <paramref name="giveBack"/> once it is no longer needed.</summary>
    public virtual void Notify(string route, JSONNode msg, SendMode option, IRequestBodyPool giveBack)
    {
        Notify(route, msg, option);
        giveBack.Return(msg);
    }

    /// <summary>XORs the bytes in place with the key, which restarts at <paramref name="start"/>.</summary>
    protected void doXOR(byte[] source, int start, int count)
    {
        if (xor_key is { Length: > 0 } key) PackageCodec.Xor(source.AsSpan(start, count), key);
    }

    protected void fireOnPush(string route, JSONNode msg) => OnPush?.Invoke(route, msg);

    protected void fireOnDisconnect(DisconnectInfo disconnectInfo) => OnDisconnect?.Invoke(disconnectInfo);
}
