using Game.Common;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>
/// How the lobby opens the screens that sit outside it: each records the arguments its scene reads when
/// it starts, then loads that scene through the application object. A scene that is not in this build
/// yet is refused by the loader and the lobby stays as it was.
/// </summary>
public static class GameEntryPoints
{
    private const string TlmnBundle = "tlmn_scene";

    /// <summary>The card table to rejoin when the card-game scene starts; -1 for none.</summary>
    public static int ReconnectTableId = -1;

    /// <summary>The TLMN variant the TLMN scene opens (<see cref="Configs.GameId"/>).</summary>
    public static Configs.GameId TlmnMode = Configs.GameId.TLMN_DL;

    /// <summary>The fish room the fish scene opens.</summary>
    public static int ShootFishRoom = -1;

    private static ILobbyApp App => LobbyAppStandIn.Current;

    /// <summary>Opens the match scene to take up a running match: the scene's controller reads the room and mode when it starts.</summary>
    public static void Play(int roomId, GameMode mode)
    {
        GamePlay.PlayController.roomId = roomId;
        GamePlay.PlayController.gameMode = (Core.Client.MatchMode)(int)mode;
        App.LoadScene(Configs.AssetBundleName.Login, Configs.SceneName.Play, 1, null);
    }

    public static void Guide() => App.LoadScene(Configs.AssetBundleName.Login, Configs.SceneName.Guide, 1, null);

    public static void Tlmn(Configs.GameId mode, int tableId)
    {
        TlmnMode = mode;
        Table(Configs.AssetBundleName.TLMN, Configs.SceneName.TLMN, tableId);
    }

    public static void Sam(int tableId) => Table(Configs.AssetBundleName.Sam, Configs.SceneName.Sam, tableId);

    public static void Lieng(int tableId) => Table(TlmnBundle, Configs.SceneName.Lieng, tableId);

    public static void MauBinh(int tableId) => Table(Configs.AssetBundleName.MauBinh, Configs.SceneName.MauBinh, tableId);

    public static void Poker(int tableId) => Table(TlmnBundle, Configs.SceneName.Poker, tableId);

    public static void TaLa(int tableId) => Table(TlmnBundle, Configs.SceneName.TaLa, tableId);

    /// <summary>Opens the card table of a running game by its game id; false keeps the player where he is.</summary>
    public static bool RejoinTable(int gid, int tableId)
    {
        switch ((Configs.GameId)gid)
        {
            case Configs.GameId.LIENG: Lieng(tableId); return true;
            case Configs.GameId.TLMN_DL: Tlmn(Configs.GameId.TLMN_DL, tableId); return true;
            case Configs.GameId.SAM: Sam(tableId); return true;
            case Configs.GameId.MAUBINH: MauBinh(tableId); return true;
            case Configs.GameId.POKER: Poker(tableId); return true;
            case Configs.GameId.TLMN_SOLO: Tlmn(Configs.GameId.TLMN_SOLO, tableId); return true;
            case Configs.GameId.TA_LA: TaLa(tableId); return true;
            default: return false;
        }
    }

    public static void KingSlot() => Whole(Configs.AssetBundleName.SlotKing, Configs.SceneName.SlotKing);

    public static void SlotThanTai() => Whole(Configs.AssetBundleName.SlotThanTai, Configs.SceneName.SlotThanTai);

    public static void SlotPharaoh() => Whole(Configs.AssetBundleName.SlotPharaoh, Configs.SceneName.SlotPharaoh);

    public static void KingSlot3() => Whole(Configs.AssetBundleName.SlotKing3, Configs.SceneName.SlotKing3);

    public static void SlotCaoBoi() => Whole(Configs.AssetBundleName.SlotCaoBoi, Configs.SceneName.SlotCaoBoi);

    public static void SlotDaoVang() => Whole(Configs.AssetBundleName.SlotDaoVang, Configs.SceneName.SlotDaoVang);

    public static void HiLo() => Whole(Configs.AssetBundleName.HiLoScene, Configs.SceneName.HiLo);

    public static void DuaCho() => Whole(Configs.AssetBundleName.DuaCho, Configs.SceneName.DuaCho);

    public static void BauCua() => Whole(Configs.AssetBundleName.BauCua, Configs.SceneName.BauCua);

    /// <summary>The fish lobby: its own scene in the old layout, the lobby's fish tab in the new one.</summary>
    public static void ShootFishLobby()
    {
        if (App.isNewUI)
        {
            LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.Tab.ShootFish;
            Controller.LobbyController.Show();
            return;
        }
        Whole(Configs.AssetBundleName.ShootFish, Configs.SceneName.ShootFishLobby);
    }

    public static void ShootFish(int room)
    {
        ShootFishRoom = room;
        App.LoadScene(Configs.AssetBundleName.ShootFish, Configs.SceneName.ShootFish, 0.8f, null);
    }

    public static void ShowFloating(IFloatingGame? game)
    {
        if (game == null) Log.Info("This floating game is not available in this build.");
        else game.Show(true, false);
    }

    private static void Table(string bundle, string scene, int tableId)
    {
        ReconnectTableId = tableId;
        App.LoadScene(bundle, scene, 1, null);
    }

    private static void Whole(string bundle, string scene) => App.LoadScene(bundle, scene, 1, null);
}
