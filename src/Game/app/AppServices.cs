using System.Collections;
using Game.Common;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Start-up of the services that live across scenes: the platform services, the preferences behind
/// <see cref="SPUtils"/>, and one kept object with the bundle, language, audio and advertisement managers.
/// The application object calls <see cref="Start"/> once; the loading scene calls
/// <see cref="LoadSharedContent"/> after the bundle manifest has arrived.
/// </summary>
public static class AppServices
{
    public const string ObjectName = "AppServices";

    /// <summary>The bundle with the language table and the sounds.</summary>
    public const string SharedBundleName = "common";

    public static SceneObject Start(World world, EngineServicesOptions? options = null)
    {
        world.MakeCurrent();
        var services = EngineServices.Install(world, options);
        // Before the audio manager is made, since it reads the stored volumes when it starts.
        SPUtils.Store = new PreferencesKeyValueStore(services.Preferences);
        if (world.FindObject(ObjectName) is { IsDestroyed: false } existing) return existing;

        var o = new SceneObject(ObjectName);
        world.Scenes.DontDestroyOnLoad(o);
        o.AddComponent<AssetBundleManager>();
        o.AddComponent<LanguageManager>();
        var audio = new SceneObject("AudioManager", o.Transform).AddComponent<AudioManager>();
        world.GetService<ISoundContent>()?.Apply(audio, null);
        o.AddComponent<AdmobManager>();
        return o;
    }

    /// <summary>
    /// Loads the shared content bundle and hands its language table and sounds to the managers. Reports
    /// false when the bundle could not be had; texts then show as their ids and sounds stay generated.
    /// </summary>
    public static IEnumerator LoadSharedContent(Action<float>? onUpdateProgress = null, Action<bool>? onFinished = null)
    {
        var bundles = AssetBundleManager.Instance;
        AssetBundle? bundle = null;
        if (bundles != null) yield return bundles.LoadAssetBundle(SharedBundleName, false, onUpdateProgress, b => bundle = b);
        if (bundle != null)
        {
            if (LanguageManager.Instance is { } language && !language.LoadTable(bundle))
                Log.Warning($"Bundle {bundle.Name} has no language table.");
            if (AudioManager.Instance is { } audio) audio.World.GetService<ISoundContent>()?.Apply(audio, bundle);
        }
        onFinished?.Invoke(bundle != null);
    }
}
