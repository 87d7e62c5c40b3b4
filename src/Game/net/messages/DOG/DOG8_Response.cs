using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>The finishing orders of the last races: {GameSession, Result}.</summary>
public sealed class DOG8_Response : Message
{
    [DataMember(24)] public JSONArray Histories { get; set; } = new();

    public DOG8_Response() : base("DOG8") { }

    public DOG8_Response(JSONNode? data) : base("DOG8", data) { }
}
