using Kelpie;

namespace Game.Network;

/// <summary>A rewarded advertisement was watched to its end.</summary>
public sealed class ATH17_Request : Message
{
    public ATH17_Request() : base("ATH17") { }

    public ATH17_Request(JSONNode? data) : base("ATH17", data) { }
}
