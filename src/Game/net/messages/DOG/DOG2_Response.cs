using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>The bet taken: the own balance after it and the dog's stakes now.</summary>
public sealed class DOG2_Response : Message
{
    // -1 when the reply leaves it out, so the balance stays as it is.
    [DataMember(17)] public long CurrentCash { get; set; } = -1;
    // The dog, under the code of DogId.
    [DataMember(15)] public int SlotId { get; set; }
    [DataMember(16)] public long CashBet { get; set; }
    // The own stake on the dog now.
    [DataMember(22)] public long TotalBet { get; set; }
    // Everyone's stake on the dog now.
    [DataMember(12)] public long TotalBets { get; set; }

    public DOG2_Response() : base("DOG2") { }

    public DOG2_Response(JSONNode? data) : base("DOG2", data) { }
}
