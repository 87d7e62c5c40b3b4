/*
 * Serves chat over five request handlers that Install registers on the server, and keeps every
 * line in lists in memory. A sent line is trimmed, checked, stored through Keep and then pushed to
 * the open sessions that should see it, while the sender gets the stored entry back in the reply.
 * World and TaiXiu lines go through PushWorld; support and private lines go only to the sessions
 * of the one player concerned. The lists and unread marks are shared between handlers and the
 * delayed support answer, so they are touched under one lock, and pushes go out after it is
 * released.
 */
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// Chat in memory: the world room relayed to every logged-in player, each player's conversation with support
/// (answered by a scripted support account), the TaiXiu room relayed to everyone like the world room, and private
/// conversations between accounts with their unread marks.
/// </summary>
public sealed class ChatRoad
{
    /// <summary>Lines a room or conversation keeps; older ones go.</summary>
    public const int Kept = 60;

    /// <summary>
    /// Room numbers as they arrive in a request's Type and go back out in a push. History answers
    /// any other number with an empty list, and Send refuses it.
    /// </summary>
    public const int World = 0;
    public const int Support = 1;
    public const int TaiXiu = 3;
    public const string SupportNickname = "Hỗ trợ";
    public const string SupportAnswer = "Cảm ơn bạn đã liên hệ. Bộ phận hỗ trợ sẽ trả lời bạn sớm nhất.";
    public const string EmptyMessage = "Nội dung tin nhắn không được để trống";
    public const string UnknownPlayer = "Người chơi không tồn tại";
    public const int AnswerDelayMs = 300;

    /// <summary>The clock support answers on: the wall clock unless a test steps one with the client's frames.</summary>
    public StandInClock Clock { get; set; } = StandInClock.Real;

    private readonly AccountRoad accounts;
    /// <summary>
    /// Guards the five collections below. Private calls Keep and Copy while already holding it,
    /// which works because a C# lock can be taken again by the same thread.
    /// </summary>
    private readonly object gate = new();
    private readonly List<JSONObject> world = new();
    private readonly List<JSONObject> taiXiu = new();
    private readonly Dictionary<long, List<JSONObject>> support = new();
    /// <summary>
    /// Keyed with the smaller id first, so both players reach the same list. A list is created and
    /// given its first line under one lock and so is not seen empty, which Conversations relies on
    /// when it takes the last line.
    /// </summary>
    private readonly Dictionary<(long Low, long High), List<JSONObject>> privates = new();
    /// <summary>
    /// A pair means Reader has lines from Other not yet opened. Sending adds it, and fetching the
    /// conversation removes it.
    /// </summary>
    private readonly HashSet<(long Reader, long Other)> unread = new();
    /// <summary>
    /// Null until Install runs; PushWorld then sends nothing, though Invite still stores its line.
    /// </summary>
    private LocalGameServer? server;

    public ChatRoad(AccountRoad accounts) => this.accounts = accounts;

    /// <summary>Set when the player closes the support chat; the scripted support answers only while it is open.</summary>
    public event Action<long>? SupportLeft;

    public void Install(LocalGameServer s)
    {
        server = s;
        s.Handle<MSG1_Request>((req, r) => History(req, r.Session));
        s.Handle<MSG2_Request>((req, r) => Send(req, r.Session));
        s.Handle<MSG3_Request>((req, r) =>
        {
            if (req.Type == Support && accounts.AccountOf(r.Session) is { } a) SupportLeft?.Invoke(a.UserId);
            return null;
        });
        s.Handle<FED3_Request>((_, r) => Conversations(r.Session));
        s.Handle<FED4_Request>((req, r) => Private(req, r.Session));
    }

    /// <summary>Posts a team-room invitation to the world room, as the room's owner asking everyone in.</summary>
    public void Invite(StandInAccount by, int roomId, string text)
    {
        // The message is empty because the invitation is carried by the "room" object, whose
        // presence also tells an invitation from a typed line.
        var entry = Entry(by, "");
        entry["room"] = new JSONObject { ["msg"] = new JSONData((object)text), ["rId"] = roomId, ["uId"] = (int)by.UserId };
        Keep(world, entry);
        PushWorld("MSG2", entry, except: null);
    }

    /// <summary>Whether the world room still holds that player's invitation to that room.</summary>
    public bool HasInvitation(StandInAccount by, int roomId)
    {
        lock (gate) return world.Any(e => e.HasKey("room") && e["room"]["rId"].AsInt == roomId && e["room"]["uId"].AsLong == by.UserId);
    }

