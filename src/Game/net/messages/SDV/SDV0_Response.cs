/*
 * Jackpot is a JSON object under code 12 and starts empty.
 */
using Game.Network;
using Kelpie;

namespace Game.SlotDaoVang;

/// <summary>The jackpots of the DaoVang machine, by bet.</summary>
public sealed class SDV0_Response : Message
{
    /// <summary>
    /// A separate type from SCB0_Response.WinType, though the values match, so converting needs a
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

    public SDV0_Response() : base("SDV0") { }

    public SDV0_Response(JSONNode? data) : base("SDV0", data) { }
}
