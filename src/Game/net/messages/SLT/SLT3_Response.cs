/*
 * Carries the 3x3 honour list on route SLT3, declaring Tops itself instead of inheriting it from
 * SlotTopsResponse.
 */
using Game.Network;
using Kelpie;

namespace Game.Slot3x3;

/// <summary>The 3x3 slots' honour list.</summary>
public sealed class SLT3_Response : Message
{
    [DataMember(20)] public JSONArray? Tops { get; set; } = new JSONArray();

    public SLT3_Response() : base("SLT3") { }

    public SLT3_Response(JSONNode? data) : base("SLT3", data) { }
}
