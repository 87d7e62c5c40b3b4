using Core;
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// What the lobby asks for when it starts and while it stays open: start data, log-in announcements, the rejoin
/// check (answered "not playing" unless a test says otherwise), jackpots, and invitations
/// relayed to the invited player's connections.
/// </summary>
public sealed class LobbyRoad
{
    public const string DefaultMarquee = "Chào mừng bạn đến với Zarn! Chúc bạn chơi vui vẻ và may mắn.";
    private static readonly string[] DotKeys = ["chat", "spn", "evn", "mail", "notify", "friend", "msg", "question"];
    private static readonly string[] SlotGames = ["SLF", "SPR", "STT", "SDV", "SCB", "SLOT3", "MPK"];
    private static readonly long[] SlotBets = [100, 1_000, 10_000];
    private readonly AccountRoad accounts;

    public LobbyRoad(AccountRoad accounts) => this.accounts = accounts;

    public string Marquee { get; set; } = DefaultMarquee;

    /// <summary>False answers the log-in announcements with none.</summary>
    public bool Announcements { get; set; }

    /// <summary>The server's content version; above the build's own it makes the client ask for an update.</summary>
    public int ContentVersion { get; set; }

    /// <summary>
    /// The match the connection is still in, as (room, mode), or null for none; a rejoin test sets it and the
    /// lobby then opens the match scene.
    /// </summary>
    public Func<ServerSession, (int Room, int Mode)?> RunningMatch { get; set; } = _ => null;

    /// <summary>The card table the connection still sits at, as (game id, table), or null for none.</summary>
    public Func<ServerSession, (int GameId, int Table)?> RunningTable { get; set; } = _ => null;

    /// <summary>A slot game's jackpot for a bet where a road plays that game, else null for the made-up figure.</summary>
    public Func<string, long, long?> SlotJackpot { get; set; } = (_, _) => null;

    public void Install(LocalGameServer server)
    {
        server.Handle<ATH7_Request>((_, req) => StartData(req.Session));
        server.Handle<ATH10_Request>((_, _) => Announcements ? AnnouncementList() : new ATH10_Response { ErrorCode = 0, Data = new JSONArray(), EventLobby = EventRoad.Banners() });
        server.Handle(RouteUtils.ToIntStr(Routes.IsPlaying), r => (JSONNode)IsPlaying(r.Session));
        server.Handle(RouteUtils.ToIntStr(Routes.LobbyIsInLobby), r => (JSONNode)IsAtTable(r.Session));
        server.Handle<SLF0_Request>((_, _) => Jackpots());
        // A server without match tables has booked no match; the match roads answer this when they are installed.
        server.Handle<GAME1_Request>((_, _) => new GAME1_Response { ErrorCode = 0, Lists = new JSONArray() });
        server.Handle("bcr", r => FishRelay(r));
        server.Handle<REQ0_Request>((req, r) => Invite(server, req, r.Session));
    }

    /// <summary>Pushes fresh dots and marquee, as the server does when something new arrives for the player.</summary>
    public void PushStartData(LocalGameServer server, ServerSession session, JSONObject dots, string marquee)
    {
        var push = new ATH7_Response { ErrorCode = 0, Dot = dots, Marquee = marquee, Character = accounts.AccountOf(session)?.Look() ?? new JSONObject() };
        server.Push(session, push.Route, push.ToJsonNode());
    }

    private ATH7_Response StartData(ServerSession session)
    {
        var account = accounts.AccountOf(session);
        var dots = new JSONObject();
        foreach (var key in DotKeys) dots[key] = false;
        // Something to find on a first look around: a gift in the mail and a running event.
        dots["mail"] = true;
        dots["evn"] = true;
        return new ATH7_Response
        {
            ErrorCode = 0,
            Dot = dots,
            Marquee = Marquee,
            // The match engine keeps its own rule constants when none are sent.
            Configs = new JSONObject(),
            IsExChange = account?.IsExchange ?? 2,
            Character = account?.Look() ?? new JSONObject(),
            AssetBundlesVersionCode = ContentVersion,
            SaleGem = 0,
        };
    }

