using Kelpie;

namespace Game.Network;

/// <summary>Results for the trend chart.</summary>
public sealed class MBS4_Request : Message
{
    public MBS4_Request() : base("MBS4") { }

    public MBS4_Request(JSONNode? data) : base("MBS4", data) { }
}
