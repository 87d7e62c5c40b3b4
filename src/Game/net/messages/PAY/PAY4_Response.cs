using Kelpie;

namespace Game.Network;

/// <summary>Answer to an exchange; also read for the answer to a coin transfer, whose codes are the same.</summary>
public sealed class PAY4_Response : Message
{
    [DataMember(15)] public long Cash { get; set; } = -1;
    [DataMember(29)] public long Gem { get; set; } = -1;

    public PAY4_Response() : base("PAY4") { }

    public PAY4_Response(JSONNode? data) : base("PAY4", data) { }
}
