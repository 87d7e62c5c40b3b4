using Kelpie;

namespace Core;

/// <summary>
/// How the match sends to the game server: the connection implements it, tests record what is sent.
/// Replies come back on the main thread.
/// </summary>
public interface IMatchSender
{
    void Request(MatchRequest request, Action<JSONNode> onReply, object owner);

    /// <summary>A notification, sent reliable and ordered; no reply.</summary>
    void Notify(MatchRequest request);

    /// <summary>Drops the stored reply callbacks of that owner.</summary>
    void ClearRequest(object owner);
}
