/*
 * Keeps one team room in step with the server, from opening the panel to handing over to the
 * search. Both ways in, creating and joining, first run Show(true, true), which clears old state
 * and registers OnPush; OnCreated then fills a created room and OnRoom a joined one. After that,
 * pushes seat and remove players, move hostId, and open or close the searching popup. The fields
 * hostId, blind, blindIdx and roomId describe the current room and feed the start, the invitations
 * and the texts. Leaving asks the server first and hides the panel on its answer, unless the
 * server itself reported the local player gone.
 */
using Core;
using Game.Common;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;
using GameMode = Core.Client.MatchMode;

namespace Game.GamePlay;

/// <summary>
/// The lobby panel in which up to three players form a team before a team search: create or join a room,
/// invite, kick, and the host's start; the members follow the server's room pushes.
/// </summary>
public partial class PanelTeamMatch : Component, Zarn.Engine.UI.IBackClosable
{
    /// <summary>Broadcast by the search when a member's cancel was answered: the room is left.</summary>
    public const string QuitPlay = "QuitPlay";

    public sealed class Player
    {
        public long id;
        public string nickname = "";
        public string avatar = "";
        public JSONObject custom = new();
        /// <summary>
        /// The seat showing this player. It may be null, so OnQuit and OnJoin reach it with a null
        /// check.
        /// </summary>
        public MatchTeamCharacter? character;
    }

    public PopupSearchingMatch? popupSearchingMatch;
    public SceneObject? characterRenderers;
    public MatchTeamCharacter[] characters = Array.Empty<MatchTeamCharacter>();
    public Text? txtBet, txtRoomId;
    public Button? btnStart;
    public SceneObject? txtWaitHost;

    /// <summary>
    /// The local player stands first, both after OnCreated and after OnRoom has reordered the
    /// server's list.
    /// </summary>
    public readonly List<Player> players = new();
    /// <summary>
    /// Owner of the room by user id. IsHost compares it with the login, so it has to be updated
    /// before anything that depends on IsHost.
    /// </summary>
    public long hostId;
    /// <summary>
    /// Index of the bet level, -1 until a room has answered. The search is opened with this index,
    /// while blind holds the amount for display.
    /// </summary>
    public int blindIdx = -1;
    public int roomId;
    public long blind;

    private IMatchSender? sender;
    private IPortalSender? portal;
    private bool subscribed;

    /// <summary>
    /// Looked up on first use and then kept: the registered service first, ScreenHelpers as the
    /// fallback. A null result is not kept, so the next use looks again.
    /// </summary>
    private IMatchSender? Sender => sender ??= World.GetService<IMatchSender>() ?? ScreenHelpers.Sender();

    private IPortalSender? Portal => portal ??= World.GetService<IPortalSender>() ?? ScreenHelpers.Portal();

    public bool IsHost => hostId == Configs.Login.UserId;

    protected override void Awake() => Subscribe();

