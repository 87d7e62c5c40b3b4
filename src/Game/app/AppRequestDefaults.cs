using Game.Common;
using Game.Network;

namespace Game;

/// <summary>
/// Request defaults read from the configuration and the login state at the moment a request is built, so each
/// handshake and log-in carries the values of that moment.
/// </summary>
public sealed class AppRequestDefaults : IRequestDefaults
{
    public string Version => Configs.App.VERSION;

    public string PlatformName => Configs.GetPlatformName();

    public string PackageName => Configs.GetPackageName();

    public int Cp => Configs.App.CP;

    public string DeviceId => Configs.GetDeviceId();

    public string LoginToken => Configs.Login.LoginToken;

    public string PushUserId => SPUtils.GetOnesignalUserId();
}
