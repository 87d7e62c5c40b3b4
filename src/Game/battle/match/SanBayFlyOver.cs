namespace Game.GamePlay;

/// <summary>The death panel's fly-over played by the arena's plane.</summary>
public sealed class SanBayFlyOver(SanBay plane) : IFlyOver
{
    public void Run() => plane.Run();
}
