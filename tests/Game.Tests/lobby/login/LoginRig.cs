using Game;
using Game.Common;
using Game.Content;
using Game.Controller;
using Game.Login;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Game.Tests.Net.Connection;
using Zarn.LocalServer;

namespace Zarn.Game.Tests.Lobby;

/// <summary>
/// A log-in scene built in a headless world, connected to the stand-in server on loopback, with fresh
/// stored preferences and login state. Stub lobby scenes stand in for the lobby, so the road out of the
/// log-in can be seen; the tutorial scene is left unregistered, as it is in the client for now.
/// </summary>
public sealed class LoginRig : IDisposable
{
    public const string LobbyMarker = "LobbyStub";

    private readonly string root = Path.Combine(Path.GetTempPath(), "zarn-login-test-" + Guid.NewGuid().ToString("N"));

    public LoginRig(bool newLayout = true, Action<LoginRig>? beforeScene = null)
    {
        LoginController.ResetRun();
        SPUtils.Store = new MemoryKeyValueStore();
        Configs.Login.Clear(reset: true);
        Configs.Login.IsOpen = false;
        global::Game.Lobby.LobbyNewView.LAST_TAB_ACTIVE = global::Game.Lobby.LobbyNewView.Tab.Casino;
        Net = new ClientRig();
        Services = EngineServices.Install(World, new EngineServicesOptions
        {
            Folders = new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")),
            HasNetwork = () => true,
            UrlLauncher = new Recorder(Opened),
        });
        foreach (var name in new[] { Configs.SceneName.Lobby, Configs.SceneName.LobbyNew })
            World.Scenes.Register(name, _ => new SceneObject(LobbyMarker));
        LoginSceneBuilder.Register(World.Scenes);
        beforeScene?.Invoke(this);
        Net.Pump(() => Net.Client.IsConnected, what: "connect");
        var op = World.Scenes.LoadSceneAsync(newLayout ? Configs.SceneName.LoginNew : Configs.SceneName.Login);
        Host.StepUntil(() => op.IsDone);
        Host.StepFrames(2);
        Controller = World.FindComponent<LoginController>()!;
        Shell = World.FindComponent<LocalAppShell>(includeInactive: true)!;
    }

    /// <summary>Addresses handed to the browser.</summary>
    public List<Uri> Opened { get; } = new();

    private sealed class Recorder(List<Uri> opened) : IUrlLauncher
    {
        public bool Launch(Uri address)
        {
            opened.Add(address);
            return true;
        }
    }

    public ClientRig Net { get; }

    public LocalGameServer Server => Net.Server;

    public HeadlessHost Host => Net.Host;

    public World World => Host.World;

    public EngineServices Services { get; }

    public LoginController Controller { get; }

    public LocalAppShell Shell { get; }

    public PopupLogin Form => Controller.popupLogin!;

    public PopupRegister Register => World.FindComponent<PopupRegister>(includeInactive: true)!;

    public PopupUpdateNickname Nickname => Controller.popupUpdateNickname!;

    /// <summary>The message on the alert dialog, or null while it is closed.</summary>
    public string? Alert => Shell.alertDialog!.isShow ? Shell.alertDialog.txtMsg!.Value : null;

    public bool InLobby => World.FindObject(LobbyMarker) != null;

    public int CountOf(string route) => Server.Received.Count(r => r.Route == route);

    public T Last<T>() where T : Message, new()
    {
        var route = new T().Route;
        var request = Server.Received.Last(r => r.Route == route);
        return (T)Activator.CreateInstance(typeof(T), request.Body)!;
    }

    /// <summary>The server answers "ATH1" with <paramref name="reply"/> (built per request).</summary>
    public void AnswerLogin(Func<ATH1_Request, ATH1_Response> reply) => Server.Handle<ATH1_Request>((r, _) => reply(r));

    public void Pump(Func<bool> condition, string what) => Net.Pump(condition, what: what);

    /// <summary>Lets replies in flight arrive, for checks that something did not happen.</summary>
    public void Settle() => Net.Pump(() => true, what: "settle");

    public void Frames(int n) => Host.StepFrames(n, 1.0 / 60);

    public static ATH1_Response Accepted(string nickname = "Bom Thủ", bool guideFinished = true, bool isOpen = true, long userId = 4242) => new()
    {
        ErrorCode = 0,
        Cash = 1500,
        Gem = 30,
        Session = "sess-1",
        IsExchange = true,
        Nickname = nickname,
        PhoneNumber = "0900000000",
        Level = 7,
        Avatar = "avt_3",
        UserId = userId,
        Character = (JSONObject)JSONNode.Parse("""{"character":"c1","bomb":"b2","pet":"","wing":"w4","hat":"h5","effect":"e6","characterBar":"cb7"}"""),
        IsGuideFinished = guideFinished,
        IsOpen = isOpen,
    };

    public void Dispose()
    {
        foreach (var o in World.Scenes.ActiveScene.Roots.ToArray()) World.DestroyImmediate(o);
        Net.Dispose();
        Services.Dispose();
        Configs.Login.Clear(reset: true);
        SPUtils.Store = new MemoryKeyValueStore();
        LoginController.ResetRun();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
