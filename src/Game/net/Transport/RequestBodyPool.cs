using Kelpie;
using Utils;

namespace Network;

/// <summary>
/// Bodies of one message sent again and again (a step, a shot): taken, refilled in place and handed to the
/// transport, which gives each back once it is encoded. Bodies come back on the sending thread.
/// </summary>
public sealed class RequestBodyPool : IRequestBodyPool
{
    private readonly SimplePool<JSONObject> bodies;

    /// <summary>A pool with <paramref name="ready"/> bodies made at once, for the first sends not to make them.</summary>
    public RequestBodyPool(SimplePool<JSONObject>.HowToCreateT make, int ready = 0)
    {
        bodies = new SimplePool<JSONObject>(make);
        for (var i = 0; i < ready; i++) bodies.Free(make());
    }

    public int Idle => bodies.FreeCount;

    public JSONObject Obtain() => bodies.Obtain();

    public void Return(JSONNode body) => bodies.Free((JSONObject)body);
}
