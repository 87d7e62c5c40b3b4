/*
 * Outcome of a log-in; DesktopSocialLogin stores credentials for LoggedIn alone.
 */
namespace Zarn.Engine;

public enum SocialLoginStatus { LoggedIn, Cancelled, Error }
