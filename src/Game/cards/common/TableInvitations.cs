using Kelpie;

namespace Game.CardGame;

/// <summary>An invitation to a table (the body of route 91).</summary>
public sealed record TableInvitation(int TableId, int GameId, string Nickname, string Avatar, long Blind)
{
    public static TableInvitation From(JSONNode n) => new(
        (int)n["rid"], (int)n["gid"], (string?)n["nickname"] ?? "", (string?)n["avatar"] ?? "", (long)n["blind"]);
}

/// <summary>
/// The invitations waiting to be shown, one at a time, oldest first. Two for the same table are one; the one
/// on display is <see cref="Current"/> and leaves the queue when it is answered, so later ones still come up.
/// </summary>
public sealed class TableInvitations
{
    private readonly List<TableInvitation> queue = new();

    public TableInvitation? Current => queue.Count > 0 ? queue[0] : null;

    public int Count => queue.Count;

    /// <summary>Raised when a new invitation comes to the front (the popup shows it).</summary>
    public event Action<TableInvitation>? Showing;

    /// <summary>Queues an invitation; false when one for the same table already waits.</summary>
    public bool Add(TableInvitation invitation)
    {
        if (queue.Any(i => i.TableId == invitation.TableId)) return false;
        queue.Add(invitation);
        if (queue.Count == 1) Showing?.Invoke(invitation);
        return true;
    }

    /// <summary>The one on display is answered (joined or declined); the next, if any, comes up.</summary>
    public void Next()
    {
        if (queue.Count == 0) return;
        queue.RemoveAt(0);
        if (Current is { } next) Showing?.Invoke(next);
    }

    /// <summary>Every waiting invitation declined.</summary>
    public void Clear() => queue.Clear();
}
