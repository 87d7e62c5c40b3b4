using Game;
using Game.Common;
using Game.Controller;
using Game.Lobby;
using Utils;
using Zarn.Engine;
using Zarn.Game.Tests.App;
using Zarn.LocalServer.Roads;
using SceneName = Game.Configs.SceneName;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// The screens in the states a player sees them in, each reached from the log-in against the stand-in in one
/// headless world: the layout check reads them, the gallery draws them. A state is a name and the steps that bring
/// a logged-in lobby there.
/// </summary>
public sealed class ScreenStates : IDisposable
{
    private readonly AppRig rig;
    private readonly StandInRoads roads;

    public static readonly IReadOnlyDictionary<string, Action<ScreenStates>> All = new Dictionary<string, Action<ScreenStates>>
    {
        ["lobby"] = s => s.CloseFloating(),
        ["lobby-announcement"] = s => s.Settle(),
        ["lobby-floating"] = s => s.CloseAnnouncements(),
    };

    public static IEnumerable<object[]> Names => All.Keys.Select(k => new object[] { k });

    private ScreenStates(bool announcements)
    {
        rig = SceneRoads.Rig(0.1f);
        roads = StandInRoads.Install(rig.Server, new StandInRoadOptions { Random = new Random(7), Announcements = announcements });
    }

    public HeadlessHost Host => rig.Host;

    public World World => rig.Host.World;

    /// <summary>Logs in and brings the screen to the named state.</summary>
    public static ScreenStates Reach(string name)
    {
        var states = new ScreenStates(announcements: name is "lobby-announcement" or "lobby-floating");
        try
        {
            states.LogIn();
            All[name](states);
            states.Settle();
            return states;
        }
        catch
        {
            states.Dispose();
            throw;
        }
    }

    public void Pump(Func<bool> condition, string what) => rig.Pump(condition, 20_000, what);

    /// <summary>Lets tweens and fades end and replies arrive.</summary>
    public void Settle(double seconds = 1.5) => rig.Run(seconds);

    private void LogIn()
    {
        SPUtils.SetLoginUsername(ReadyAccount.Username);
        SPUtils.SetLoginPassword(ReadyAccount.Password);
        World.Scenes.LoadSceneAsync(SceneName.LoginNew);
        rig.Started();
        Pump(() => LobbyController.Instance is { IsAlive: true } && World.Scenes.ActiveScene.Name == SceneName.LobbyNew, "lobby");
        Settle();
    }

    private void CloseAnnouncements()
    {
        for (var i = 0; i < 5 && World.FindComponent<PopupEventLogin>() is { isShow: true } popup; i++)
        {
            popup.Show(false);
            Settle(1);
        }
    }

    private void CloseFloating()
    {
        var games = FloatingGames.Of(World);
        foreach (var game in new[] { games.TaiXiu, games.MiniPoker, games.Slot3x3 }) game?.Show(false, false);
    }

    public void Dispose()
    {
        try
        {
            SceneRoads.Clean(rig);
        }
        finally
        {
            roads.Dispose();
            rig.Dispose();
        }
    }
}
