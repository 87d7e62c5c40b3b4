namespace Zarn.Engine;

/// <summary>What the game asks of the device it runs on.</summary>
public interface IDevice
{
    /// <summary>A stable id of this installation's machine (64 hexadecimal digits).</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>The application's package id, as the server knows it.</summary>
    string PackageId { get; }

    /// <summary>The writable per-user folder that persists between runs.</summary>
    string PersistentDataPath { get; }

    /// <summary>Battery charge from 0 to 1, or negative when the device has no battery or it is unknown.</summary>
    float BatteryLevel { get; }

    NetworkReachability InternetReachability { get; }

    /// <summary>Physical memory in megabytes (diagnostics only).</summary>
    long SystemMemorySize { get; }

    /// <summary>Graphics memory in megabytes as the drawing backend reports it; 0 when unknown (diagnostics only).</summary>
    long GraphicsMemorySize { get; }

    /// <summary>Opens an http or https address in the default browser; anything else is refused (false).</summary>
    bool OpenUrl(string url);

    /// <summary>Keeps the display from sleeping; nothing to do on the desktop.</summary>
    bool KeepScreenAwake { get; set; }

    /// <summary>Vibrates the device; the desktop has nothing to vibrate.</summary>
    void Vibrate();
}
