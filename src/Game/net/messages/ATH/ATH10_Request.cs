using Kelpie;

namespace Game.Network;

/// <summary>Log-in events, asked once per log-in.</summary>
public sealed class ATH10_Request : Message
{
    public ATH10_Request() : base("ATH10") { }

    public ATH10_Request(JSONNode? data) : base("ATH10", data) { }
}
