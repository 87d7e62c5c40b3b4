/*
 * Wins arrive under code 15 as in MPK3_Response, but the rows have different fields; the array
 * starts empty.
 */
using Game.Network;
using Kelpie;

namespace Game.MiniPoker;

/// <summary>The top wins: {CreateTime, Nickname, WinCash}.</summary>
public sealed class MPK4_Response : Message
{
    [DataMember(15)] public JSONArray Histories { get; set; } = new();

    public MPK4_Response() : base("MPK4") { }

    public MPK4_Response(JSONNode? data) : base("MPK4", data) { }
}
