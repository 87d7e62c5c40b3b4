using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The settings dialog: quality, music, sound effects, the frame-time display and room invitations. The
/// card games' settings dialogs derive from it and carry only some of the switches.
/// </summary>
public class PopupSetting : UIDialog
{
    /// <summary>Receive room invitations; in memory only, so every start receives them again.</summary>
    public static bool canShowInvite = true;

    public Toggle? toggleHDR;
    public Toggle? toggleMusic;
    public Toggle? toggleSound;
    public Toggle? toggleReceiveInvite;
    public Toggle? toggleShowFps;

    public static bool IsShowFPS => SPUtils.GetShowFPS();

    /// <summary>Applies the high-quality flag to the engine: quality level and frame rate.</summary>
    public static void ApplyQuality(bool isHigh)
    {
        if (World.CurrentOrNull?.GetService<IQualitySettings>() is { } quality)
        {
            quality.QualityLevel = isHigh ? 0 : 1;
            quality.TargetFrameRate = isHigh ? 60 : 30;
        }
    }

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow) return;
        // Without notification, so opening the dialog writes nothing back.
        toggleHDR?.SetIsOnWithoutNotify(SPUtils.IsEnableHDR());
        toggleMusic?.SetIsOnWithoutNotify(SPUtils.GetMusicVolumn() == 1f);
        toggleSound?.SetIsOnWithoutNotify(SPUtils.GetSoundVolumn() == 1f);
        toggleReceiveInvite?.SetIsOnWithoutNotify(canShowInvite);
        toggleShowFps?.SetIsOnWithoutNotify(SPUtils.GetShowFPS());
    }

    /// <summary>Binds the change handlers of the toggles that are present.</summary>
    public void BindToggles()
    {
        toggleHDR?.OnValueChanged.AddListener(_ => ToggleHDR());
        toggleMusic?.OnValueChanged.AddListener(_ => ToggleMusic());
        toggleSound?.OnValueChanged.AddListener(_ => ToggleSound());
        toggleReceiveInvite?.OnValueChanged.AddListener(_ => ToggleReceiveInvite());
        toggleShowFps?.OnValueChanged.AddListener(_ => ToggleShowFPS());
    }

    public void ToggleHDR()
    {
        if (toggleHDR == null) return;
        SPUtils.SetEnableHDR(toggleHDR.IsOn);
        ApplyQuality(toggleHDR.IsOn);
    }

    public void ToggleMusic()
    {
        if (toggleMusic == null) return;
        SPUtils.SetMusicVolumn(toggleMusic.IsOn ? 1 : 0);
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_VOLUME);
    }

    public void ToggleSound()
    {
        if (toggleSound == null) return;
        SPUtils.SetSoundVolumn(toggleSound.IsOn ? 1 : 0);
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_VOLUME);
    }

    public void ToggleReceiveInvite()
    {
        if (toggleReceiveInvite != null) canShowInvite = toggleReceiveInvite.IsOn;
    }

    public void ToggleShowFPS()
    {
        if (toggleShowFps == null) return;
        SPUtils.SetShowFPS(toggleShowFps.IsOn);
        UiDisplayFps.Apply(World, toggleShowFps.IsOn);
    }
}
