using Kelpie;

namespace Game.Network;

/// <summary>Lists (Type 1) or claims (Type 2) daily missions (Cate 0) or challenges (Cate 1).</summary>
public sealed class ATH16_Request : Message
{
    [DataMember(51)] public int Type { get; set; }
    [DataMember(54)] public int Cate { get; set; }
    [DataMember(50)] public string? QuestionId { get; set; } = "";

    public ATH16_Request() : base("ATH16") { }

    public ATH16_Request(JSONNode? data) : base("ATH16", data) { }
}
