using Game.Network;
using Kelpie;

namespace Game.MiniPoker;

/// <summary>The own recent spins: {GameSession, CreateTime, Blind, WinCash, Cards}.</summary>
public sealed class MPK3_Response : Message
{
    [DataMember(15)] public JSONArray Histories { get; set; } = new();

    public MPK3_Response() : base("MPK3") { }

    public MPK3_Response(JSONNode? data) : base("MPK3", data) { }
}
