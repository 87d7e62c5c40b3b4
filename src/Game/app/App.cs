using System.Collections;
using System.Globalization;
using System.Text;
using Game.Common;
using Game.Network;
using Kelpie;
using Network.Reliable;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>
/// The long-lived application object: it answers the connection's events with the handshake and the
/// re-login, acts on the account pushes of any scene, owns the loading and scene-loading overlays, loads
/// scenes with progress, and serves pictures, avatars and the look-up lists to every screen.
/// Everything here runs on the main thread.
/// </summary>
public sealed partial class App : Component
{
    public const string TextConnecting = "Đang kết nối...";
    public const string TextConnectionLost = "Mất kết nối tới máy chủ, đang thử lại...";
    public const string TextUnreachable = "Không thể kết nối tới máy chủ, đang thử lại...";
    public const string TextDownloading = "Đang tải dữ liệu mới...";
    public const string TextPreparing = "Đang chuẩn bị tài nguyên...";
    public const float RequestTimeOut = 15f;
    public const float BarTweenSeconds = 0.3f;

    public static App? Instance;

    public bool isNewUI = true;

    public SceneObject? loading;

    /// <summary>The screen a rewarded video plays on.</summary>
    public RewardedAdScreen? adScreen;
    public Text? loadingTxt;
    public SceneObject? loadingScene;
    public Image? imgLoadingSceneBar;
    public Text? txtLoadingScene;
    public Text? txtInputFieldHint;
    public Text? txtInputFieldDesc;
    public Image? imgCaptcha;

    public AlertDialog? alertDialog;
    public ConfirmDialog? confirmDialog;
    public ConfirmDialog? confirmDialogNotCancel;
    public AlertItems? alertItems;

    public readonly List<Avatar> avatars = new();
    public readonly List<Character> characters = new();
    public readonly List<Monster> monsters = new();
    public readonly List<Icon> icons = new();
    public readonly List<IconShop> iconShops = new();

    public bool canShowInvite = true;
    public readonly List<long> uIdsRejectInvite = new();
    public bool isFirstConnected = true;
    private bool handshakeAnswered;
    public readonly Dictionary<string, Sprite> cacheAvatar = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Sprite> cacheImage = new(StringComparer.Ordinal);

    private Routine? timeOutRoutine;
    private bool toldUnreachable;

    private IAppAlert Alert => alert ??= new LoggedAlert();
    private NetworkClient? connection;

    /// <summary>Where server messages show: the shared alert dialog when there is one, else the log.</summary>
    public IAppAlert? alert;

    /// <summary>Whether start-up brings up the shared services (platform, preferences, bundles, language, audio).</summary>
    public bool startServices = true;

    public EngineServicesOptions? servicesOptions;

    /// <summary>Opens the log-in screen; logs until the log-in screens exist.</summary>
    public Action openLoginScreen = () => Log.Info("App: the log-in screen would open here.");

    /// <summary>Language-table look-up; without a language manager a text id is its own Vietnamese text.</summary>

    /// <summary>Picture download routine (url, write to the disk cache, callback with the sprite or none).</summary>
    public Func<string, bool, Action<Sprite?>, IEnumerator>? pictureLoader = GameUtils.LoadSpriteFormUrl;

    /// <summary>Rendering quality: 0 high, 1 low; handed to the engine host, whose backend draws by it.</summary>
    public int QualityLevel
    {
        get => qualityLevel;
        private set
        {
            qualityLevel = value;
            if (World.GetService<EngineHost>() is { } host) host.QualityLevel = value;
        }
    }

