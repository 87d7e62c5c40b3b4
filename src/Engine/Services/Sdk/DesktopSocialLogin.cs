namespace Zarn.Engine;

/// <summary>
/// The desktop has no social-network SDK: log-in fails with <see cref="NotAvailable"/> unless a test
/// sets <see cref="ScriptedResult"/>, which then stands for the network's answer.
/// </summary>
public sealed class DesktopSocialLogin(MainThreadQueue queue) : ISocialLogin
{
    public const string NotAvailable = "Social network log-in is not available on this platform.";

    public bool IsInitialized { get; private set; }

    public string? UserId { get; private set; }

    public string? AccessToken { get; private set; }

    /// <summary>The answer the next log-ins get; null keeps the failure.</summary>
    public SocialLoginResult? ScriptedResult { get; set; }

    public void Init(string appId, Action<bool>? onInited)
    {
        IsInitialized = true;
        if (onInited != null) queue.Post(() => onInited(true));
    }

    public void ActivateApp()
    {
    }

    public void LogIn(IReadOnlyList<string> permissions, Action<SocialLoginResult> onResult)
    {
        var result = ScriptedResult ?? SocialLoginResult.Failed(NotAvailable);
        queue.Post(() =>
        {
            if (result.Status == SocialLoginStatus.LoggedIn)
            {
                UserId = result.UserId;
                AccessToken = result.AccessToken;
            }
            onResult(result);
        });
    }

    public void LogOut()
    {
        UserId = null;
        AccessToken = null;
    }
}
