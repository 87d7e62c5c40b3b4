/*
 * Carries the 3x3 spin history on route SLT2, in one array that starts empty, not null.
 */
using Game.Network;
using Kelpie;

namespace Game.Slot3x3;

/// <summary>The player's 3x3 spin history.</summary>
public sealed class SLT2_Response : Message
{
    [DataMember(19)] public JSONArray? Histories { get; set; } = new JSONArray();

    public SLT2_Response() : base("SLT2") { }

    public SLT2_Response(JSONNode? data) : base("SLT2", data) { }
}
