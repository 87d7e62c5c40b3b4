namespace Game.GamePlay;

/// <summary>Joins another player's three-player room (the bet dialog does this).</summary>
public interface IRoomJoiner
{
    void JoinRoom(int roomId, Action<int>? onFinished);
}