    private int qualityLevel;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Liveness.IsAlive(Instance))
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        if (SceneObject.Parent == null) World.Scenes.DontDestroyOnLoad(SceneObject);
        RegisterServices();
    }

    protected override void Start()
    {
        if (Instance != this) return;
        if (startServices) AppServices.Start(World, servicesOptions);
        alert ??= alertDialog != null ? new DialogAlert(alertDialog) : new LoggedAlert();
        if (EngineServices.Of(World) is { } services) Configs.UseDevice(services.Device);
        // From here every request is built with this run's ids and the login state of its moment.
        RequestDefaults.Instance = new AppRequestDefaults();
        WireServiceHooks();
        ApplyFramePacing(SPUtils.IsEnableHDR());

        connection = NetworkClient.Instance;
        if (connection == null || !connection.IsAlive)
        {
            connection = null;
            Log.Error("NetworkClient.Instance is null");
            return;
        }
        ShowNetworkLoading(true);
        if (loadingTxt != null) loadingTxt.Value = TextConnecting;

        connection.onStartConnect += OnStartConnect;
        connection.onConnect += OnConnect;
        connection.onReconnect += OnReconnect;
        connection.onDisconnect += OnDisconnect;
        connection.RegisterPush("ATH0", OnAth0, this);
        connection.RegisterPush("ATH1", OnAth1, this);
        connection.RegisterPush("ATH5", OnAth5, this);

        // Connect once: a second connect would turn the first success into a reconnect, and the
        // automatic log-in that waits for the first handshake would never run.
        connection.connectOnStart = false;
        if (connection.udpClient == null) connection.Connect();
        // A connection that connected on its own start may be up and have said so before this object listened
        // (its first check for the answer can already see it): the first handshake is then this object's to send.
        else if (connection.IsConnectionAnnounced) OnConnect();
    }

    /// <summary>Lets shared widgets reach sounds, texts, shop icons and the browser through this object.</summary>
    private void WireServiceHooks()
    {
        ServiceHooks.OpenURL = OpenURL;
        ServiceHooks.GetIconShop = id => GetIconShop(id)?.sprite;
        ServiceHooks.PlayEffect = (name, volume) => AudioManager.Instance?.PlayEffect(name, volume);
        ServiceHooks.PlayEffectClicked = () => AudioManager.Instance?.PlayEffectClicked();
        if (AdmobManager.Instance is { } ads)
        {
            // A rewarded video waits under this object's overlay and reports its failure in the alert dialog.
            ads.ShowLoading = timeOut => ShowLoading(true, timeOut);
            ads.HideLoading = () => ShowLoading(false, 0);
            ads.ShowVideo = shown => adScreen?.SceneObject.SetActive(shown);
            ads.ShowAlert = text => Alert.Show(text);
        }
    }

    /// <summary>High quality runs at 60 frames a second and quality level 0, low at 30 and level 1; never vsync.</summary>
    public void ApplyFramePacing(bool highQuality)
    {
        QualityLevel = highQuality ? 0 : 1;
        if (World.GetService<EngineHost>() is not { } host) return;
        host.VSync = false;
        host.TargetFrameRate = highQuality ? 60 : 30;
    }

    protected override void OnDestroy()
    {
        if (connection != null)
        {
            connection.onStartConnect -= OnStartConnect;
            connection.onConnect -= OnConnect;
            connection.onReconnect -= OnReconnect;
            connection.onDisconnect -= OnDisconnect;
            if (connection.IsAlive)
            {
                connection.ClearRequest(this);
                connection.UnRegisterPush(this);
            }
            connection = null;
        }
        if (Instance == this)
        {
            Instance = null;
            ServiceHooks.OpenURL = null;
            ServiceHooks.GetIconShop = null;
            ServiceHooks.PlayEffect = null;
            ServiceHooks.PlayEffectClicked = null;
            RequestDefaults.Instance = new RequestDefaults();
        }
    }

    private void OnStartConnect() => ShowNetworkLoading(true);

    private void OnConnect()
    {
        isFirstConnected = false;
        ShowLoading(true, RequestTimeOut);
        connection?.Request(new UDT1_Request(), reply =>
        {
            ShowLoading(false, RequestTimeOut);
            Configs.Connect.Fanpage = new UDT1_Response(reply).Fanpage ?? "";
            handshakeAnswered = true;
            BroadcastReceiver.Send(BroadcastReceiver.ACTION_ON_UDT_CONNECTED);
        }, this);
    }

    private void OnReconnect()
    {
        // The transport counts a first success after failed attempts as a reconnect; for this run it is the
        // first connection, and treating it as one keeps the automatic log-in.
        if (isFirstConnected)
        {
            OnConnect();
            return;
        }
        connection?.Request(new UDT1_Request(), reply =>
        {
            ShowNetworkLoading(false);
            Configs.Connect.Fanpage = new UDT1_Response(reply).Fanpage ?? "";
            if (Configs.Login.LoginToken == "") return;
            Relogin();
        }, this);
    }

    private void Relogin()
    {
        var request = new ATH1_Request { Username = Configs.Login.Username, Password = Configs.Login.Password };
        connection?.Request(request, reply =>
        {
            var answer = new ATH1_Response(reply);
            if (answer.ErrorCode != 0)
            {
                Alert.ShowOnDismissed(answer.ErrorMsg ?? "", () => openLoginScreen());
                return;
            }
            // Open screens rejoin on the first broadcast; balances refresh on the second, written or not.
            Balances.Write(answer.Cash, answer.Gem);
            BroadcastReceiver.Send(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED);
            Balances.Announce();
        }, this);
    }

    private void OnDisconnect(DisconnectInfo info)
    {
        handshakeAnswered = false;
        if (!isFirstConnected && loadingTxt != null) loadingTxt.Value = LanguageManager.GetText(TextConnectionLost);
        else if (isFirstConnected && loadingTxt != null)
        {
            // "Đang kết nối..." for ever tells nothing: once an attempt has failed, say what is wrong and that
            // the client goes on trying (it does, every few seconds).
            loadingTxt.Value = LanguageManager.GetText(TextUnreachable);
            if (!toldUnreachable) Log.Info("App: the game server cannot be reached; the client keeps trying.");
            toldUnreachable = true;
        }
        if (info.Reason == DisconnectReason.RemoteConnectionClose && RemoteCloseText(info) is { Length: > 0 } text)
        {
            Configs.Login.Clear(false);
            openLoginScreen();
            Alert.Show(text);
            return;
        }
        ShowNetworkLoading(true);
    }

    /// <summary>The text a server sent with its close, trimmed; empty when it sent none.</summary>
    public static string RemoteCloseText(DisconnectInfo info)
    {
        var data = info.AdditionalData;
        if (data == null || data.AvailableBytes <= 0) return "";
        return Encoding.UTF8.GetString(data.RawData, data.Position, data.AvailableBytes).Trim();
    }

    private void OnAth0(JSONNode msg)
    {
        if (!Configs.Login.IsLogin) return;
        var push = new ATH0_Push(msg);
        Balances.Apply(push.Cash, push.Gem);
        if (!string.IsNullOrEmpty(push.ErrorMsg)) Alert.Show(push.ErrorMsg);
    }

    private void OnAth1(JSONNode msg)
    {
        if (!Configs.Login.IsLogin) return;
        var push = new ATH1_Push(msg);
        openLoginScreen();
        Configs.Login.Clear(false);
        Alert.Show(push.ErrorMsg ?? "");
    }

    private void OnAth5(JSONNode msg)
    {
        var push = new ATH5_Push(msg);
        openLoginScreen();
        Alert.Show(push.ErrorMsg ?? "");
    }

    /// <summary>Shows or hides the plain loading overlay; a positive time-out only hides it again later.</summary>
    public void ShowLoading(bool show, float timeOut)
    {
        loadingTxt?.SceneObject.SetActive(false);
        StopTimeOut();
        if (!show)
        {
            loading?.SetActive(false);
            return;
        }
        loading?.SetActive(true);
        if (timeOut > 0) timeOutRoutine = StartRoutine(DelayTime(timeOut, () => loading?.SetActive(false)));
    }

    /// <summary>Shows or hides the overlay with its text line, without a time-out: the connection state.</summary>
    public void ShowNetworkLoading(bool show)
    {
        StopTimeOut();
        loading?.SetActive(show);
        loadingTxt?.SceneObject.SetActive(show);
    }

    private void StopTimeOut()
    {
        if (timeOutRoutine == null) return;
        StopRoutine(timeOutRoutine);
        timeOutRoutine = null;
    }

    /// <summary>Waits the seconds of game time, then calls the action.</summary>
    public static IEnumerator DelayTime(float time, Action? action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }

    public void OpenURL(string url)
    {
        // Server-given links reach here: only web addresses go to the browser.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("App.OpenURL ignores a link that is not a web address.");
            return;
        }
        if (EngineServices.Of(World)?.Device is { } device) device.OpenUrl(uri.AbsoluteUri);
        else Log.Info("App.OpenURL: no device service to open " + uri.AbsoluteUri);
    }

    internal static string Percent(string label, float value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}%", label, (int)value);
}