    /// <summary>Withdraws that player's invitation to that room from everyone's world chat.</summary>
    public void Withdraw(StandInAccount by, int roomId)
    {
        // HasKey comes first because typed lines have no "room" to read ids from.
        lock (gate) world.RemoveAll(e => e.HasKey("room") && e["room"]["rId"].AsInt == roomId && e["room"]["uId"].AsLong == by.UserId);
        var message = new JSONObject { ["room"] = new JSONObject { ["rId"] = roomId, ["uId"] = (int)by.UserId } };
        PushWorld("MSG3", message, except: null);
    }

    private MSG1_Response History(MSG1_Request request, ServerSession session)
    {
        var me = accounts.AccountOf(session);
        // The world and TaiXiu rooms can be read without logging in. Support needs an account to
        // know whose conversation to fetch, so without one it falls through to the empty list.
        var lines = request.Type switch
        {
            World => Copy(world),
            TaiXiu => Copy(taiXiu),
            Support when me != null => Copy(SupportOf(me.UserId)),
            _ => new JSONArray(),
        };
        return new MSG1_Response { ErrorCode = 0, Chats = lines };
    }

    private MSG2_Response Send(MSG2_Request request, ServerSession session)
    {
        var me = accounts.AccountOf(session);
        if (me == null) return new MSG2_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        // Trimmed before both checks, so a line of spaces counts as empty and outer spaces do not
        // count towards the length limit.
        var text = (request.Message ?? "").Trim();
        if (text.Length == 0) return new MSG2_Response { ErrorCode = 1, ErrorMsg = EmptyMessage };
        if (ChatLines.Refusal(text, request.Type == TaiXiu ? ChatLines.LongestTaiXiu : ChatLines.Longest) is { } tooLong)
            return new MSG2_Response { ErrorCode = 1, ErrorMsg = tooLong };
        var entry = Entry(me, text);
        switch (request.Type)
        {
            case World:
                Keep(world, entry);
                // The sending session is left out because it gets the entry in its reply; the same
                // player's other sessions are still pushed to.
                PushWorld("MSG2", entry, except: session);
                break;
            case TaiXiu:
                Keep(taiXiu, entry);
                PushWorld("MSG2", entry, except: session, TaiXiu);
                break;
            case Support:
                Keep(SupportOf(me.UserId), entry);
                // Built now, so its time is that of the player's line and not of the delayed
                // delivery.
                var answer = new JSONObject
                {
                    ["nickname"] = new JSONData((object)SupportNickname),
                    ["message"] = new JSONData((object)SupportAnswer),
                    ["time"] = new JSONData((object)Now()),
                    ["avatar"] = new JSONData((object)""),
                };
                // Support answers a moment later, after the player's line has come back to them.
                Clock.Once(AnswerDelayMs, () =>
                {
                    // The conversation and the player's sessions are looked up when the delay
                    // ends, so a player who reconnected meanwhile gets the push, and one who left
                    // finds the answer in the history.
                    Keep(SupportOf(me.UserId), answer);
                    foreach (var s in accounts.SessionsOf(server!, me.UserId)) server!.Push(s, "MSG2", new MSG2_Push { Type = Support, Message = answer }.ToJsonNode());
                });
                break;
            default:
                return new MSG2_Response { ErrorCode = 1, ErrorMsg = FriendTexts.BadRequest };
        }
        return new MSG2_Response { ErrorCode = 0, Message = entry };
    }

    private FED3_Response Conversations(ServerSession session)
    {
        var list = new JSONArray();
        // Without a login this is a success with an empty list, not an error as in Private.
        if (accounts.AccountOf(session) is not { } me) return new FED3_Response { ErrorCode = 0, Friends = list };
        List<(long Other, JSONObject Last)> talks;
        // The other player is whichever half of the key is not the caller. The result is turned
        // into a list inside the lock, so the loop below can look up accounts and sessions without
        // holding it.
        lock (gate)
            talks = privates.Where(p => p.Key.Low == me.UserId || p.Key.High == me.UserId)
                .Select(p => (p.Key.Low == me.UserId ? p.Key.High : p.Key.Low, p.Value[^1])).ToList();
        foreach (var (other, last) in talks)
        {
            if (Who(other) is not { } a) continue;
            bool dot;
            lock (gate) dot = unread.Contains((me.UserId, other));
            list.Add(new JSONObject
            {
                ["user_id"] = other,
                ["nick_name"] = new JSONData((object)a.Nickname),
                ["avatar"] = new JSONData((object)a.Avatar),
                ["message"] = new JSONData((object)(last["message"]?.Value ?? "")),
                ["online"] = accounts.SessionsOf(server!, other).Any(),
                ["dot"] = dot,
            });
        }
        return new FED3_Response { ErrorCode = 0, Friends = list };
    }

