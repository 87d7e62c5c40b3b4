using Kelpie;

namespace Game.Network;

/// <summary>Log-out (a request from the profile popup, a notification from the nickname popup).</summary>
public sealed class ATH5_Request : Message
{
    public ATH5_Request() : base("ATH5") { }

    public ATH5_Request(JSONNode? data) : base("ATH5", data) { }
}
