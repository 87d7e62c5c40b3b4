namespace Game.ShootFish;

/// <summary>What the fish-shooting scene opens with: the room, and whether it is taken up again after a reconnect.</summary>
public sealed record FishRoomArguments(int Room, bool IsReconnect);
