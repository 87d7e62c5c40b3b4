using Kelpie;

namespace Game.Network;

/// <summary>The logged-in account, copied into the login state.</summary>
public sealed class ATH1_Response : Message
{
    [DataMember(17)] public long Cash { get; set; }
    [DataMember(16)] public long Gem { get; set; }
    [DataMember(14), Credential] public string? Session { get; set; } = "";
    [DataMember(34)] public bool IsExchange { get; set; } = false;
    // Empty: the nickname popup asks for one before the reply is applied.
    [DataMember(19)] public string? Nickname { get; set; } = "";
    [DataMember(23)] public string? PhoneNumber { get; set; } = "";
    [DataMember(38)] public int Level { get; set; }
    [DataMember(22)] public string? Avatar { get; set; } = "";
    [DataMember(13)] public string? FacebookID { get; set; } = "";
    [DataMember(12)] public long UserId { get; set; }
    // Equipped item ids: character, bomb, pet, wing, hat, effect, characterBar.
    [DataMember(39)] public JSONObject? Character { get; set; } = new JSONObject();
    // False sends the player to the tutorial.
    [DataMember(43)] public bool IsGuideFinished { get; set; } = false;
    // The portal lobby rather than the bomb-game lobby.
    [DataMember(55)] public bool IsOpen { get; set; } = false;

    public ATH1_Response() : base("ATH1") { }

    public ATH1_Response(JSONNode? data) : base("ATH1", data) { }
}
