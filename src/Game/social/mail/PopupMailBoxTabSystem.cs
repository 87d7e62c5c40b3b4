using Kelpie;

namespace Game.Lobby;

/// <summary>System mail: notices and gifts from the game; a mail keeps its mark until the server reports it read.</summary>
public sealed class PopupMailBoxTabSystem : MailBoxTab
{
    protected override byte Cate => 0;

    protected override void OnSelected(Mail mail) => itemInfo?.SetActive(false);

    protected override void OnContent(JSONObject announce, Mail mail)
    {
        PlayerText.Show(txtContent, announce["Content"]?.Value);
        btnDelete?.SceneObject.SetActive(true);
        var type = announce["Type"].AsInt;
        if (type == 2)
        {
            var gift = announce["Content"];
            PlayerText.Show(txtContent, gift["message"]?.Value);
            ShowGift(gift, mail);
        }
    }
}
