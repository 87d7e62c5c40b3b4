using Kelpie;

namespace Game.Network;

/// <summary>Answer to a friend action; ErrorMsg is shown.</summary>
public sealed class FED2_Response : Message
{
    public FED2_Response() : base("FED2") { }

    public FED2_Response(JSONNode? data) : base("FED2", data) { }
}
