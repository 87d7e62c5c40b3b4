using System.Globalization;
using Game.Common;
using Game.CustomUI;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// One tab of the mail box: its category's list with the "new" marks, the chosen mail's text or gift beside
/// it, and the gift's claim. The personal and the system tab differ in what a mail's content shows.
/// </summary>
public abstract class MailBoxTab : Component
{
    public sealed class Mail
    {
        public long id;
        public string title = "";
        public string time = "";
        public bool isRead;
    }

    public SceneObject? container;
    public UIListView? listView;
    public Sprite? sprItemNormal, sprItemActive;
    public Text? txtTitle, txtContent;
    public Button? btnDelete;
    public SceneObject? empty;

    /// <summary>The reading pane's line while mails are listed and none is chosen, so the pane never stands bare.</summary>
    public SceneObject? pickHint;
    public SceneObject? itemInfo;
    public Text? itemTxtName;
    public Image? itemIcon;
    public Button? btnReceive;
    public int selectedIndex = -1;
    public List<Mail> datas = new();

    /// <summary>The gift's picture by its resource id; the application's shop icons unless set.</summary>
    public Func<string, Sprite?>? findIcon;

    /// <summary>The mail whose content was asked for last; only its answer is shown.</summary>
    private long? contentAsked;

    /// <summary>1 personal, 0 system.</summary>
    protected abstract byte Cate { get; }

    protected IAppShell App => AppShell.Of(World);

    protected ILobbyConnection Net => LobbyConnection.For(World);

    /// <summary>The content panel: the parent of the content text.</summary>
    protected SceneObject? ContentPanel => txtContent?.Transform.Parent?.SceneObject;

    public void Init()
    {
        Net.Request(new ANN1_Request { Cate = Cate }, node => OnList(new ANN1_Response(node)), this);
        empty?.SetActive(true);
        pickHint?.SetActive(false);
        btnDelete?.SceneObject.SetActive(false);
        listView?.SceneObject.SetActive(false);
        PlayerText.Show(txtTitle, "");
        PlayerText.Show(txtContent, "");
        itemInfo?.SetActive(false);
        HideSender();
        if (listView == null) return;
        listView.VerticalNormalizedPosition = 1;
        listView.SetDataListener(datas.Count, BindRow);
    }

    /// <summary>Shows the selected mail, or clears the detail when none is.</summary>
    public void ShowContent()
    {
        var selected = selectedIndex >= 0 && selectedIndex < datas.Count ? datas[selectedIndex] : null;
        if (selected == null)
        {
            contentAsked = null;
            PlayerText.Show(txtTitle, "");
            PlayerText.Show(txtContent, "");
            btnDelete?.SceneObject.SetActive(false);
            itemInfo?.SetActive(false);
            HideSender();
            empty?.SetActive(datas.Count == 0);
            pickHint?.SetActive(datas.Count > 0);
            return;
        }
        PlayerText.Show(txtTitle, selected.title);
        PlayerText.Show(txtContent, "");
        empty?.SetActive(false);
        pickHint?.SetActive(false);
        OnSelected(selected);
        contentAsked = selected.id;
        Net.Request(new ANN2_Request { Cate = Cate, Id = selected.id }, node =>
        {
            // An earlier mail's slower answer must not fill the detail of the one chosen since.
            if (contentAsked != selected.id || SelectedMail != selected) return;
            OnContent(new ANN2_Response(node).Announce ?? new JSONObject(), selected);
        }, this);
    }

    public const string TextPick = "Chọn một thư để đọc.";
    public const string TextClaim = "NHẬN QUÀ";
    public const string TextClaimed = "ĐÃ NHẬN";

    // The gift's button says whether it is taken: a claim that succeeded, or the server's "received" on opening.
    public void ReceiveGift(string mailId) =>
        Net.Send(App, new SHP2_Request { Id = mailId }, n => new SHP2_Response(n), this,
            onSuccess: _ =>
            {
                if (SelectedMail?.id.ToString(CultureInfo.InvariantCulture) == mailId) ShowClaimed(true);
            }, alertEveryReply: true);

    private void ShowClaimed(bool claimed)
    {
        if (btnReceive == null) return;
        btnReceive.Interactable = !claimed;
        if (btnReceive.SceneObject.GetComponentInChildren<Text>() is { } label) label.Value = LanguageManager.GetText(claimed ? TextClaimed : TextClaim);
    }

    protected override void OnDestroy() => Net.ClearRequest(this);

    protected Mail? SelectedMail => selectedIndex >= 0 && selectedIndex < datas.Count ? datas[selectedIndex] : null;

    /// <summary>What choosing a mail does before its content arrives.</summary>
    protected abstract void OnSelected(Mail mail);

    /// <summary>Fills the detail from the mail's content: "Type" 1 a text, 2 a gift.</summary>
    protected abstract void OnContent(JSONObject announce, Mail mail);

    /// <summary>The personal tab hides its content and sender panels; the system tab has none.</summary>
    protected virtual void HideSender() { }

    /// <summary>The gift's picture, name and claim button.</summary>
    protected void ShowGift(JSONNode gift, Mail mail)
    {
        itemInfo?.SetActive(true);
        if (itemIcon != null)
        {
            var find = findIcon ?? (id => Game.App.Instance is { IsAlive: true } app ? app.GetIconShop(id)?.sprite ?? app.GetIconSprite(id) : null);
            itemIcon.Sprite = find(gift["resource"]?.Value ?? "");
        }
        PlayerText.Show(itemTxtName, gift["name"]?.Value);
        if (btnReceive == null) return;
        var id = mail.id.ToString(CultureInfo.InvariantCulture);
        btnReceive.OnClick.RemoveAllListeners();
        btnReceive.OnClick.AddListener(() => ReceiveGift(id));
        ShowClaimed(gift["received"].AsBool);
    }

    protected ItemMailBox? RowAt(int index) => index < 0 ? null : listView?.GetItem(index)?.SceneObject.GetComponent<ItemMailBox>();

    protected void Reload()
    {
        listView?.ReloadData(datas.Count);
        ShowContent();
    }

    private void OnList(ANN1_Response reply)
    {
        datas.Clear();
        foreach (var e in (reply.Announce ?? new JSONArray()).Childs)
            datas.Add(new Mail { id = e["id"].AsLong, title = e["title"]?.Value ?? "", time = e["time"]?.Value ?? "", isRead = e["status"]?.AsBool ?? false });
        selectedIndex = -1;
        listView?.SceneObject.SetActive(true);
        Reload();
    }

    private void BindRow(RectTransform rect, int index)
    {
        var row = rect.SceneObject.GetComponent<ItemMailBox>();
        if (row == null || index < 0 || index >= datas.Count) return;
        var mail = datas[index];
        if (row.bg != null) row.bg.Sprite = index == selectedIndex ? sprItemActive : sprItemNormal;
        PlayerText.Show(row.txtTitle, mail.title);
        PlayerText.Show(row.txtTime, mail.time);
        row.iconNew?.SetActive(!mail.isRead);
        if (row.button == null) return;
        row.button.OnClick.RemoveAllListeners();
        row.button.OnClick.AddListener(() =>
        {
            if (RowAt(selectedIndex) is { bg: { } previous }) previous.Sprite = sprItemNormal;
            if (row.bg != null) row.bg.Sprite = sprItemActive;
            selectedIndex = index;
            ShowContent();
        });
    }
}
