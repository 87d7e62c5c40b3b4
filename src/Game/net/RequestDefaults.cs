namespace Game.Network;

/// <summary>
/// Where requests find their defaults. The application object points <see cref="Instance"/> at its
/// configuration and login state at start-up; until then the fixed values below serve.
/// </summary>
public sealed class RequestDefaults : IRequestDefaults
{
    public static IRequestDefaults Instance { get; set; } = new RequestDefaults();

    public string Version { get; init; } = "1.0.7";

    // The server and the asset paths know the client by this platform name.
    public string PlatformName { get; init; } = "android";

    public string PackageName { get; init; } = "";

    public int Cp { get; init; }

    public string DeviceId { get; init; } = "";

    public string LoginToken { get; init; } = "";

    public string PushUserId { get; init; } = "";
}
