namespace Game.Network;

/// <summary>
/// The values that requests take as defaults when they are built: the client's version and platform, its
/// package and device ids, and the login state's session token and push-notification id.
/// </summary>
public interface IRequestDefaults
{
    string Version { get; }

    string PlatformName { get; }

    string PackageName { get; }

    int Cp { get; }

    string DeviceId { get; }

    string LoginToken { get; }

    string PushUserId { get; }
}
