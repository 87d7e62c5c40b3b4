/*
 * Holds the fixed settings by which the shared table code tells the card games apart: bet factors,
 * proposed names, channels and the state from which a hand counts. Each profile is built once when
 * the class initialises, and Of finds one by its game id. Static fields initialise in textual
 * order, so the names must stay above the profiles and the profiles above the list.
 */
namespace Game.CardGame;

/// <summary>The six card games' table profiles.</summary>
public static class CardTableProfiles
{
    /// <summary>
    /// One array instance serves several profiles, so changing an element changes the proposals of
    /// all of them.
    /// </summary>
    private static readonly string[] SharedNames = { "Bốn đôi thông", "Nhiều tiền thì vào", "Vui là chính", "Đừng để thúi 2", "Tứ quý 2" };

    // The shared change-info popup asks for more than the game's minimum factor: 16 for TLMN's 15, 11 for the others' 10.
    public static readonly CardTableProfile Tlmn = new()
    {
        GameId = Configs.GameId.TLMN, Bundle = Configs.AssetBundleName.TLMN, Scene = Configs.SceneName.TLMN, Seats = 4,
        MinBetFactor = 15, CreateNames = SharedNames, CreateDefaultFactor = 14, ChangeInfoDefaultFactor = 16,
        HasChannels = true, OwnTableScreens = false,
        FirstHandState = 1, ToastOtherLeaveCodes = false, AskStateOnResume = false,
    };

    /// <summary>
    /// With 1100 coins the offer is 10 to 300; create starts at 100 (covered 11 times), change-info
    /// at 50, since 100 falls short of 14.
    /// </summary>
    public static readonly CardTableProfile Sam = new()
    {
        GameId = Configs.GameId.SAM, Bundle = Configs.AssetBundleName.Sam, Scene = Configs.SceneName.Sam, Seats = 4,
        MinBetFactor = 10, CreateNames = new[] { "Sảnh rồng ăn hết", "Nhiều tiền thì vào", "Vui là chính", "Đừng để thúi 2", "Tứ quý 2" },
        CreateDefaultFactor = 11, ChangeInfoDefaultFactor = 14, HasChannels = true, OwnTableScreens = true,
        FirstHandState = 1, ToastOtherLeaveCodes = false, AskStateOnResume = false,
    };

    /// <summary>
    /// State 1 is not yet a hand here, so IsInHand turns true only from 2.
    /// </summary>
    public static readonly CardTableProfile Lieng = new()
    {
        GameId = Configs.GameId.LIENG, Bundle = Configs.AssetBundleName.TLMN, Scene = Configs.SceneName.Lieng, Seats = 6,
        MinBetFactor = 10, CreateNames = SharedNames, CreateDefaultFactor = 14, ChangeInfoDefaultFactor = 11,
        HasChannels = false, OwnTableScreens = false,
        FirstHandState = 2, ToastOtherLeaveCodes = true, AskStateOnResume = true,
    };

    /// <summary>
    /// Without channels, SelectChannel ignores any channel but 0.
    /// </summary>
    public static readonly CardTableProfile TaLa = new()
    {
        GameId = Configs.GameId.TA_LA, Bundle = Configs.AssetBundleName.TLMN, Scene = Configs.SceneName.TaLa, Seats = 4,
        MinBetFactor = 10, CreateNames = SharedNames, CreateDefaultFactor = 14, ChangeInfoDefaultFactor = 11,
        HasChannels = false, OwnTableScreens = false,
        FirstHandState = 1, ToastOtherLeaveCodes = true, AskStateOnResume = true,
    };

    /// <summary>
    /// Both popups use factor 14, so equal coins give the same default level in each.
    /// </summary>
    public static readonly CardTableProfile MauBinh = new()
    {
        GameId = Configs.GameId.MAUBINH, Bundle = Configs.AssetBundleName.MauBinh, Scene = Configs.SceneName.MauBinh, Seats = 4,
        MinBetFactor = 10, CreateNames = new[] { "Sảnh rồng ăn hết", "Nhiều tiền thì vào", "Vui là chính", "Thùng phá sảnh", "Lục phé bôn" },
        CreateDefaultFactor = 14, ChangeInfoDefaultFactor = 14, HasChannels = true, OwnTableScreens = true,
        FirstHandState = 2, ToastOtherLeaveCodes = false, AskStateOnResume = false,
    };

    /// <summary>
    /// With 240000 coins, 20000 is covered 12 times: enough for change-info's 11, while create
    /// falls back to 10000.
    /// </summary>
    public static readonly CardTableProfile Poker = new()
    {
        GameId = Configs.GameId.POKER, Bundle = Configs.AssetBundleName.TLMN, Scene = Configs.SceneName.Poker, Seats = 6,
        MinBetFactor = 10, CreateNames = SharedNames, CreateDefaultFactor = 14, ChangeInfoDefaultFactor = 11,
        HasChannels = false, OwnTableScreens = false,
        FirstHandState = 1, ToastOtherLeaveCodes = true, AskStateOnResume = true,
    };

    /// <summary>
    /// A profile left out here is not found by Of, which returns the first match, so game ids must
    /// stay distinct.
    /// </summary>
    public static readonly IReadOnlyList<CardTableProfile> All = new[] { Tlmn, Sam, Lieng, TaLa, MauBinh, Poker };

    /// <summary>The profile of a game id; null for an id that is no card game.</summary>
    public static CardTableProfile? Of(Configs.GameId id) => All.FirstOrDefault(p => p.GameId == id);
}
