namespace Zarn.Engine;

/// <summary>
/// Stand-in push service: no notifications arrive, but the device gets a subscription id, made once and
/// kept in the preferences, announced after <see cref="Init"/> as the real service would.
/// </summary>
public sealed class DesktopPushNotifications(Preferences preferences, MainThreadQueue queue) : IPushNotifications
{
    public const string PreferenceKey = "zarn.push.subscription_id";

    public string? SubscriptionId { get; private set; }

    public event Action<string>? SubscriptionChanged;

    public void Init(string appId)
    {
        var id = preferences.GetString(PreferenceKey);
        if (string.IsNullOrEmpty(id))
        {
            id = Guid.NewGuid().ToString("D");
            preferences.SetString(PreferenceKey, id);
        }
        queue.Post(() =>
        {
            if (SubscriptionId == id) return;
            SubscriptionId = id;
            SubscriptionChanged?.Invoke(id);
        });
    }
}
