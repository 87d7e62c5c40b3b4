using MatchMode = Core.Client.MatchMode;

namespace Game.GamePlay;

/// <summary>What the match scene opens with: the room to rejoin (−1 for none) and the match's mode.</summary>
public sealed record MatchArguments(int RoomId, MatchMode Mode);
