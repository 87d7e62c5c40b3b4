using System.Collections;
using System.Globalization;
using System.Text.Json;
using Game.Common;
using Game.Login;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Controller;

/// <summary>
/// The first scene: makes sure the log-in bundle is current (size query, manifest, cached versions, an
/// update prompt when it changed), then loads the log-in scene with a bar split 90 % download and 10 %
/// scene preparation. Every failure waits for the player to confirm a retry.
/// </summary>
public sealed class LoadingController : Component
{
    public const string SceneName = "LoadingScene";
    public const string TextChecking = "Đang kiểm tra phiên bản mới...";
    public const string TextCheckConnection = "Vui lòng kiểm tra kêt nối và thử lại...";
    public const string TextCheckConnectionDialog = "Vui lòng kiểm tra kêt nối và thử lại.";
    public const string TextRetry = "THỬ LẠI";
    public const string TextUpdateNeeded = "Yêu cầu cập nhật dữ liệu, bản cập nhật có kích thước: {0}MB";
    public const string TextUpdateNeededKb = "Yêu cầu cập nhật dữ liệu, bản cập nhật có kích thước: {0}kB";
    public const string TextUpdate = "CẬP NHẬT";
    public const string TextDownloading = "Đang tải dữ liệu... {0}%";
    public const string TextPreparing = "Đang chuẩn bị tài nguyên... {0}%";

    /// <summary>What follows the manifest step.</summary>
    public enum Next { Retry, LoadNow, AskUpdate }

    public Text? txtVersion;

    public Text? txtStatus;

    public Image? imgProgressBar;

    public ConfirmDialog? confirmDialog;

    public string urlGetAssetBundleSizeFormat = BundleAddress.SizeQueryFormat;

    /// <summary>The asset server's bundle folder for this version, or a local bundle folder; null takes the configured one.</summary>
    public string? baseAssetUrl;

    /// <summary>The display language when the bundles are local and no server tells it.</summary>
    public string localLang = "vi";

    /// <summary>The size of the log-in bundle as the update prompt shows it, in megabytes.</summary>
    public string sizeText = "0";

    /// <summary>The size in bytes behind <see cref="sizeText"/>.</summary>
    public long sizeBytes;

    public string bundleName = Configs.AssetBundleName.Login;

    public static void Show() => World.Current.Scenes.LoadSceneAsync(SceneName, LoadSceneMode.Single);

    /// <summary>Megabytes in single precision, grouped, at most two decimals, in the device's number format.</summary>
    public static string FormatSize(long bytes, IFormatProvider? format = null) =>
        (bytes / 1024f / 1024f).ToString("#,##0.##", format ?? CultureInfo.CurrentCulture);

    /// <summary>
    /// After the manifest: an error waits for a retry; no manifest loads at once; otherwise the manifest's hash
    /// must be among the versions on the device (the cached downloads, or the local folder's own bundle) or the
    /// player is asked to update.
    /// </summary>
    public static Next Decide(string? error, bool hasManifest, string? hash, IReadOnlyCollection<string> onDevice)
    {
        if (!string.IsNullOrEmpty(error)) return Next.Retry;
        if (!hasManifest) return Next.LoadNow;
        return hash != null && onDevice.Contains(hash) ? Next.LoadNow : Next.AskUpdate;
    }

    /// <summary>
    /// The update prompt; a bundle under a megabyte is given in kilobytes (whole ones), since
    /// "0MB" reads as nothing to download (a part of a kilobyte counts as one).
    /// </summary>
    public static string UpdatePrompt(long bytes, IFormatProvider? format = null)
    {
        format ??= CultureInfo.CurrentCulture;
        if (bytes >= 1024 * 1024) return string.Format(format, LanguageManager.GetText(TextUpdateNeeded), FormatSize(bytes, format));
        var kb = (long)Math.Ceiling(Math.Max(0, bytes) / 1024.0);
        return string.Format(format, LanguageManager.GetText(TextUpdateNeededKb), kb.ToString("#,##0", format));
    }

    /// <summary>
    /// The download's own share in the status (the bar holds its last tenth for the preparation), so a finished
    /// download reads 100 before the preparation's 90 to 100 follow.
    /// </summary>
    public static (string Status, float Bar) DownloadProgress(float p) =>
        (Format(TextDownloading, (int)(p * 100)), 0.9f * p);

    public static (string Status, float Bar) SceneProgress(float q) =>
        (Format(TextPreparing, (int)(q * 10) + 90), 0.9f + 0.1f * q);

    /// <summary>Reads the size answer: <c>size</c> in bytes and <c>lang</c>; null when it is not such an object.</summary>
    public static (long Size, string Lang)? ParseSizeAnswer(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            long size = 0;
            if (doc.RootElement.TryGetProperty("size", out var s) && !(s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out size))
                && !(s.ValueKind == JsonValueKind.String && long.TryParse(s.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out size)))
                return null;
            var lang = doc.RootElement.TryGetProperty("lang", out var l) && l.ValueKind == JsonValueKind.String ? l.GetString() ?? "" : "";
            return (size, lang);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Format(string id, object value) => string.Format(CultureInfo.InvariantCulture, LanguageManager.GetText(id), value);

    private bool IsLocal => Uri.TryCreate(baseAssetUrl, UriKind.Absolute, out var u) && u.IsFile;

