using Kelpie;

namespace Core;

/// <summary>
/// Builders of the match's requests and notifications. Times are server milliseconds; callers pass "now"
/// so the bodies are exact and testable.
/// </summary>
public static class MatchRequests
{
    public static MatchRequest MoveNode(MoveType type, int cPos, long now) =>
        new(Routes.MoveNode, Body(("mt", (int)type), ("at", now), ("cp", cPos)), true);

    /// <summary>Writes a new step into a body <see cref="MoveNode"/> built, exactly as it would build it; nothing is allocated while the value kinds stay.</summary>
    public static void RefillMoveNode(JSONObject body, MoveType type, int cPos, long now)
    {
        ((JSONData)body["mt"]).Reuse((int)type);
        ((JSONData)body["at"]).Reuse(now);
        ((JSONData)body["cp"]).Reuse(cPos);
    }

    public static MatchRequest VerifyPos(int cPos) => new(Routes.VerifyPos, Body(("p", cPos)), true);

    /// <summary>Writes a new tile into a body <see cref="VerifyPos"/> built, as <see cref="RefillMoveNode"/> does for a step.</summary>
    public static void RefillVerifyPos(JSONObject body, int cPos) => ((JSONData)body["p"]).Reuse(cPos);

    public static MatchRequest PlaceBomb(int index, long at) => new(Routes.PlaceBomb, Body(("i", index), ("at", at)));

    /// <summary>Writes a new tile and time into a body <see cref="PlaceBomb"/> built, as <see cref="RefillMoveNode"/> does for a step.</summary>
    public static void RefillPlaceBomb(JSONObject body, int index, long at)
    {
        ((JSONData)body["i"]).Reuse(index);
        ((JSONData)body["at"]).Reuse(at);
    }

    /// <summary>Kick of the bomb on tile <paramref name="index"/>, timed two action delays ahead.</summary>
    public static MatchRequest Kick(int index, long now, float accTime) =>
        new(Routes.KickBomb, Body(("i", index), ("at", now + (long)(accTime * 2000))));

    public static MatchRequest ForceMyBomb(long now, float accTime) =>
        new(Routes.ForceMyBombExplode, Body(("at", now + (long)(accTime * 1000))));

    public static MatchRequest ForceAllBomb(long now, float accTime) =>
        new(Routes.ForceAllBombExplode, Body(("at", now + (long)(accTime * 1000))));

    /// <summary>Rejoin of a running match.</summary>
    public static MatchRequest Rejoin(int tableId) => new(Routes.Play, Body(("tableId", tableId)));

    /// <summary>The match search: blind index, game mode and −1 or a room's table id.</summary>
    public static MatchRequest Play(int blind, int mode, int tableId) =>
        new(Routes.Play, Body(("blind", blind), ("mode", mode), ("tableId", tableId)));

    public static MatchRequest IsPlaying() => new(Routes.IsPlaying, new JSONObject());

    /// <summary>The back action; the route carries no body.</summary>
    public static MatchRequest Quit() => new(Routes.Quit, new JSONObject());

    /// <summary>Type 0 is a chat text, type 1 an emoji id.</summary>
    public static MatchRequest ChatInGame(string msg, int type) => new(Routes.ChatInGame, Body(("msg", msg), ("type", type)));

    public static MatchRequest Resign() => new(Routes.Resign, new JSONObject());

    public static MatchRequest Rematch() => new(Routes.Rematch, new JSONObject());

    private static JSONObject Body(params (string Key, JSONNode Value)[] fields)
    {
        var body = new JSONObject();
        foreach (var (key, value) in fields) body.Add(key, value);
        return body;
    }
}
