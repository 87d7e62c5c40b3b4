namespace Game.Lobby;

/// <summary>The tabbed game list of the new lobby; the tab to open travels in <see cref="LAST_TAB_ACTIVE"/>.</summary>
public static class LobbyNewView
{
    public enum Tab
    {
        NoiBat = 0,
        ShootFish = 1,
        CardGame = 2,
        Slots = 3,
        Casino = 4,
    }

    /// <summary>Set just before the lobby loads; read when the lobby view starts.</summary>
    public static Tab LAST_TAB_ACTIVE = Tab.NoiBat;
}
