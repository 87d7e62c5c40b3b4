/*
 * Draws a strip of friends that folds open and shut, with one extra cell at the end for the
 * friends popup. Each opening animates the height and requests the list; the reply fills friends,
 * sorts it, redraws the cells and rewrites the friend ids in Configs.Login. Presence pushes change
 * one entry and go through the same sort and redraw. Set-up runs at the first enabling only, and
 * the push stays registered until OnDestroy.
 */
using Game.Common;
using Game.CustomUI;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The lobby's collapsible strip of friends, online first, ending with a cell that opens the friends popup.
/// It follows presence pushes and is the one writer of the login state's friend ids.
/// </summary>
public sealed class PanelFriendsOnline : Component
{
    public const float MoveSeconds = 0.3f;

    public UIListView? listView;
    public Sprite? sprOn, sprOff, sprOnline, sprOffline;
    public LayoutElement? contentElement;
    public float contentHeight = 96;
    public Image? imgArrow;
    public bool isShow;
    /// <summary>
    /// True means a toggle is accepted: ToggleShow clears it and the finished movement sets it
    /// again, so taps in between do nothing.
    /// </summary>
    public bool isAnimated = true;
    public List<JSONNode> friends = new();

    private bool started;

    private IAppShell App => AppShell.Of(World);

    private ILobbyConnection Net => LobbyConnection.For(World);

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        if (contentElement != null) contentElement.PreferredHeight = 0;
        Show(true);
        listView?.SetDataListener(friends.Count + 1, BindCell);
        Net.RegisterPush("ATH2", node => OnPresence(new ATH2_Push(node)), this);
    }

    public void ToggleShow()
    {
        if (!isAnimated) return;
        isAnimated = false;
        Show(!isShow);
    }

    public void Show(bool show)
    {
        isShow = show;
        var from = contentElement?.PreferredHeight ?? 0;
        var to = show ? contentHeight : 0;
        // Opening starts from 0 whatever the height is, closing from the current height: with
        // contentHeight 96, opening runs 0 to 96 and closing 96 to 0.
        SceneObject.RunAction(UITween.FloatTo(MoveSeconds, show ? 0 : from, to, h =>
        {
            if (contentElement != null) contentElement.PreferredHeight = h;
        })).OnFinished(() =>
        {
            if (imgArrow != null) imgArrow.Sprite = show ? sprOn : sprOff;
            isAnimated = true;
        });
        if (show) GetListFriends();
    }

    public void GetListFriends()
    {
        Net.Request(new FED1_Request { NickName = "", Page = 1 }, node =>
        {
            var list = (new FED1_Response(node).Friends ?? new JSONArray()).Childs.ToList();
            friends = list;
            SortListFriends();
            listView?.ReloadData(friends.Count + 1);
            Configs.Login.Friends.Clear();
            // A row the server marks as no friend (a player merely online) is not a friend id.
            Configs.Login.Friends.AddRange(list.Where(f => !f.HasKey("friend") || f["friend"].AsBool).Select(FriendList.IdOf));
        }, this);
    }

    public void SortListFriends() => friends = FriendList.OnlineFirst(friends);

    protected override void OnDestroy()
    {
        Net.UnRegisterPush(this);
        Net.ClearRequest(this);
    }

    private void OnPresence(ATH2_Push push)
    {
        var entry = friends.FirstOrDefault(f => FriendList.IdOf(f) == push.UserId);
        if (entry == null) return;
        // In this push ErrorCode carries the presence: 1 is online, any other value offline.
        entry["online"] = push.ErrorCode == 1;
        // The sort keeps the order within each side: with A online and B and C offline, C coming
        // online gives A, C, B.
        SortListFriends();
        listView?.ReloadData(friends.Count + 1);
    }

    private void BindCell(RectTransform item, int index)
    {
        var cell = item.SceneObject.GetComponent<ItemFriendOnline>();
        if (cell == null) return;
        // There is one cell more than there are friends: with 3 friends, indexes 0 to 2 are
        // friends and index 3 is the add cell, for which friends[index] must not be read.
        var isAdd = index >= friends.Count;
        cell.imgStatus?.SceneObject.SetActive(!isAdd);
        cell.imgFrame?.SceneObject.SetActive(!isAdd);
        cell.imgAdd?.SceneObject.SetActive(isAdd);
        cell.imgAvatar?.SceneObject.SetActive(!isAdd);
        cell.namePlate?.SetActive(!isAdd);
        cell.txtNickname?.SetFitted(isAdd ? "" : friends[index]["nick_name"]?.Value ?? "");
        if (cell.btn == null) return;
        cell.btn.OnClick.RemoveAllListeners();
        if (isAdd)
        {
            cell.btn.OnClick.AddListener(() => World.Open<PopupFriend>(p => p.Show(true)));
            return;
        }
        var entry = friends[index];
        App.LoadAvatar(cell.imgAvatar, entry["avatar"]?.Value ?? "");
        if (cell.imgStatus != null) cell.imgStatus.Sprite = FriendList.IsOnline(entry) ? sprOnline : sprOffline;
        // Taken into locals now, so a click opens the player this cell was bound to, even after
        // friends has been sorted again.
        var (nickname, id) = (entry["nick_name"]?.Value ?? "", FriendList.IdOf(entry));
        cell.btn.OnClick.AddListener(() => World.Open<PopupChat>(p => p.ShowDetail(nickname, id)));
    }
}
