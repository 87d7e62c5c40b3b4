/*
 * Places a stake on a dog through route DOG2.
 */
using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>One chip on one dog.</summary>
public sealed class DOG2_Request : Message
{
    [DataMember(16)] public long CashBet { get; set; }
    /// <summary>
    /// Comes back as SlotId under code 15.
    /// </summary>
    [DataMember(15)] public int DogId { get; set; }

    public DOG2_Request() : base("DOG2") { }

    public DOG2_Request(JSONNode? data) : base("DOG2", data) { }
}
