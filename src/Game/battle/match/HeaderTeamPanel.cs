using Core;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>
/// The team header: blue is always the local player's team, red the other, whatever numbers the server
/// gives them. It keeps the live player objects, so a refresh reads the current kills.
/// </summary>
public class HeaderTeamPanel : Component, ITeamHeader
{
    public Text? teamBlueScore;
    public Image? teamBlueAvatar1;
    public Image? teamBlueAvatar2;
    public Image? teamBlueAvatar3;
    public Text? teamRedScore;
    public Image? teamRedAvatar1;
    public Image? teamRedAvatar2;
    public Image? teamRedAvatar3;
    public List<Player>? players;
    public Player? mePlayer;
    public List<Player> bluePlayers = new();
    public List<Player> redPlayers = new();

    public IMatchPanelServices services = new AppMatchPanelServices();

    public void SetPlayer(List<Player> players)
    {
        this.players = players;
        mePlayer = players.Find(p => p.infoId == Configs.Login.UserId);
        bluePlayers = players.Where(p => mePlayer != null && p.team == mePlayer.team).ToList();
        redPlayers = players.Where(p => mePlayer == null || p.team != mePlayer.team).ToList();
        SetAvatars(bluePlayers, teamBlueAvatar1, teamBlueAvatar2, teamBlueAvatar3);
        SetAvatars(redPlayers, teamRedAvatar1, teamRedAvatar2, teamRedAvatar3);
    }

    public void UpdateScore()
    {
        if (teamBlueScore != null) teamBlueScore.Value = bluePlayers.Sum(p => p.kill).ToString();
        if (teamRedScore != null) teamRedScore.Value = redPlayers.Sum(p => p.kill).ToString();
    }

    // A side short of three players leaves its spare avatar slots hidden.
    private void SetAvatars(List<Player> side, params Image?[] slots)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } image) continue;
            image.SceneObject.SetActive(i < side.Count);
            if (i < side.Count) services.LoadAvatar(image, side[i].infoAvatar);
        }
    }
}
