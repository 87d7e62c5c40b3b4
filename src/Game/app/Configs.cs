using Game.Common;

namespace Game;

/// <summary>Class-wide constants and the in-memory state of the client; nothing here is persisted.</summary>
public static class Configs
{
    /// <summary>
    /// Set at start-up from the device layer (<see cref="UseDevice"/>); the handshake sends them. Until then the
    /// device is unknown: the empty id, never a readable machine name.
    /// </summary>
    public static Func<string> DeviceIdProvider { get; set; } = () => "";

    public static Func<string> PackageNameProvider { get; set; } = () => "";

    /// <summary>Takes the ids from the device: its hashed unique id and the application's package id.</summary>
    public static void UseDevice(Zarn.Engine.IDevice device)
    {
        DeviceIdProvider = () => device.DeviceUniqueIdentifier;
        PackageNameProvider = () => device.PackageId;
    }

    public static string GetDeviceId() => DeviceIdProvider();

    /// <summary>Always "android": the server and the asset paths know the client by that name.</summary>
    public static string GetPlatformName() => "android";

    public static string GetPackageName() => PackageNameProvider();

    public static class App
    {
        public const string VERSION = "1.0.7";
        public const int CP = 0;
    }

    public static class Connect
    {
        public static string Fanpage = "";

        /// <summary>"vi" selects the new log-in scene; any other value (also "VI") the old one.</summary>
        public static string Lang = "en";
    }

    public enum LoginType
    {
        NORMAL = 0,
        FACEBOOK = 1,
    }

    public enum GameId
    {
        NONE = 0,
        TLMN = 1,
        LIENG = 2,
        TLMN_DL = 3,
        SAM = 4,
        MAUBINH = 5,
        POKER = 6,
        XITO = 7,
        TLMN_SOLO = 8,
        TA_LA = 9,
    }

    /// <summary>The client's picture of the account between log-in and log-out.</summary>
    public static class Login
    {
        public static bool IsLogin;
        public static long UserId;
        public static string Username = "";

        /// <summary>Kept in memory only, for the re-login after a reconnection.</summary>
        public static string Password = "";

        public static string Nickname = "";
        public static string PhoneNumber = "";
        public static string Avatar = "";
        public static long Coin;
        public static long Gem;
        public static long Level;
        public static bool IsExchange;
        public static string LoginToken = "";
        public static string? FbID = "";
        public static string? CharacterId;
        public static string? BombId;
        public static string? PetId;
        public static string? WingId;
        public static string? HatId;
        public static string? EffectId;
        public static string? CharacterBarId;
        public static bool IsEvenLoginRequested;
        public static bool IsOpen;
        public static readonly List<long> Friends = new();
        public static LoginType LoginType = LoginType.NORMAL;

        /// <summary>
        /// Back to logged out. Coin, Gem and IsOpen keep the last account's values until the next log-in.
        /// Without <paramref name="reset"/> the remembered password is forgotten too, so the next start does not
        /// log in by itself.
        /// </summary>
        public static void Clear(bool reset)
        {
            IsLogin = false;
            UserId = 0;
            Username = "";
            Password = "";
            Nickname = "";
            PhoneNumber = "";
            Avatar = "";
            Level = 0;
            IsExchange = false;
            LoginToken = "";
            FbID = null;
            LoginType = LoginType.NORMAL;

            CharacterBarId = null;
            EffectId = null;
            HatId = null;
            WingId = null;
            PetId = null;
            BombId = null;
            CharacterId = null;
            IsEvenLoginRequested = false;

            Friends.Clear();

            if (!reset) SPUtils.SetLoginPassword("");
        }
    }

    /// <summary>Scene names inside the asset bundles.</summary>
    public static class SceneName
    {
        public const string Login = "LoginScene";
        public const string LoginNew = "LoginSceneNew";
        public const string Lobby = "LobbyScene";
        public const string LobbyNew = "LobbySceneNew";
        public const string Play = "PlayScene";
        public const string Guide = "GuideScene";
        public const string ShootFish = "ShootFishScene";
        public const string ShootFishLobby = "ShootFishLobbyScene";
        public const string SlotLobby = "SlotLobbyScene";
        public const string SlotThanTai = "SlotThanTaiScene";
        public const string SlotPharaoh = "SlotPharaohScene";
        public const string SlotKing = "KingSlotScene";
        public const string SlotKing3 = "KingSlot3Scene";
        public const string SlotCaoBoi = "SlotCaoBoiScene";
        public const string SlotDaoVang = "SlotDaoVangScene";
        public const string HiLo = "HiLoScene";
        public const string DuaCho = "DuaChoScene";
        public const string BauCua = "BauCuaScene";
        public const string CasinoLobby = "CasinoLobbyScene";
        public const string CardGameLobby = "CardGameLobbyScene";
        public const string TLMN = "TLMNScene";
        public const string Sam = "SamScene";
        public const string MauBinh = "MauBinhScene";
        public const string Lieng = "LiengScene";
        public const string Poker = "PokerScene";
        public const string TaLa = "TaLaScene";
    }

    /// <summary>Bundle names on the asset server.</summary>
    public static class AssetBundleName
    {
        public const string Login = "login_scene";
        public const string ShootFish = "shoot_fish";
        public const string SlotLobby = "slot_lobby";
        public const string SlotThanTai = "slot_than_tai";
        public const string SlotPharaoh = "slot_pharaoh";
        public const string SlotKing = "king_slot_scene";
        public const string SlotKing3 = "king_slot3_scene";
        public const string SlotCaoBoi = "slot_cao_boi_scene";
        public const string SlotDaoVang = "slot_dao_vang_scene";
        public const string HiLoScene = "hi_lo_scene";
        public const string DuaCho = "dua_cho_scene";
        public const string BauCua = "bau_cua_scene";
        public const string CasinoLobby = "casino_lobby_scene";
        public const string CardGameLobby = "card_game_lobby_scene";
        public const string TLMN = "tlmn_scene";
        public const string Sam = "sam_scene";
        public const string MauBinh = "mau_binh_scene";
    }
}
