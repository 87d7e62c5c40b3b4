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
    public static GamePush? From(string route, JSONNode body)
    {
        if ((int)RouteUtils.FromIntStr(route) != (int)Routes.LobbyOnGamePush) return null;
        var action = body["action"];
        if (JSONNode.IsNullLike(action) || !int.TryParse(action.Value, out var code))
        {
            Log.Warning("Card table: game push without an action ignored.");
            return null;
        }
        return new GamePush(code, body["data"]);
    }
}
