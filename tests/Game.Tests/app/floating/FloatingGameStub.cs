/*
 * Records each Show call in order for a test to inspect, and clears isBetting only on a forced
 * hide.
 */
using Game.Lobby;

namespace Zarn.Game.Tests.Lobby;

public sealed class FloatingGameStub : IFloatingGame
{
    public readonly List<(bool Show, bool Force)> Calls = new();

    public bool isBetting { get; set; }

    public bool ClosedByPlayer { get; set; }

    public void Show(bool isShow, bool isForceHidden)
    {
        Calls.Add((isShow, isForceHidden));
        if (!isShow && isForceHidden) isBetting = false;
    }
}
