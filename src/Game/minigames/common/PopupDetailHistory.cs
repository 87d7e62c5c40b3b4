using Game.Common;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>One period of the own history: its faces, the own win and the own amount on each door.</summary>
public sealed class PopupDetailHistory : UIDialog
{
    public Text? txtSession;
    public Text? txtTime;
    public Text? txtWinCash;
    public List<Image> imgResults = new();

    /// <summary>One child per door, in door order, each with a text label.</summary>
    public Transform? tfListPayBet;

    /// <summary>The own bets' key: "UserBet" in the dice room, "CashBets" in the HiLo room.</summary>
    public string betsKey = "UserBet";

    public void Show(JSONNode history, BettingHistoryPopup faces)
    {
        Show(true, (Action?)null);
        if (txtTime != null) txtTime.Value = history["CreateTime"].Value;
        if (txtSession != null) txtSession.Value = "#" + history["GameSession"].Value;
        if (txtWinCash != null) txtWinCash.Value = "Thắng: " + GameUtils.FormatNumber(history["WinCash"].AsLong);
        var dices = history["Dices"];
        for (var i = 0; i < imgResults.Count; i++)
        {
            var face = i < dices.Count ? faces.Face(dices[i].AsInt) : null;
            imgResults[i].SceneObject.SetActive(face != null);
            if (face != null) imgResults[i].Sprite = face;
        }
        if (tfListPayBet == null) return;
        foreach (var door in tfListPayBet.Children) door.SceneObject.SetActive(false);
        foreach (var bet in history[betsKey].Childs)
        {
            var parts = bet.Value.Split('-');
            var door = GameUtils.StringToInt(parts[0]);
            var amount = parts.Length > 1 ? GameUtils.StringToLong(parts[1]) : 0;
            if (door < 0 || door >= tfListPayBet.ChildCount) continue;
            var child = tfListPayBet.GetChild(door);
            if (child.SceneObject.GetComponentInChildren<Text>(true) is { } label) label.Value = GameUtils.FormatNumber(amount);
            child.SceneObject.SetActive(true);
        }
    }
}
