using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// Personal mail: letters and gifts from players or the support desk, with the sender and a chat with them;
/// reading takes the mark away at once, and a mail can be deleted.
/// </summary>
public sealed class PopupMailBoxTabPersonal : MailBoxTab
{
    public SceneObject? userInfo;
    public Text? txtNickname;
    public Image? imgAvatar;
    public Button? btnChat;

    protected override byte Cate => 1;

    /// <summary>Asks, then deletes the mail chosen when the player asked; the server is told without waiting.</summary>
    public void ActDelete()
    {
        if (SelectedMail is not { } mail) return;
        App.ShowConfirm("Bạn có muốn xóa thư này không?", "XÓA", () =>
        {
            Net.Notify(new ANN2_Request { Cate = Cate, Id = mail.id, Type = 1 });
            datas.Remove(mail);
            selectedIndex = -1;
            Reload();
        });
    }

    protected override void HideSender()
    {
        ContentPanel?.SetActive(false);
        userInfo?.SetActive(false);
    }

    protected override void OnSelected(Mail mail)
    {
        RowAt(selectedIndex)?.iconNew?.SetActive(false);
        mail.isRead = true;
        ContentPanel?.SetActive(false);
    }

    protected override void OnContent(JSONObject announce, Mail mail)
    {
        itemInfo?.SetActive(false);
        var type = announce["Type"].AsInt;
        btnDelete?.SceneObject.SetActive(true);
        if (type == 2)
        {
            var gift = announce["Content"];
            PlayerText.Show(txtContent, gift["message"]?.Value);
            ContentPanel?.SetActive(true);
            userInfo?.SetActive(true);
            var nickname = gift["nick_name"]?.Value ?? "";
            var from = gift["user_id"].AsLong;
            PlayerText.Show(txtNickname, nickname);
            App.LoadAvatar(imgAvatar, gift["avatar"]?.Value ?? "");
            ShowGift(gift, mail);
            if (btnChat == null) return;
            btnChat.OnClick.RemoveAllListeners();
            // The support desk writes as user 0: its mail leads to the support chat.
            btnChat.OnClick.AddListener(() =>
            {
                if (from != 0) World.Open<PopupChat>(p => p.ShowDetail(nickname, from));
                else World.Open<PopupChatAdmin>(p => p.Show(true));
            });
        }
        else if (type == 1)
        {
            PlayerText.Show(txtContent, announce["Content"]?.Value);
            ContentPanel?.SetActive(true);
        }
    }
}
