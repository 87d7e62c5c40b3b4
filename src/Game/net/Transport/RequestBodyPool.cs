using Kelpie;
using Utils;

namespace Network;

/// <summary>
/// Bodies of one message sent again and again (a step, a shot): taken, refilled in place and handed to the
/// transport, which gives each back once it is encoded. Bodies come back on the sending thread.
/// </summary>
public sealed class RequestBodyPool(SimplePool<JSONObject>.HowToCreateT make) : IRequestBodyPool
{
    private readonly SimplePool<JSONObject> bodies = new(make);

    public int Idle => bodies.FreeCount;

    public JSONObject Obtain() => bodies.Obtain();

    public void Return(JSONNode body) => bodies.Free((JSONObject)body);
}
