namespace Game.GamePlay;

/// <summary>The plane that flies over the arena near the end of a respawn wait.</summary>
public interface IFlyOver
{
    void Run();
}
