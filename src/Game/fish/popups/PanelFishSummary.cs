/*
 * Fills a fixed set of row objects with the players' gains when someone leaves the room. Show uses
 * the summary it is handed, or, when there is none, sends the quit request and takes the players
 * from its reply. Both ways end in SetData, which orders the players and writes one row for each.
 */
using Game.Common;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.ShootFish;

/// <summary>The leave summary: what each player of the room gained, the own row first.</summary>
public sealed class PanelFishSummary : Component
{
    public Transform? tfListPlayer;

    public void Show(JSONNode? summaryData)
    {
        SceneObject.SetActive(true);
        // Hides the rows of an earlier showing, which would otherwise stay visible while the quit
        // reply is awaited.
        if (tfListPlayer != null)
            foreach (var row in tfListPlayer.Children) row.SceneObject.SetActive(false);
        if (!JSONNode.IsNullLike(summaryData))
        {
            SetData(summaryData!);
            return;
        }
        var shell = AppShell.Of(World);
        shell.ShowLoading(true, 15);
        var relay = World.GetService<IFishRelay>() ?? ConnectionFishRelay.Instance;
        relay.Request(ConnectionFishRelay.Body("quit", new JSONObject()), reply =>
        {
            shell.ShowLoading(false, 0);
            SetData(reply["data"]["players"]);
        }, this);
    }

    /// <summary>The players in the order of the rows: the own entry (by nickname) first, then the rest as received.</summary>
    public static List<JSONNode> Ordered(JSONNode dataPlayers, string ownNickname)
    {
        // ToList makes a separate list, so moving the own entry leaves the children of the JSON
        // node in their order.
        var all = dataPlayers.Childs.ToList();
        var own = all.FindIndex(p => p["nickname"].Value == ownNickname);
        // Covers both -1, no such nickname, and 0, already first. For A, B, own, C the index is 2
        // and the result is own, A, B, C.
        if (own <= 0) return all;
        var first = all[own];
        all.RemoveAt(own);
        all.Insert(0, first);
        return all;
    }

    public void SetData(JSONNode dataPlayers)
    {
        if (tfListPlayer == null) return;
        var players = Ordered(dataPlayers, Configs.Login.Nickname ?? "");
        var shell = AppShell.Of(World);
        // The loop runs over the rows, not the players: with 4 rows and 2 players the last two are
        // hidden, and players beyond the last row are not shown.
        for (var i = 0; i < tfListPlayer.ChildCount; i++)
        {
            var row = tfListPlayer.GetChild(i);
            row.SceneObject.SetActive(i < players.Count);
            if (i >= players.Count) continue;
            var p = players[i];
            Set(row, "TxtName", p["nickname"].Value);
            Set(row, "TxtCash", GameUtils.FormatNumber(p["cashGain"].AsLong));
            Set(row, "TxtExp", string.Format(LanguageManager.GetText("{0} EXP"), GameUtils.FormatNumber(p["expGain"].AsLong)));
            shell.LoadAvatar(row.Find("MaskAvatar/ImgAvatar")?.SceneObject.GetComponent<Image>(), p["avatar"].Value);
        }
    }

    /// <summary>
    /// A row without the named child or its Text is skipped. Rich text is off so that tags in a
    /// nickname appear as typed.
    /// </summary>
    private static void Set(Transform row, string child, string value)
    {
        if (row.Find(child)?.SceneObject.GetComponent<Text>() is not { } label) return;
        label.SupportRichText = false;
        label.Value = value;
    }

    public void Quit() => LobbyScreen.Show();
}
