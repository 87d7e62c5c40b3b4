using Game.Common;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>One seat of the team room. The host mark and the buttons are optional: a seat without one skips it.</summary>
public class MatchTeamCharacter : Component
{
    /// <summary>The member's 3D figure, built from the look in the seat.</summary>
    public CharacterRenderer? characterRenderer;
    public Text? txtNickname;
    public Image? imgAvatar;
    public SceneObject? imgEmpty;
    public SceneObject? imgCharacter;
    public SceneObject? iconHost;
    public Button? btnInvite;
    public Button? btnRequestFriend;
    public Button? btnKick;

    /// <summary>The look the seat's character preview shows; null while the seat is empty.</summary>
    public JSONObject? look;

    /// <summary>Raised with the new look, for the character preview.</summary>
    public event Action<JSONObject?>? LookChanged;

    /// <summary>The member in the seat, or 0.</summary>
    public long memberId;

    public bool IsEmpty => memberId == 0;

    public void ShowEmpty(Action<long> invite)
    {
        memberId = 0;
        SetLook(null);
        if (txtNickname != null) txtNickname.Value = LanguageManager.GetText("Trống");
        imgAvatar?.SceneObject.SetActive(false);
        imgEmpty?.SetActive(true);
        imgCharacter?.SetActive(false);
        iconHost?.SetActive(false);
        btnKick?.SceneObject.SetActive(false);
        btnRequestFriend?.SceneObject.SetActive(false);
        if (btnInvite == null) return;
        btnInvite.SceneObject.SetActive(true);
        btnInvite.OnClick.RemoveAllListeners();
        btnInvite.OnClick.AddListener(() => invite(0));
    }

    public void ShowMember(PanelTeamMatch.Player p, bool host, bool canKick, Action<long> kick)
    {
        memberId = p.id;
        p.character = this;
        imgEmpty?.SetActive(false);
        imgCharacter?.SetActive(true);
        btnInvite?.SceneObject.SetActive(false);
        btnRequestFriend?.SceneObject.SetActive(false);
        if (txtNickname != null) txtNickname.Value = p.nickname;
        SetLook(p.custom);
        if (imgAvatar != null)
        {
            ScreenHelpers.LoadAvatar(imgAvatar, p.avatar);
            imgAvatar.SceneObject.SetActive(true);
        }
        iconHost?.SetActive(host);
        ShowKick(canKick, p.id, kick);
    }

    public void ShowKick(bool canKick, long id, Action<long> kick)
    {
        if (btnKick == null) return;
        btnKick.SceneObject.SetActive(canKick);
        btnKick.OnClick.RemoveAllListeners();
        if (canKick) btnKick.OnClick.AddListener(() => kick(id));
    }

    private void SetLook(JSONObject? value)
    {
        look = value;
        // An empty seat hides its figure with the character object and keeps the last model until reused.
        if (value != null) characterRenderer?.SetData(value);
        LookChanged?.Invoke(value);
    }
}
