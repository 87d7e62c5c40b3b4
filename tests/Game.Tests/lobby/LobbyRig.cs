/*
 * Builds the world that lobby tests run in and drives its time by hand. The constructor clears
 * static state, makes a fresh world current and registers the recording services, so it must
 * finish before a lobby is started. Tests then call StartLobby, advance with Frames or Seconds,
 * and read the results from App and Net. Disposing stops running tweens and clears the same
 * statics again.
 */
using Game;
using Game.Common;
using Game.Controller;
using Game.Lobby;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;
using Color = Zarn.Engine.Color;
using Vector2 = System.Numerics.Vector2;

namespace Zarn.Game.Tests.Lobby;

/// <summary>
/// A headless world with a canvas, the recording application and connection as services, and the login
/// state and class-wide lobby fields reset on both ends. Frames are 50 ms.
/// </summary>
public sealed class LobbyRig : IDisposable
{
    public const double Frame = 0.05;

    public LobbyRig()
    {
        // Statics outlive a world, so values left by an earlier test are cleared before anything
        // here can read them.
        ResetStatics();
        Host = new HeadlessHost();
        Host.World.MakeCurrent();
        App = new RecordingLobbyApp(Host.World, log);
        Host.World.SetService<IAppShell>(App);
        // The same object is both shell and scene loader, so scenes opened through the opener are
        // recorded in App.Scenes instead of being loaded.
        SceneOpener.Of(Host.World).loader = App;
        // The purchase placeholder the lobby finds by type; what it is asked to show reaches the log.
        Host.World.SetService(new SceneObject("PopupPurchase").AddComponent<PopupPurchase>());
        Host.World.SetService<ILobbyConnection>(Net);
        Canvas = UIFactory.CreateCanvas("Canvas");
        Canvas.RectTransform.SizeDelta = new Vector2(1280, 720);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>
    /// Field initializers run before the constructor body, so capture is already on when the world
    /// is built and the log can be handed to App.
    /// </summary>
    private readonly LogCapture log = Log.Capture();

    public RecordingLobbyApp App { get; }

    public FakeLobbyConnection Net { get; } = new();

    public Canvas Canvas { get; }

    public void Frames(int n) => Host.StepFrames(n, Frame);

    /// <summary>
    /// Rounds to whole frames: 0.12 s is 2.4 frames, so 2 are stepped, and under half a frame steps
    /// none.
    /// </summary>
    public void Seconds(double s) => Host.StepFrames((int)Math.Round(s / Frame), Frame);

    public Text NewText(string name) => UIFactory.CreateText(name, Canvas.Transform, "", 20, Color.White, new Vector2(200, 30));

    /// <summary>A lobby with its header, dots, cash-out button and marquee, started by one frame.</summary>
    public LobbyController StartLobby(Action<LobbyController>? configure = null)
    {
        var o = new SceneObject("LobbyController");
        var lobby = o.AddComponent<LobbyController>(c =>
        {
            c.txtNickname = NewText("Nickname");
            c.txtCash = NewText("Cash");
            c.txtGem = NewText("Gem");
            c.txtLevel = NewText("Level");
            c.btnCOut = new SceneObject("BtnCOut");
            c.gemSale = new SceneObject("GemSale");
            c.dotSupport = new SceneObject("DotSupport");
            c.dotLuckyWheel = new SceneObject("DotLuckyWheel");
            c.dotEvent = new SceneObject("DotEvent");
            c.dotMailBox = new SceneObject("DotMailBox");
            c.dotNotify = new SceneObject("DotNotify");
            c.dotFriends = new SceneObject("DotFriends");
            c.dotMessage = new SceneObject("DotMessage");
            c.dotMission = new SceneObject("DotMission");
            c.panelMain = new SceneObject("PanelMain");
            c.panelZarn = new SceneObject("PanelZarn");
            c.btnBackMain = new SceneObject("BtnBackMain");
            // Runs last, so a test can replace or clear any of the objects set above.
            configure?.Invoke(c);
        });
        // State the lobby should see as it starts must be set before StartLobby or in configure,
        // since this frame has passed when it returns.
        Frames(1);
        return lobby;
    }

    public void Dispose()
    {
        UITween.StopAllActions();
        log.Dispose();
        ResetStatics();
    }

    /// <summary>
    /// A lobby static that a test changes belongs in this list, or its value carries over into
    /// later tests.
    /// </summary>
    private static void ResetStatics()
    {
        Configs.Login.Clear(reset: true);
        Configs.Login.Coin = 0;
        Configs.Login.Gem = 0;
        Configs.Login.IsOpen = false;
        LobbyController.Instance = null;
        LobbyController.IsOpenPurchase = false;
        LobbyController.OpenMessageGift = "";
        LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.Tab.NoiBat;
        LobbyNewView.DATA_EVENT_LOBBY = null;
        PopupSetting.canShowInvite = true;
        global::Game.Controller.PlayController.roomId = -1;
        global::Game.Controller.PlayController.gameMode = Core.Client.MatchMode.FreeForAll;
        // A new in-memory store drops the settings saved by the previous test.
        SPUtils.Store = new MemoryKeyValueStore();
        LoginController.AssetBundleVersionCode = 5;
        Database.ConfigGame.ResetDefaults();
    }
}
