using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>A player joined the room, or left it when the balance is below 0.</summary>
public sealed class DOG0_Push : Message
{
    // One {UserId, Avatar, Cash}.
    [DataMember(20)] public JSONNode Players { get; set; } = new JSONObject();

    public DOG0_Push() : base("DOG0") { }

    public DOG0_Push(JSONNode? data) : base("DOG0", data) { }
}