    /// <summary>Two announcements: what this server is, then the events with a link that opens them.</summary>
    public static ATH10_Response AnnouncementList()
    {
        var notice = new JSONObject();
        notice["type"] = 2;
        notice["title"] = "Thông báo";
        notice["content"] = "Đây là máy chủ thử nghiệm trên máy của bạn: tài khoản và số dư chỉ tồn tại đến khi máy chủ dừng.";
        var events = new JSONObject();
        events["type"] = 2;
        events["title"] = "Sự kiện";
        events["content"] = "Nhận quà đăng nhập mỗi ngày và quà cao thủ khi chơi đủ trận. Nhấn để xem ngay!";
        events["link"] = EventRoad.LoginGiftId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new ATH10_Response { ErrorCode = 0, Data = new JSONArray { notice, events }, EventLobby = EventRoad.Banners() };
    }

    private JSONObject IsPlaying(ServerSession session)
    {
        var match = RunningMatch(session);
        var answer = new JSONObject();
        answer["tid"] = match?.Room ?? -1;
        answer["mode"] = match?.Mode ?? 0;
        return answer;
    }

    private JSONObject IsAtTable(ServerSession session)
    {
        var table = RunningTable(session);
        var answer = new JSONObject();
        answer["code"] = table == null ? 0 : 200;
        answer["gid"] = table?.GameId ?? 0;
        answer["rid"] = table?.Table ?? -1;
        return answer;
    }

    private SLF0_Response Jackpots()
    {
        var jackpot = new JSONObject();
        var multiplier = new JSONObject();
        for (var g = 0; g < SlotGames.Length; g++)
        {
            var byBet = new JSONObject();
            // Jackpots grow with the bet and differ a little per game, as the real ones do.
            foreach (var bet in SlotBets)
                byBet[bet.ToString(System.Globalization.CultureInfo.InvariantCulture)] = SlotJackpot(SlotGames[g], bet) ?? bet * 5_000 + g * bet * 37;
            jackpot[SlotGames[g]] = byBet;
            multiplier[SlotGames[g]] = 1;
        }
        return new SLF0_Response { ErrorCode = 0, Jackpot = jackpot, XHu = multiplier };
    }

    private static void FishRelay(ServerRequest request)
    {
        // Only the jackpot figures the fish lobby polls; other commands belong to a fish room, which this server
        // runs none of: a join is refused as a room that cannot be entered, anything else as unreadable.
        if (request.Body is not JSONObject body || body["r"].Value != "getJackpot")
        {
            request.Reply(request.Body is JSONObject asked && asked["r"].Value == "play" ? FishRoad.Refusal(FishRoad.ErrRoom) : FishRoad.Malformed());
            return;
        }
        var data = new JSONObject();
        for (var room = 1; room <= 3; room++)
        for (var gun = 2; gun <= 4; gun++)
            data[$"{room}{gun}"] = room * 1_000_000L + gun * 250_000L;
        var answer = new JSONObject();
        answer["data"] = data;
        request.Reply(answer);
    }

    private REQ0_Response Invite(LocalGameServer server, REQ0_Request request, ServerSession from)
    {
        var sender = accounts.AccountOf(from);
        if (sender == null) return new REQ0_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        var data = request.Data ?? new JSONObject();
        // The inviter's identity comes from the connection, never from what the client wrote into the invitation.
        data["uId"] = sender.UserId;
        data["nickname"] = sender.Nickname;
        data["avatar"] = sender.Avatar;
        var targets = accounts.SessionsOf(server, request.UserId).ToList();
        if (targets.Count == 0) return new REQ0_Response { ErrorCode = 1, ErrorMsg = AccountTexts.InviteeOffline };
        var push = new REQ0_Push { ErrorCode = 0, Data = data };
        foreach (var s in targets) server.Push(s, push.Route, push.ToJsonNode());
        return new REQ0_Response { ErrorCode = 0, ErrorMsg = AccountTexts.InviteSent };
    }
}
