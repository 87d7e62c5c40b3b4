namespace Zarn.Engine;

/// <summary>Push notifications: the subscription id the server addresses this device by.</summary>
public interface IPushNotifications
{
    /// <summary>The subscription id once known, else null.</summary>
    string? SubscriptionId { get; }

    void Init(string appId);

    /// <summary>Raised on the main thread when the subscription id becomes known or changes.</summary>
    event Action<string>? SubscriptionChanged;
}
