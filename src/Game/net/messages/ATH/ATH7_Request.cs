using Kelpie;

namespace Game.Network;

/// <summary>Lobby start data, asked each time the lobby starts.</summary>
public sealed class ATH7_Request : Message
{
    public ATH7_Request() : base("ATH7") { }

    public ATH7_Request(JSONNode? data) : base("ATH7", data) { }
}
