using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>A bet of the selected chip on a door.</summary>
public sealed class BSF2_Request : Message, IDiceBet
{
    [DataMember(16)] public long CashBet { get; set; }
    [DataMember(15)] public int SlotId { get; set; }

    public BSF2_Request() : base("BSF2") { }

    public BSF2_Request(JSONNode? data) : base("BSF2", data) { }
}
