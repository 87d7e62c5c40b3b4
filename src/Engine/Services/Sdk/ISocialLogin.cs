namespace Zarn.Engine;

/// <summary>The social network's log-in. Callbacks run on the main thread, never inside the call.</summary>
public interface ISocialLogin
{
    bool IsInitialized { get; }

    /// <summary>The logged-in user's id, or null.</summary>
    string? UserId { get; }

    string? AccessToken { get; }

    void Init(string appId, Action<bool>? onInited);

    /// <summary>Reports the app's activation to the network (a no-op where there is none).</summary>
    void ActivateApp();

    void LogIn(IReadOnlyList<string> permissions, Action<SocialLoginResult> onResult);

    void LogOut();
}
