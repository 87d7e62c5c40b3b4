using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Social;

/// <summary>What the social screens' loopback tests start from.</summary>
public static class SocialRoads
{
    /// <summary>Logs the game's client in as the ready account, with the login state the lobby would then hold.</summary>
    public static void LogInReady(this RoadRig rig)
    {
        Assert.Equal(0, rig.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
        Login.UserId = ReadyAccount.UserId;
        Login.Nickname = ReadyAccount.Nickname;
    }

    /// <summary>A bet-level popup that joins nothing, for screens whose invitations a test does not follow.</summary>
    public sealed class NoRooms : global::Game.GamePlay.IRoomJoiner
    {
        public void JoinRoom(int roomId, Action<int>? onFinished) { }
    }
}
