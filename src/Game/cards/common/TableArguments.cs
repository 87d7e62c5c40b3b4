namespace Game.CardGame;

/// <summary>What a card-game scene opens with: the table to rejoin (−1 for none) and, for TLMN, the variant.</summary>
public sealed record TableArguments(int ReconnectTableId, Configs.GameId Mode = Configs.GameId.TLMN_DL);
