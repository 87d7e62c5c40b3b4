using Kelpie;

namespace Game.Network;

/// <summary>A like given from the end-of-match summary; sent as a notification, nothing answers it.</summary>
public sealed class ATH12_Request : Message
{
    [DataMember(12)] public long UserId { get; set; }

    public ATH12_Request() : base("ATH12") { }

    public ATH12_Request(JSONNode? data) : base("ATH12", data) { }
}
