using Core;
using Kelpie;
using Zarn.Engine;

namespace Game.CardGame;

/// <summary>A table's game push (route 81): the action and its data object.</summary>
public sealed record GamePush(int Action, JSONNode Data)
{
    /// <summary>
    /// Reads a push of route 81; anything else, or one without a numeric action, is null (and logged when it
    /// claimed to be a game push), so a table never acts on a body it cannot read.
    /// </summary>
    public static GamePush? From(string route, JSONNode body) =>
        TryRead(route, body, out var action, out var data) ? new GamePush(action, data) : null;

    /// <summary>As <see cref="From"/>, into the action and data themselves: a table reads every push so, building nothing.</summary>
    public static bool TryRead(string route, JSONNode body, out int action, out JSONNode data)
    {
        (action, data) = (0, JSONData.NullValue);
        if ((int)RouteUtils.FromIntStr(route) != (int)Routes.LobbyOnGamePush) return false;
        if (body is not JSONObject fields || fields.Find("action") is not JSONData code || JSONNode.IsNullLike(code) || !code.TryGetInt(out action))
        {
            Log.Warning("Card table: game push without an action ignored.");
            return false;
        }
        data = body["data"];
        return true;
    }
}
