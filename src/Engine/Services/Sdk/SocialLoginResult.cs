namespace Zarn.Engine;

/// <summary>The answer to a social-network log-in: who logged in and their token, or why not.</summary>
public sealed record SocialLoginResult(SocialLoginStatus Status, string UserId = "", string AccessToken = "", string Error = "")
{
    public static SocialLoginResult LoggedIn(string userId, string accessToken) => new(SocialLoginStatus.LoggedIn, userId, accessToken);

    public static SocialLoginResult Cancelled() => new(SocialLoginStatus.Cancelled);

    public static SocialLoginResult Failed(string error) => new(SocialLoginStatus.Error, Error: error);
}
