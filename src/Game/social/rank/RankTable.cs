using Game.Common;
using Core;

namespace Game.Lobby;

/// <summary>What the rankings' tabs, sort buttons and own row mean.</summary>
public static class RankTable
{
    /// <summary>The place and the values the server sends for a player it does not rank.</summary>
    public const long None = long.MaxValue;

    public const string Missing = "--";

    /// <summary>Each tab's two column headers and the route that orders by each column.</summary>
    public static (string First, string Second, Routes FirstRoute, Routes SecondRoute) Of(PopupRank.Tab tab) => tab switch
    {
        PopupRank.Tab.Team => ("Trận thắng", "Trận thua", Routes.TopTeam, Routes.TopDeathTeam),
        PopupRank.Tab.FreeForAll => ("Hạ gục", "Tiêu diệt", Routes.TopFreeForAll, Routes.TopDeathFreeForAll),
        PopupRank.Tab.Coin => ("Xu", "Gem", Routes.TopCash, Routes.TopGem),
        _ => ("Trận thắng", "Trận thua", Routes.TopSolo, Routes.TopDeathSolo),
    };

    /// <summary>The ranking variant a sort button asks for.</summary>
    public static int TypeOf(int sortButton) => sortButton switch
    {
        0 => 1,
        1 => 2,
        2 => 0,
        _ => 1,
    };

    /// <summary>The own place, counted from 0 by the server and shown from 1.</summary>
    public static string PlaceText(long rank) => rank == None ? Missing : GameUtils.FormatNumber(rank + 1);

    public static string ValueText(long value) => value == None ? Missing : GameUtils.FormatNumber(value);
}
