/*
 * Jackpot is a JSON object under code 12 and starts empty.
 */
using Game.Network;
using Kelpie;

namespace Game.SlotCaoBoi;

/// <summary>The jackpots of the CaoBoi machine, by bet.</summary>
public sealed class SCB0_Response : Message
{
    /// <summary>
    /// A separate type from SDV0_Response.WinType, though the values match, so converting needs a
    /// cast.
    /// </summary>
    public enum WinType : byte
    {
        NORMAL = 0,
        BIGWIN = 1,
        MEGAWIN = 2,
        JACKPOT = 3,
    }

    [DataMember(12)] public JSONObject? Jackpot { get; set; } = new JSONObject();

    public SCB0_Response() : base("SCB0") { }

    public SCB0_Response(JSONNode? data) : base("SCB0", data) { }
}
