using Kelpie;

namespace Game.Network;

/// <summary>Transfers coins to another game.</summary>
public sealed class PAY5_Request : Message
{
    // The Name of the chosen game.
    [DataMember(11)] public string? Id { get; set; } = "";
    [DataMember(15)] public long Cash { get; set; }

    public PAY5_Request() : base("PAY5") { }

    public PAY5_Request(JSONNode? data) : base("PAY5", data) { }
}
