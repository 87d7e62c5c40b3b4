using Kelpie;

namespace Game.Network;

/// <summary>The purchase configuration, asked when the purchase popup opens.</summary>
public sealed class PAY0_Request : Message
{
    public PAY0_Request() : base("PAY0") { }

    public PAY0_Request(JSONNode? data) : base("PAY0", data) { }
}
