using System.Runtime.Loader;

namespace Zarn.Game.Tests.App;

/// <summary>The login state as a fresh start finds it, before any test or log-in has touched it.</summary>
public sealed class LoginStateTests
{
    [Theory]
    [InlineData("FbID", "")]
    [InlineData("Username", "")]
    [InlineData("LoginToken", "")]
    [InlineData("CharacterId", null)]
    public void AFreshStartHasTheStartValues(string field, string? start)
    {
        // A private copy of the game library, so its class-wide fields hold their first values.
        var fresh = new AssemblyLoadContext("fresh login state", isCollectible: true);
        try
        {
            var login = fresh.LoadFromAssemblyPath(typeof(global::Game.Configs).Assembly.Location).GetType("Game.Configs+Login", throwOnError: true)!;
            Assert.Equal(start, login.GetField(field)!.GetValue(null));
        }
        finally
        {
            fresh.Unload();
        }
    }
}
