using Game.CardGame;

namespace Game.Sam;

/// <summary>Sam's own actions of route 72 and of the game push; the shared ones (201 and up) are the card tables'.</summary>
public static class SamAction
{
    public const int ACTION_READY = 0;
    public const int ACTION_NEW_GAME = 1;
    public const int ACTION_PLAY_CARD = 2;
    public const int ACTION_NEW_TURN = 3;
    public const int ACTION_END_GAME = 4;
    public const int ACTION_SKIP = 5;
    public const int ACTION_AUTO_WIN = 6;
    public const int ACTION_KILL_CARD = 7;
    public const int ACTION_RESIGN = 8;
    public const int ACTION_COUNT_DOWN = 9;
    public const int ACTION_CLEAR_TABLE = 10;

    /// <summary>Pushed: the declaration window opens; sent with "status": declare (true) or decline (false).</summary>
    public const int ACTION_SAM_REPORT = 11;

    /// <summary>A player declared "sâm".</summary>
    public const int ACTION_SAM_PLAYER = 12;

    /// <summary>A player declined.</summary>
    public const int ACTION_SAM_CANCEL = 13;

    public static readonly ShedActions Codes = new(ACTION_READY, ACTION_NEW_GAME, ACTION_PLAY_CARD, ACTION_NEW_TURN, ACTION_END_GAME,
        ACTION_SKIP, ACTION_AUTO_WIN, ACTION_KILL_CARD, ACTION_RESIGN, ACTION_COUNT_DOWN, ACTION_CLEAR_TABLE);
}

/// <summary>Where a Sam table is in its hand.</summary>
public static class SamState
{
    public const int Waiting = 0;
    public const int Playing = 1;

    /// <summary>Right after the deal: the declaration window.</summary>
    public const int BaoSam = 2;

    public const int EndGame = 3;
}

/// <summary>A seat's result of a Sam hand, with the animation that shows it.</summary>
public enum WinType
{
    None = 0,
    Thua = 1,
    Treo = 2,
    Thang = 3,
    ThangSam = 4,
    ThuaSam = 5,
    ToiTrang = 6,
    ChatSam = 7,
    DenSam = 8,
}

public static class WinTypes
{
    /// <summary>The result animation of a win type and whether it is a win; null for none.</summary>
    public static (string Name, bool Win)? Animation(WinType type) => type switch
    {
        WinType.Thua => ("thua", false),
        WinType.Treo => ("treo", false),
        WinType.Thang => ("thang", true),
        WinType.ThangSam => ("thang_sam", true),
        WinType.ThuaSam => ("thua_sam", false),
        WinType.ToiTrang => ("toi_trang", true),
        WinType.ChatSam => ("chat_sam", true),
        WinType.DenSam => ("den_sam", false),
        _ => null,
    };

    /// <summary>The words a drawn seat shows for its result.</summary>
    public static string Text(WinType type) => type switch
    {
        WinType.Thua => "Thua",
        WinType.Treo => "Treo",
        WinType.Thang => "Thắng",
        WinType.ThangSam => "Thắng sâm",
        WinType.ThuaSam => "Thua sâm",
        WinType.ToiTrang => "Tới trắng",
        WinType.ChatSam => "Chặn sâm",
        WinType.DenSam => "Đền sâm",
        _ => "",
    };
}
