using Kelpie;

namespace Game.Network;

/// <summary>Sent when the tutorial reaches its finishing step.</summary>
public sealed class ATH9_Request : Message
{
    public ATH9_Request() : base("ATH9") { }

    public ATH9_Request(JSONNode? data) : base("ATH9", data) { }
}
