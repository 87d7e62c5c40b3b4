/*
 * Checks the settings dialog against the preferences behind SPUtils. NewDialog builds a dialog
 * from bare toggles, and OpenStore puts a file-backed store under it; a test that needs stored
 * values has to call OpenStore first, because the dialog reads its switches from the store when it
 * is set up. Calling both again imitates a restart. SPUtils.Store and PopupSetting.canShowInvite
 * are static and outlive a single dialog.
 */
using Game.Common;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Zarn.Game.Tests.Lobby;

[Collection(GlobalStateCollection.Name)]
public sealed class PopupSettingTests : IDisposable
{
    private readonly LobbyRig rig = new();
    /// <summary>
    /// A new Guid for each test instance keeps one test's preferences file from being read by
    /// another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarn-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        rig.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string PrefsFile => Path.Combine(folder, Preferences.FileName);

    private PopupSetting NewDialog()
    {
        Toggle T(string name) => UIFactory.CreateToggle(name, rig.Canvas.Transform, new Vector2(60, 30));
        // The toggles are assigned in the callback of AddComponent and bound before Show, so the
        // dialog has them all by the time it is shown.
        var popup = new SceneObject("PopupSetting").AddComponent<PopupSetting>(p =>
        {
            p.toggleHDR = T("HDR");
            p.toggleMusic = T("Music");
            p.toggleSound = T("Sound");
            p.toggleReceiveInvite = T("Invite");
            p.toggleShowFps = T("Fps");
        });
        popup.BindToggles();
        popup.Show(true);
        return popup;
    }

    private void OpenStore()
    {
        Directory.CreateDirectory(folder);
        // New Preferences over the same path know only what reached the file, so a second call
        // sees what a restarted process would see.
        SPUtils.Store = new PreferencesKeyValueStore(new Preferences(PrefsFile));
    }

    [Fact]
    public void SwitchesAreStoredAndShownAgainAfterARestart()
    {
        OpenStore();
        var first = NewDialog();
        Assert.True(first.toggleMusic!.IsOn);
        var volumes = 0;
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_VOLUME, _ => volumes++, first);

        first.toggleHDR!.IsOn = false;
        first.toggleMusic.IsOn = false;
        first.toggleSound!.IsOn = false;
        first.toggleShowFps!.IsOn = false;
        first.toggleReceiveInvite!.IsOn = false;
        // Five switches were turned but only music and sound announce a volume change, hence two
        // broadcasts.
        Assert.Equal(2, volumes);
        Assert.False(PopupSetting.canShowInvite);

        // A new process: fresh preferences over the same file, invitations on again.
        PopupSetting.canShowInvite = true;
        OpenStore();
        var second = NewDialog();
        Assert.False(second.toggleHDR!.IsOn);
        Assert.False(second.toggleMusic!.IsOn);
        Assert.False(second.toggleSound!.IsOn);
        Assert.False(second.toggleShowFps!.IsOn);
        // The invitation choice lives in a static field and not in the file, so it follows the
        // reset above while the four other switches come back off.
        Assert.True(second.toggleReceiveInvite!.IsOn);
        Assert.Equal(0f, SPUtils.GetMusicVolumn());
        Assert.False(PopupSetting.IsShowFPS);
    }

    /// <summary>
    /// Half volume shows as off: the toggle stands for exactly full volume, not for any audible
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0f, false)]
    public void MusicToggleIsOnOnlyForFullVolume(float stored, bool on)
    {
        SPUtils.SetMusicVolumn(stored);
        Assert.Equal(on, NewDialog().toggleMusic!.IsOn);
    }

    [Fact]
    public void OpeningTheDialogWritesNothing()
    {
        var store = new MemoryKeyValueStore();
        SPUtils.Store = store;
        NewDialog();
        // Setting the toggles to their stored state must not count as a change by the player, or
        // defaults would be written on opening.
        Assert.Empty(store.Values);
    }

    [Fact]
    public void TheFrameTimeSwitchShowsAndHidesTheReadOutOverEveryScene()
    {
        OpenStore();
        var app = global::Game.Content.AppObjectBuilder.Build();
        // Has to be set before the first frame is stepped, so that the application object comes up
        // without its services.
        app.startServices = false;
        rig.Frames(2);
        var readOut = rig.World.FindComponent<global::Game.UiDisplayFps>(includeInactive: true)!;
        // A fresh device shows it, and it draws the frame time and the ping.
        Assert.True(readOut.SceneObject.ActiveInHierarchy);
        Assert.Contains("fps", readOut.txtFps!.Value, StringComparison.Ordinal);
        Assert.StartsWith("Ping: ", readOut.txtPing!.Value, StringComparison.Ordinal);

        var popup = NewDialog();
        popup.toggleShowFps!.IsOn = false;
        Assert.False(readOut.SceneObject.ActiveSelf);
        popup.toggleShowFps.IsOn = true;
        Assert.True(readOut.SceneObject.ActiveSelf);
        // The test built this object itself, so it also removes it before the rig is disposed.
        rig.World.DestroyImmediate(app.SceneObject);
    }

    [Fact]
    public void MissingTogglesAreSkipped()
    {
        var popup = new SceneObject("CardSetting").AddComponent<PopupSetting>();
        popup.BindToggles();
        popup.Show(true);
        // Called with no toggle assigned: the calls must return without throwing, and the HDR
        // setting must still read as on.
        popup.ToggleHDR();
        popup.ToggleMusic();
        popup.ToggleShowFPS();
        Assert.True(SPUtils.IsEnableHDR());
    }
}
