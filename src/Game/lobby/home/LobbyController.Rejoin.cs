using Core;
using Game.GamePlay;
using Game.Lieng;
using Game.MauBinh;
using Game.Poker;
using Game.Sam;
using Game.TaLa;
using Game.TLMN;
using Kelpie;
using MatchMode = Core.Client.MatchMode;

namespace Game.Controller;

// The rejoin check: a running match or card table of the account opens again.
public sealed partial class LobbyController
{
    /// <summary>Asks whether the account is in a running match or at a card table, and takes it there.</summary>
    public void CheckReconnectRoom(bool isReconnect)
    {
        isPlayingDone = isInLobbyDone = false;
        if (isReconnect) App.ShowLoading(true, OverlayTimeout);
        Net.Request(RouteUtils.ToIntStr(Routes.IsPlaying), new JSONObject(), node =>
        {
            isPlayingDone = true;
            HideWhenDone(isReconnect);
            OnIsPlaying(node);
        }, this);
        Net.Request(RouteUtils.ToIntStr(Routes.LobbyIsInLobby), new JSONObject(), node =>
        {
            isInLobbyDone = true;
            HideWhenDone(isReconnect);
            OnIsInLobby(node);
        }, this);
    }

    public void OnIsPlaying(JSONNode node)
    {
        var tid = (int)node["tid"];
        if (node["tid"] == null || tid < 0) return;
        App.ShowLoading(true, OverlayTimeout);
        PlayController.Show(new MatchArguments(tid, (MatchMode)(int)node["mode"]));
    }

    public void OnIsInLobby(JSONNode node)
    {
        if ((int)node["code"] != 200) return;
        RejoinTable((int)node["gid"], (int)node["rid"]);
    }

    /// <summary>Opens the card table of a running game by its game id; an unknown game keeps the player where he is.</summary>
    public static bool RejoinTable(int gid, int tableId)
    {
        switch ((Configs.GameId)gid)
        {
            case Configs.GameId.LIENG: LiengController.Show(tableId); return true;
            case Configs.GameId.TLMN_DL: TLMNController.Show(Configs.GameId.TLMN_DL, tableId); return true;
            case Configs.GameId.SAM: SamController.Show(tableId); return true;
            case Configs.GameId.MAUBINH: MauBinhController.Show(tableId); return true;
            case Configs.GameId.POKER: PokerController.Show(tableId); return true;
            case Configs.GameId.TLMN_SOLO: TLMNController.Show(Configs.GameId.TLMN_SOLO, tableId); return true;
            case Configs.GameId.TA_LA: TaLaController.Show(tableId); return true;
            default: return false;
        }
    }

    private void HideWhenDone(bool isReconnect)
    {
        if (isReconnect && isPlayingDone && isInLobbyDone) App.ShowLoading(false, 0);
    }
}
