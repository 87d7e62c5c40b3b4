namespace Kelpie;

/// <summary>Misuse of a node or malformed input; the message is one of the library's fixed texts.</summary>
public sealed class JSONException : Exception
{
    public JSONException(string message) : base(message)
    {
    }
}
