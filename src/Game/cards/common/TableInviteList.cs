using Core;
using Kelpie;

namespace Game.CardGame;

/// <summary>A player the table may invite (route 89).</summary>
public sealed record InviteCandidate(long UserId, string Nickname, string Avatar)
{
    public static InviteCandidate From(JSONNode n) => new((long)n["userId"], (string?)n["nickname"] ?? "", (string?)n["avatar"] ?? "");
}

/// <summary>
/// The invite popup of a table apart from its drawing: the players the server offers and the ones invited
/// since the popup opened (their buttons disabled), one invitation or all at once.
/// </summary>
public sealed class TableInviteList
{
    private readonly ITableLink link;
    private readonly ICardTable table;
    private readonly HashSet<long> invited = new();

    public TableInviteList(ITableLink link, ICardTable table)
    {
        this.link = link;
        this.table = table;
    }

    public IReadOnlyList<InviteCandidate> data { get; private set; } = Array.Empty<InviteCandidate>();

    public bool isShown;

    public event Action<string>? Toast;

    public bool CanInvite(long userId) => !invited.Contains(userId);

    /// <summary>Opens: every row enabled again and the list asked anew; a refused list keeps the old one.</summary>
    public void Show()
    {
        isShown = true;
        invited.Clear();
        link.Send(Routes.LobbyGetInvitattionList, TableRequests.GetInvitationList(table.Gid), reply =>
        {
            if (TableReplies.Code(reply) != TableReplies.Ok)
            {
                Toast?.Invoke(TableReplies.Msg(reply));
                return;
            }
            data = reply["data"] is JSONArray rows ? rows.Childs.Select(InviteCandidate.From).ToArray() : Array.Empty<InviteCandidate>();
        });
    }

    public void Invite(long userId, Action? onSuccess = null) =>
        link.Send(Routes.LobbyInvite, TableRequests.Invite(table.Gid, userId, table.TableId, table.Blind), reply =>
        {
            if (TableReplies.Invited(TableReplies.Code(reply)))
            {
                invited.Add(userId);
                onSuccess?.Invoke();
            }
            else Toast?.Invoke(TableReplies.Msg(reply));
        });

    /// <summary>Invites every candidate not invited yet, then closes.</summary>
    public void ActInviteAll()
    {
        foreach (var c in data.Where(c => CanInvite(c.UserId)).ToArray()) Invite(c.UserId);
        isShown = false;
    }
}