    private FED4_Response Private(FED4_Request request, ServerSession session)
    {
        if (accounts.AccountOf(session) is not { } me) return new FED4_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        if (request.Id == me.UserId || Who(request.Id) is null) return new FED4_Response { ErrorCode = 1, ErrorMsg = UnknownPlayer };
        // Players 5 and 9 give (5, 9) whichever of them is asking.
        var pair = request.Id < me.UserId ? (request.Id, me.UserId) : (me.UserId, request.Id);
        if (request.Type == 1)
        {
            // Clearing the mark and copying the lines happen under one lock, so a line arriving at
            // that moment is either in the copy or leaves a new mark.
            lock (gate)
            {
                unread.Remove((me.UserId, request.Id));
                return new FED4_Response { ErrorCode = 0, Message = privates.TryGetValue(pair, out var lines) ? Copy(lines) : new JSONArray() };
            }
        }
        if (request.Type != 2) return new FED4_Response { ErrorCode = 1, ErrorMsg = FriendTexts.BadRequest };
        var text = (request.Message ?? "").Trim();
        if (text.Length == 0) return new FED4_Response { ErrorCode = 1, ErrorMsg = EmptyMessage };
        if (ChatLines.Refusal(text) is { } tooLong) return new FED4_Response { ErrorCode = 1, ErrorMsg = tooLong };
        var entry = Entry(me, text);
        lock (gate)
        {
            if (!privates.TryGetValue(pair, out var lines)) privates[pair] = lines = new List<JSONObject>();
            Keep(lines, entry);
            unread.Add((request.Id, me.UserId));
        }
        // A separate copy made through text, so that "user_id", which tells the receiver whose
        // conversation this is, does not end up in the stored entry.
        var pushed = (JSONObject)JSONNode.Parse(entry.ToString());
        pushed["user_id"] = me.UserId;
        foreach (var s in accounts.SessionsOf(server!, request.Id)) server!.Push(s, "FED4", new FED4_Response { ErrorCode = 0, Message = pushed }.ToJsonNode());
        return new FED4_Response { ErrorCode = 0, Message = entry };
    }

    /// <summary>
    /// Someone a private line can go to: an account, or one of the friends every list shows, who is never on and
    /// finds the lines waiting.
    /// </summary>
    private (string Nickname, string Avatar)? Who(long userId)
    {
        if (accounts.Book.Find(userId) is { } account) return (account.Nickname, account.Avatar);
        foreach (var (id, nickname) in FriendRoad.NeverOn)
            if (id == userId) return (nickname, "");
        return null;
    }

    /// <summary>
    /// Hands out the live list, not a copy; callers pass it to Keep or Copy, which take the lock
    /// again.
    /// </summary>
    private List<JSONObject> SupportOf(long userId)
    {
        lock (gate)
        {
            if (!support.TryGetValue(userId, out var lines)) support[userId] = lines = new List<JSONObject>();
            return lines;
        }
    }

    private void PushWorld(string route, JSONObject message, ServerSession? except, int room = World)
    {
        var s = server;
        if (s == null) return;
        var body = route == "MSG2" ? new MSG2_Push { Type = room, Message = message }.ToJsonNode() : new MSG3_Push { Type = room, Message = message }.ToJsonNode();
        // Only open sessions with a logged-in account are sent to, and all of them share the one
        // body built above.
        foreach (var session in s.Sessions.Where(x => x.IsOpen && x != except && accounts.AccountOf(x) != null)) s.Push(session, route, body);
    }

    private void Keep(List<JSONObject> lines, JSONObject entry)
    {
        lock (gate)
        {
            // One line in and at most one out: the 61st pushes out the oldest, leaving 60.
            lines.Add(entry);
            if (lines.Count > Kept) lines.RemoveAt(0);
        }
    }

    /// <summary>
    /// The array is new but holds the stored line objects themselves, so changing a line in it
    /// would change the history.
    /// </summary>
    private JSONArray Copy(List<JSONObject> lines)
    {
        var array = new JSONArray();
        lock (gate) foreach (var line in lines) array.Add(line);
        return array;
    }

    // Typed text is stored as text: "007" stays "007".
    private static JSONObject Entry(StandInAccount by, string text) => new()
    {
        ["nickname"] = new JSONData((object)by.Nickname),
        ["message"] = new JSONData((object)text),
        ["time"] = new JSONData((object)Now()),
        ["avatar"] = new JSONData((object)by.Avatar),
    };

    private static string Now() => DateTime.Now.ToString("HH:mm");
}
