using Kelpie;

namespace Game.CardGame;

/// <summary>A player at a table as the enter push (201) and the state reply's "pData" carry him.</summary>
public sealed record TablePlayer(long UserId, int Position, string Nickname, long Cash, string Avatar, bool IsViewer, bool IsReady)
{
    public static TablePlayer From(JSONNode n) => new(
        (long)n["userId"], (int)n["position"], (string?)n["nickname"] ?? "", (long)n["cash"], (string?)n["avatar"] ?? "",
        n["isViewer"].AsBool, n["isReady"].AsBool);
}
