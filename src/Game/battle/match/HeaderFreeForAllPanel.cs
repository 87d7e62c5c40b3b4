/*
 * Overwrites both sides of the header on each call to Show, so a newer kill replaces the older one
 * at once and nothing is queued.
 */
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>The last kill of a free-for-all or practice map: killer on the left, victim on the right, the own name highlighted.</summary>
public class HeaderFreeForAllPanel : Component, ILastKillHeader
{
    public Color colorMe = Color.FromBytes(255, 214, 102);
    public Color colorOther = Color.FromBytes(240, 244, 255);
    public Image? imgAvatar1;
    public Text? txtNickname1;
    public Image? imgAvatar2;
    public Text? txtNickname2;

    public IMatchPanelServices services = new AppMatchPanelServices();

    public void Show(string nickname1, string avatar1, string nickname2, string avatar2)
    {
        SceneObject.SetActive(true);
        SetName(txtNickname1, nickname1);
        SetName(txtNickname2, nickname2);
        if (imgAvatar1 != null) services.LoadAvatar(imgAvatar1, avatar1);
        if (imgAvatar2 != null) services.LoadAvatar(imgAvatar2, avatar2);
    }

    private void SetName(Text? text, string nickname)
    {
        if (text == null) return;
        text.Value = nickname;
        // The local player is recognised by comparing nicknames. The colour is assigned in both
        // cases because the same text is reused for later kills and would otherwise keep the
        // previous highlight.
        text.Color = nickname == Configs.Login.Nickname ? colorMe : colorOther;
    }
}