    /// <summary>
    /// Called from Awake and again from Show, so the listener is in place whichever comes first;
    /// the flag keeps a second call from registering it twice.
    /// </summary>
    private void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        BroadcastReceiver.Register(QuitPlay, _ => Show(false, true), this);
    }

    public void Show(bool isShow) => Show(isShow, true);

    /// <summary>Escape leaves the room as its X does.</summary>
    public bool CloseOnBack()
    {
        if (!SceneObject.ActiveSelf) return false;
        Show(false);
        return true;
    }

    /// <summary>
    /// Closing has two forms. With isQuit true the room is left on the server and the panel hides
    /// when the answer comes; with isQuit false it only hides, for when there is no room left to
    /// quit. The seat list is emptied and the host controls are hidden in every case, so callers
    /// that open the panel must fill them afterwards.
    /// </summary>
    public void Show(bool isShow, bool isQuit)
    {
        Subscribe();
        players.Clear();
        btnStart?.SceneObject.SetActive(false);
        txtWaitHost?.SetActive(false);
        if (isShow)
        {
            SceneObject.SetActive(true);
            // The old registration is removed first so that opening an already open panel does not
            // leave OnPush registered twice. This follows SetActive because OnDisable drops the
            // registration and each opening has to renew it.
            Sender?.UnRegisterPush(this);
            Sender?.RegisterPush(OnPush, this);
            return;
        }
        if (!isQuit)
        {
            SceneObject.SetActive(false);
            return;
        }
        ScreenHelpers.ShowLoading(true);
        Sender?.Request(RoomRequests.QuitRoom(), _ =>
        {
            ScreenHelpers.ShowLoading(false);
            SceneObject.SetActive(false);
        }, this);
    }

    /// <summary>Creates a room at bet-level index <paramref name="betIdx"/> and opens it as its host.</summary>
    public void Show(int betIdx)
    {
        // Has to come first: it empties the player list and registers for pushes before the create
        // request goes out.
        Show(true, true);
        btnStart?.SceneObject.SetActive(false);
        txtWaitHost?.SetActive(false);
        foreach (var c in characters) c.ShowEmpty(Invite);
        ScreenHelpers.ShowLoading(true);
        Sender?.Request(RoomRequests.CreateRoom(betIdx), OnCreated, this);
        GetListFriend();
    }

    private void OnCreated(JSONNode res)
    {
        ScreenHelpers.ShowLoading(false);
        // The room fields are read before the code is checked; ShowRoomTexts in the 200 case
        // depends on them.
        roomId = (int)res["rid"];
        blind = (long)res["blind"];
        blindIdx = (int)res["blindIndex"];
        switch ((int)res["code"])
        {
            case 200:
                ShowRoomTexts();
                // The creator is built from the login data, since this method takes only the
                // room's id and bet from the answer.
                var me = new Player { id = Configs.Login.UserId, nickname = Configs.Login.Nickname, avatar = Configs.Login.Avatar, custom = OwnLook() };
                hostId = me.id;
                players.Clear();
                players.Add(me);
                btnStart?.SceneObject.SetActive(true);
                txtWaitHost?.SetActive(false);
                // Seat 0 belongs to the local player, marked as host and without a kick button.
                if (characters.Length > 0) characters[0].ShowMember(me, true, false, Kick);
                break;
            case 403:
                Show(false, true);
                ScreenHelpers.ConfirmAddGem(LanguageManager.GetText("Số dư không đủ, vui lòng nạp thêm."));
                break;
            default:
                ScreenHelpers.Alert(LanguageManager.GetText("Không thể tạo bàn"), () => Show(false, true));
                break;
        }
    }

    /// <summary>
    /// Builds the same kind of look object that PlayerOf takes from a server player's custom field.
    /// A null id is stored as empty text, so all five keys are present.
    /// </summary>
    public static JSONObject OwnLook()
    {
        var look = new JSONObject();
        look["character"] = Configs.Login.CharacterId ?? "";
        look["characterBar"] = Configs.Login.CharacterBarId ?? "";
        look["wing"] = Configs.Login.WingId ?? "";
        look["effect"] = Configs.Login.EffectId ?? "";
        look["bomb"] = Configs.Login.BombId ?? "";
        return look;
    }

    /// <summary>Opens the panel on a room just joined; <paramref name="res"/> is the successful join answer.</summary>
    public void Show(JSONObject res)
    {
        Show(true, true);
        // The join answer is passed through OnPush under the JoinRoom route, so OnRoom is the one
        // place that reads a full room. Show(true, true) must run before it, because it clears the
        // players and hides the wait text that OnRoom sets.
        OnPush(RouteUtils.ToIntStr(Routes.JoinRoom), res);
        GetListFriend();
    }

    private void ShowRoomTexts()
    {
        if (txtBet != null) txtBet.Value = string.Format(LanguageManager.GetText("Mức cược: {0}"), GameUtils.FormatNumber(blind));
        if (txtRoomId != null) txtRoomId.Value = string.Format(LanguageManager.GetText("ID: {0}"), roomId);
    }

    public void OnPush(string r, JSONNode res)
    {
        // This route is compared as text before the switch, which works on the number parsed from
        // the route.
        if (r == "ATH2")
        {
            OnPresence(new Game.Network.ATH2_Push(res));
            return;
        }
        switch (RouteUtils.FromIntStr(r))
        {
            case Routes.JoinRoom: OnRoom(res["data"]); break;
            case Routes.OnJoinRoom: OnJoin(res); break;
            case Routes.OnQuitRoom: OnQuit(res); break;
            // A member follows the host into the search with host set to false; the host's own
            // popup is opened by StartMatch with true. PopupSearchingMatch.Cancel uses that flag
            // to decide between unreadying the room and quitting.
            case Routes.OnRoomReady: popupSearchingMatch?.Show(GameMode.Team, blindIdx, false); break;
            case Routes.OnRoomUnready: popupSearchingMatch?.Show(false, null); break;
            case Routes.OnChatInGame:
                if ((int)res["type"] == 0 && res is JSONObject chat) AddItem(chat);
                break;
        }
    }

    private void OnRoom(JSONNode d)
    {
        hostId = (long)d["owner"];
        blind = (long)d["blind"];
        roomId = (int)d["id"];
        blindIdx = (int)d["blindIndex"];
        ShowRoomTexts();
        txtWaitHost?.SetActive(true);
        players.Clear();
        var received = new List<Player>();
        if (d["players"] is JSONArray list)
            for (var i = 0; i < list.Count; i++) received.Add(PlayerOf(list[i]));
        // The local player always takes the first seat, the others follow in the order received.
        var own = received.FindIndex(p => p.id == Configs.Login.UserId);
        // Index 0 is already right and -1 means the player is not in the list, so only a later
        // position is moved. For example, [A, me, C] becomes [me, A, C].
        if (own > 0)
        {
            var me = received[own];
            received.RemoveAt(own);
            received.Insert(0, me);
        }
        // Players beyond the number of seats are dropped; with no seats assigned the limit is
        // three.
        players.AddRange(received.Take(characters.Length == 0 ? 3 : characters.Length));
        for (var i = 0; i < characters.Length; i++)
        {
            // Each seat is emptied before it is filled, so a seat without a player shows the
            // invitation and nothing from the previous room remains.
            characters[i].ShowEmpty(Invite);
            if (i < players.Count) characters[i].ShowMember(players[i], players[i].id == hostId, false, Kick);
        }
    }

    private static Player PlayerOf(JSONNode n) => new()
    {
        id = (long)n["uid"],
        nickname = n["nickname"].Value,
        avatar = n["avatar"].Value,
        custom = n["custom"] as JSONObject ?? new JSONObject(),
    };

    /// <summary>
    /// A uid already in the list is only drawn again in its seat, which keeps a repeated push from
    /// adding the member twice. A new one takes the first empty seat after seat 0, which is kept
    /// for the local player.
    /// </summary>
    private void OnJoin(JSONNode res)
    {
        var id = (long)res["uid"];
        var p = players.Find(m => m.id == id);
        if (p == null)
        {
            // The first free seat: a newcomer never shares a seat with a member still there.
            var seat = characters.Skip(1).FirstOrDefault(c => c.IsEmpty);
            // With every other seat taken the newcomer is ignored. Where no seats are assigned at
            // all, the player is still listed, just without a seat.
            if (seat == null && characters.Length > 0) return;
            p = PlayerOf(res);
            p.character = seat;
            players.Add(p);
        }
        // The kick button is offered only when the local player is the host.
        p.character?.ShowMember(p, false, IsHost, Kick);
    }

    private void OnQuit(JSONNode res)
    {
        // Set before the rest because the host may be the one leaving and IsHost must already
        // answer for the new owner. If host 1 leaves players 2 and 3 and the push names 2 as
        // owner, player 2 now gets the start button and a kick button on 3.
        hostId = (long)res["owner"];
        var id = (long)res["uid"];
        if (id == Configs.Login.UserId)
        {
            // The server has already removed the local player, so the panel closes without sending
            // another quit.
            Show(false, false);
            return;
        }
        var p = players.Find(m => m.id == id);
        if (p != null)
        {
            p.character?.ShowEmpty(Invite);
            players.Remove(p);
        }
        btnStart?.SceneObject.SetActive(IsHost);
        txtWaitHost?.SetActive(!IsHost);
        // Host marks and kick buttons are set again for those who remain, as ownership may have
        // moved. The local player never gets a kick button for themselves.
        foreach (var m in players)
        {
            m.character?.iconHost?.SetActive(m.id == hostId);
            if (IsHost && m.id != Configs.Login.UserId) m.character?.ShowKick(true, m.id, Kick);
        }
    }

    /// <summary>
    /// The search opens only after the server accepts the ready request; on any other code the
    /// panel stays as it was, with an alert.
    /// </summary>
    public void StartMatch()
    {
        Sender?.Request(RoomRequests.DoReady(), res =>
        {
            if ((int)res["code"] == 200) popupSearchingMatch?.Show(GameMode.Team, blindIdx, true);
            else ScreenHelpers.Alert(LanguageManager.GetText("Không thể tìm trận."));
        }, this);
    }

    /// <summary>
    /// The answer is ignored: the seat is freed when the OnQuitRoom push arrives.
    /// </summary>
    public void Kick(long userId) => Sender?.Request(RoomRequests.KickRoom(userId), _ => { }, this);

    /// <summary>
    /// Sends the room id, the bet and the sender's name and avatar through the portal connection,
    /// not the match one. The reply's error text is shown as the result, or empty text if it has
    /// none.
    /// </summary>
    public void Invite(long userId)
    {
        var data = new JSONObject();
        data["msg"] = string.Format(LanguageManager.GetText("Lời mời tham gia phòng - Đấu Đội\nMức cược: {0} <color=yellow>Xu</color>"),
            blind.ToString(System.Globalization.CultureInfo.InvariantCulture));
        data["rId"] = roomId;
        data["avatar"] = Configs.Login.Avatar;
        data["nickname"] = Configs.Login.Nickname;
        data["uId"] = Configs.Login.UserId;
        Portal?.Request(new Game.Network.REQ0_Request { UserId = userId, Data = data },
            reply => ScreenHelpers.Alert(new Game.Network.REQ0_Response(reply).ErrorMsg ?? ""), this);
    }

    protected override void OnEnable()
    {
        // Invitations are held back while this panel is open; OnDisable allows them again.
        if (App.Instance is { IsAlive: true } app) app.canShowInvite = false;
        characterRenderers?.SetActive(true);
        ResetChat();
    }

    protected override void OnDisable()
    {
        if (App.Instance is { IsAlive: true } app) app.canShowInvite = true;
        characterRenderers?.SetActive(false);
        Sender?.UnRegisterPush(this);
    }

    protected override void OnDestroy()
    {
        // Both connections may still hold callbacks owned by this panel, so the listener, the push
        // handler and the pending requests are all removed here.
        BroadcastReceiver.Unregister(this);
        Sender?.UnRegisterPush(this);
        Sender?.ClearRequest(this);
        Portal?.ClearRequest(this);
    }
}
