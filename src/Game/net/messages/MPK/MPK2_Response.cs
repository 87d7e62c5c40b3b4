using Game.Network;
using Kelpie;

namespace Game.MiniPoker;

/// <summary>The dealt hand: five card codes (reel 0 first), its rank, the win and the balance after both.</summary>
public sealed class MPK2_Response : Message
{
    [DataMember(11)] public JSONArray Cards { get; set; } = new();
    [DataMember(12)] public int Rank { get; set; }
    [DataMember(13)] public long WinCash { get; set; }
    [DataMember(14)] public long CurrentCash { get; set; } = -1;

    public MPK2_Response() : base("MPK2") { }

    public MPK2_Response(JSONNode? data) : base("MPK2", data) { }
}
