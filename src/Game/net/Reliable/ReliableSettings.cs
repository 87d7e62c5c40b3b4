namespace Network.Reliable;

/// <summary>Timing and limits of a connection. The defaults are what the game server expects.</summary>
public sealed class ReliableSettings
{
    public int UpdateTimeMs { get; set; } = 15;

    public int PingIntervalMs { get; set; } = 2000;

    public int DisconnectTimeoutMs { get; set; } = 5000;

    public int ConnectRetryIntervalMs { get; set; } = 500;

    /// <summary>Resends of the connect request after the first one.</summary>
    public int ConnectRetries { get; set; } = 10;

    public int MtuCheckIntervalMs { get; set; } = 1000;

    public int MtuCheckAttempts { get; set; } = 4;

    /// <summary>Largest message a peer may build from fragments; more is treated as hostile and dropped.</summary>
    public int MaxMessageBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Fragmented messages being collected at once; the oldest is dropped beyond this.</summary>
    public int MaxPendingFragmentGroups { get; set; } = 32;
}
