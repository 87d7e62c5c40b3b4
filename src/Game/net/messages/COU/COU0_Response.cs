using Kelpie;

namespace Game.Network;

/// <summary>The cash-out configuration.</summary>
public sealed class COU0_Response : Message
{
    // Travels under the code of CashoutConfig.
    [DataMember(15)] public JSONArray? CardConfig { get; set; }
    [DataMember(14)] public JSONArray? Items { get; set; }
    // Coins per unit of card value.
    [DataMember(16)] public float RateCashout { get; set; } = 1.0f;

    public COU0_Response() : base("COU0") { }

    public COU0_Response(JSONNode? data) : base("COU0", data) { }
}
