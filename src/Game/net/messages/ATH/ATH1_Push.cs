using Kelpie;

namespace Game.Network;

/// <summary>The server ended the log-in; ErrorMsg says why.</summary>
public sealed class ATH1_Push : Message
{
    public ATH1_Push() : base("ATH1") { }

    public ATH1_Push(JSONNode? data) : base("ATH1", data) { }
}
