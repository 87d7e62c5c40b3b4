using Kelpie;

namespace Game.Network;

/// <summary>The current dice round, polled on a timer.</summary>
public sealed class MBS1_Request : Message
{
    public MBS1_Request() : base("MBS1") { }

    public MBS1_Request(JSONNode? data) : base("MBS1", data) { }
}
