/*
 * Returns the history as one array on route COU2.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The cash-out history.</summary>
public sealed class COU2_Response : Message
{
    /// <summary>
    /// Starts empty, while Items in COU0_Response starts null.
    /// </summary>
    [DataMember(14)] public JSONArray? Items { get; set; } = new JSONArray();

    public COU2_Response() : base("COU2") { }

    public COU2_Response(JSONNode? data) : base("COU2", data) { }
}
