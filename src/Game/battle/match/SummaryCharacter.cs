using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>One player's slot in a summary or the pre-match panel; either button may be absent.</summary>
public sealed class SummaryCharacter
{
    public SceneObject? root;
    public ICharacterDisplay? characterRenderer;
    public Text? txtNickname;
    public Image? imgAvatar;
    public Text? txtKD;
    public SceneObject? imgMVP;
    public Button? btnAddFriend;
    public Button? btnLike;
    public Image? imgResult;
    public Text? txtCoin;

    /// <summary>Shown on the local player's own card in place of the friend and like buttons it has no use for.</summary>
    public SceneObject? ownMark;

    public bool IsShown => root?.ActiveSelf ?? false;

    public void SetShown(bool shown) => root?.SetActive(shown);
}
