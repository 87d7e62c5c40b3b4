using Kelpie;

namespace Game.Network;

/// <summary>Asks for a new captcha.</summary>
public sealed class ATH8_Request : Message
{
    public ATH8_Request() : base("ATH8") { }

    public ATH8_Request(JSONNode? data) : base("ATH8", data) { }
}
