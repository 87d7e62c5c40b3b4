/*
 * Gathers the settings of the purchase popup in one answer: the configuration arrays and the rates
 * that go with them.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The purchase configuration; a configuration left out disables its tab.</summary>
public sealed class PAY0_Response : Message
{
    /// <summary>
    /// The configuration arrays have no default, unlike Histories in PAY2_Response, because null is
    /// what tells a configuration left out from an empty one.
    /// </summary>
    [DataMember(22)] public JSONArray? CardConfig { get; set; }
    [DataMember(23)] public JSONArray? CashoutConfig { get; set; }
    [DataMember(25)] public JSONArray? GiftcodeConfig { get; set; }
    [DataMember(30)] public JSONArray? CashConfig { get; set; }
    [DataMember(31)] public JSONArray? GemToCashConfig { get; set; }
    [DataMember(26)] public float RateCard { get; set; } = 0;
    [DataMember(27)] public float RateCashout { get; set; } = 0;
    // Coins per gem.
    [DataMember(32)] public float RateGemToCash { get; set; } = 0;
    [DataMember(35)] public JSONArray? TransferConfig { get; set; }

    public PAY0_Response() : base("PAY0") { }

    public PAY0_Response(JSONNode? data) : base("PAY0", data) { }
}
