using Kelpie;

namespace Game.Network;

/// <summary>Asks (1), removes (2), accepts (3) or rejects (4) a friend.</summary>
public sealed class FED2_Request : Message
{
    [DataMember(15)] public byte Type { get; set; }
    [DataMember(16)] public long Id { get; set; }

    public FED2_Request() : base("FED2") { }

    public FED2_Request(JSONNode? data) : base("FED2", data) { }
}
