using Kelpie;

namespace Network;

/// <summary>
/// Where a pooled request body goes back once the transport is done with it (encoded, or not sent at all),
/// so that a sender of the same message every step fills one body again instead of building a new one.
/// </summary>
public interface IRequestBodyPool
{
    void Return(JSONNode body);
}