    protected override void Start()
    {
        if (AssetBundleManager.Instance is not { IsAlive: true }) AppServices.Start(World);
        var device = World.GetService<IDevice>();
        if (device != null) device.KeepScreenAwake = true;
        if (txtVersion != null) txtVersion.Value = "Version: " + Configs.App.VERSION;
        SetBar(0);
        Log.Info($"System memory: {device?.SystemMemorySize ?? 0} MB");
        Log.Info($"Graphics memory: {device?.GraphicsMemorySize ?? 0} MB");
        var bundles = AssetBundleManager.Instance;
        baseAssetUrl ??= bundles?.baseAssetUrl;
        if (bundles != null && baseAssetUrl != null) bundles.baseAssetUrl = baseAssetUrl;
        Check();
    }

    private void Check()
    {
        SetBar(0);
        SetStatus(LanguageManager.GetText(TextChecking));
        StartRoutine(SizeQuery());
    }

    private IEnumerator SizeQuery()
    {
        (long Size, string Lang)? answer;
        if (IsLocal)
        {
            answer = (LocalBundleSize(), localLang);
        }
        else
        {
            var http = World.GetService<HttpService>();
            var url = string.Format(CultureInfo.InvariantCulture, urlGetAssetBundleSizeFormat, baseAssetUrl,
                AssetBundleManager.GetTargetPlatformAssetBundleName(), bundleName);
            WebRequest? request = http?.Get(url);
            if (request != null) yield return request;
            answer = request is { IsSuccess: true } ? ParseSizeAnswer(request.Text) : null;
            if (request is { IsSuccess: false }) Log.Warning($"Size query failed: {request.Error}");
            else if (answer == null) Log.Warning("Size query answer unreadable.");
        }
        if (answer == null)
        {
            SetStatus(LanguageManager.GetText(TextCheckConnection));
            Confirm(LanguageManager.GetText(TextCheckConnectionDialog), LanguageManager.GetText(TextRetry), () => StartRoutine(SizeQuery()));
            yield break;
        }
        sizeBytes = answer.Value.Size;
        sizeText = FormatSize(sizeBytes);
        Configs.Connect.Lang = answer.Value.Lang;
        var bundles = AssetBundleManager.Instance;
        if (bundles == null)
        {
            LoadLogin();
            yield break;
        }
        bundles.Init(OnInited);
    }

    private string LocalBundlePath() => Path.Combine(new Uri(baseAssetUrl!).LocalPath, BundleAddress.Platform, bundleName);

    private long LocalBundleSize()
    {
        try
        {
            var file = new FileInfo(LocalBundlePath());
            return file.Exists ? file.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or UriFormatException)
        {
            return 0;
        }
    }

    /// <summary>A local folder's bundle is the device's one version of it: the hash of its bytes.</summary>
    private IReadOnlyList<string> LocalVersions()
    {
        try
        {
            var path = LocalBundlePath();
            return File.Exists(path) ? [BundleHash.Of(File.ReadAllBytes(path))] : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or UriFormatException)
        {
            Log.Warning($"Local bundle {bundleName} cannot be read: {e.Message}");
            return [];
        }
    }

    private void OnInited(BundleManifest? manifest, string? error)
    {
        if (!IsAlive) return;
        var hash = manifest?.GetAssetBundleHash(bundleName);
        var cached = IsLocal ? LocalVersions() : AssetBundleManager.Instance?.GetCachedVersions(bundleName) ?? [];
        if (manifest != null)
        {
            Log.Info($"Bundle {bundleName} hash: {hash}");
            foreach (var c in cached) Log.Info($"Bundle {bundleName} cached: {c}");
        }
        switch (Decide(error, manifest != null, hash, cached))
        {
            case Next.Retry:
                SetStatus(error!);
                Confirm(error!, LanguageManager.GetText(TextRetry), Check);
                break;
            case Next.LoadNow:
                LoadLogin();
                break;
            default:
                Confirm(UpdatePrompt(sizeBytes), LanguageManager.GetText(TextUpdate), LoadLogin);
                break;
        }
    }

    private void LoadLogin()
    {
        var scene = LoginController.SceneFor(Configs.Connect.Lang);
        var bundles = AssetBundleManager.Instance;
        if (bundles == null)
        {
            // No shared bundle to wait for: the scenes built in code come in straight away.
            SceneOpener.Open(new SceneRequest(bundleName, scene));
            return;
        }
        StartRoutine(LoadLoginRoutine(scene));
    }

    private IEnumerator LoadLoginRoutine(string scene)
    {
        // The language table and the sounds come with the shared bundle; without it texts show as their ids.
        yield return AppServices.LoadSharedContent();
        SceneOpener.Open(new SceneRequest(bundleName, scene)
        {
            View = new SceneLoadCallbacks(p => Show(DownloadProgress(p)), q => Show(SceneProgress(q))),
            OnOpened = () => Log.Info($"Scene {scene} loaded."),
            OnFailed = error =>
            {
                if (!IsAlive) return;
                SetStatus(error);
                Confirm(error, LanguageManager.GetText(TextRetry), Check);
            },
        });
    }

    private void Show((string Status, float Bar) progress)
    {
        if (!IsAlive) return;
        SetStatus(progress.Status);
        SetBar(progress.Bar);
    }

    private void Confirm(string message, string confirm, Action onConfirmed)
    {
        if (confirmDialog != null) confirmDialog.ShowConfirmOnClickedDimissed(message, confirm, onConfirmed);
        else Log.Warning("Loading scene waits: " + message);
    }

    private void SetStatus(string text)
    {
        if (txtStatus != null) txtStatus.Value = text;
    }

    private void SetBar(float amount)
    {
        if (imgProgressBar != null) imgProgressBar.FillAmount = amount;
    }
}
