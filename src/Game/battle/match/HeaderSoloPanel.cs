using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>
/// The one-versus-one header: each side's kills, and a bar of the lives it has left out of five. The local
/// player's deaths are the opponent's kills, so two numbers tell both sides.
/// </summary>
public class HeaderSoloPanel : Component, ISoloHeader
{
    public const int Lives = 5;

    public Image? imgAvatar1;
    public Text? txtNickname1;
    public Text? txtScore1;
    public Image? deathBarProgress1;
    public Image? imgAvatar2;
    public Text? txtNickname2;
    public Text? txtScore2;
    public Image? deathBarProgress2;

    public IMatchPanelServices services = new AppMatchPanelServices();

    /// <summary>The local player on the left, the opponent on the right.</summary>
    public void SetPlayers(string nickname1, string avatar1, string nickname2, string avatar2)
    {
        if (txtNickname1 != null) txtNickname1.Value = nickname1;
        if (txtNickname2 != null) txtNickname2.Value = nickname2;
        if (imgAvatar1 != null) services.LoadAvatar(imgAvatar1, avatar1);
        if (imgAvatar2 != null) services.LoadAvatar(imgAvatar2, avatar2);
    }

    /// <param name="score1">The local player's kills.</param>
    /// <param name="score2">The local player's deaths.</param>
    public void SetScore(int score1, int score2)
    {
        if (txtScore1 != null) txtScore1.Value = score1.ToString();
        if (txtScore2 != null) txtScore2.Value = score2.ToString();
        // More deaths than lives (a server with a higher limit) shows an empty bar, never a negative one.
        if (deathBarProgress1 != null) deathBarProgress1.FillAmount = Math.Clamp((Lives - score2) / (float)Lives, 0, 1);
        if (deathBarProgress2 != null) deathBarProgress2.FillAmount = Math.Clamp((Lives - score1) / (float)Lives, 0, 1);
    }
}
