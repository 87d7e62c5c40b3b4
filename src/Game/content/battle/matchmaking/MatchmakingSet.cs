using Game.GamePlay;

namespace Game.Content;

/// <summary>The lobby's match-making screens, wired to each other: what the lobby's mode buttons open.</summary>
public sealed record MatchmakingSet(PopupBet Bet, PopupSearchingMatch Search, PanelTeamMatch TeamRoom, PopupMatchHistory History);
