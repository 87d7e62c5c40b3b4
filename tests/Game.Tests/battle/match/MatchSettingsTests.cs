/*
 * Checks the rules guide, the settings popup and the help page it leads to, without loading the
 * match scene. Helpers build a popup on a SummaryRig and give it its services and mode; a test
 * shows it, lets the frame settle and then reads it. The guide has two pages, the mode's rules and
 * a reminder about the settings, and each has a stored flag that silences it. SPUtils.Store is
 * static, so a test gets an empty store in the constructor and Dispose returns the saved one.
 */
using Game;
using Game.Common;
using Game.Content;
using Game.Content.Play;
using Game.GamePlay;
using Zarn.Engine.UI;
using Zarn.Game.Tests.App;
using MatchMode = Core.Client.MatchMode;

namespace Zarn.Game.Tests.Battle.Screens;

[Collection(GlobalStateCollection.Name)]
public sealed class MatchSettingsTests : IDisposable
{
    private readonly IKeyValueStore saved = SPUtils.Store;

    public MatchSettingsTests() => SPUtils.Store = new MemoryKeyValueStore();

    public void Dispose()
    {
        SPUtils.Store = saved;
        // The volume listener is registered with this instance as its owner, so that is the key to
        // drop it by.
        BroadcastReceiver.Unregister(this);
    }

    /// <summary>
    /// Records the voice calls in place of playing them, so that tests can check their order and
    /// number.
    /// </summary>
    private sealed class VoicedGuide : PopupGuide
    {
        public List<string> Voice { get; } = new();

        protected override void RestartVoice() => Voice.Add("restart");

        protected override void StopVoice() => Voice.Add("stop");
    }

    /// <summary>
    /// The mode is passed as a delegate and must be set before ShowMode, which picks its page by
    /// it.
    /// </summary>
    private static VoicedGuide Guide(SummaryRig r, MatchMode mode)
    {
        var guide = MatchSettingsBuilder.CreateGuide<VoicedGuide>(r.F.Parent);
        guide.services = r.Services;
        guide.gameMode = () => mode;
        return guide;
    }

    /// <summary>
    /// The toggle is set first because closing is what stores it. Settling lets the closing finish
    /// and the next page, if there is one, come up.
    /// </summary>
    private static void Close(SummaryRig r, PopupGuide guide, bool remember)
    {
        guide.toggleRemember!.IsOn = remember;
        guide.Show(false);
        r.F.Settle();
    }

    [Fact]
    public void A_first_team_match_shows_its_rules_then_the_reminder_with_its_voice_and_both_remember()
    {
        using var r = new SummaryRig();
        var guide = Guide(r, MatchMode.Team);
        guide.ShowMode();
        r.F.Settle();
        Assert.True(guide.isShow);
        Assert.Equal("CHẾ ĐỘ ĐẤU ĐỘI", guide.txtTitle!.Value);
        Assert.StartsWith("• Hai đội xanh đỏ\n", guide.txtMessage!.Value);
        Assert.True(guide.toggleRemember!.IsOn);

        Close(r, guide, remember: true);
        // The fallback "?" tells a flag that was stored from one that was never written.
        Assert.Equal("false", SPUtils.Get("open_help_Team", "?"));
        // Closing the rules leads straight to the reminder, so the guide still counts as shown.
        // The voice starts only now and not with the rules.
        Assert.True(guide.isShow);
        Assert.Equal(PopupGuide.SettingTitle, guide.txtTitle.Value);
        Assert.Equal(new[] { "restart" }, guide.Voice);
        // The toggle is on again for the reminder, whatever was chosen before.
        Assert.True(guide.toggleRemember.IsOn);

        Close(r, guide, remember: true);
        Assert.Equal("false", SPUtils.Get(PopupGuide.SettingFlag, "?"));
        Assert.False(guide.isShow);
        // Closing the reminder adds no call to the list.
        Assert.Equal(new[] { "restart" }, guide.Voice);
    }

    [Fact]
    public void Closing_with_the_toggle_off_keeps_the_rules_coming()
    {
        using var r = new SummaryRig();
        var guide = Guide(r, MatchMode.Solo);
        guide.ShowMode();
        r.F.Settle();
        Assert.Equal("CHẾ ĐỘ ĐẤU ĐƠN", guide.txtTitle!.Value);
        Close(r, guide, remember: false);
        // The choice to keep the rules is written out as "true"; an unset flag would read "?".
        Assert.Equal("true", SPUtils.Get("open_help_Solo", "?"));
    }

    /// <summary>
    /// With the rules silenced, the reminder's flag decides: it opens and starts the voice, or
    /// nothing opens and the voice is stopped.
    /// </summary>
    [Theory]
    [InlineData("false", "true", true, "restart")]
    [InlineData("false", "false", false, "stop")]
    public void Silenced_rules_skip_straight_to_the_reminder_or_to_nothing(string rules, string reminder, bool shown, string voice)
    {
        using var r = new SummaryRig();
        SPUtils.Set("open_help_Practice", rules);
        SPUtils.Set(PopupGuide.SettingFlag, reminder);
        var guide = Guide(r, MatchMode.Practice);
        guide.ShowMode();
        r.F.Settle();
        Assert.Equal(shown, guide.isShow);
        Assert.Equal(new[] { voice }, guide.Voice);
        if (shown) Assert.Equal(PopupGuide.SettingTitle, guide.txtTitle!.Value);
    }

    /// <summary>
    /// Uses the guide as the game builds it, without the recording subclass, and listens at the
    /// audio device. The listener is added before ShowMode so that the first clip is caught.
    /// </summary>
    [Fact]
    public void The_reminder_as_built_plays_a_clip_of_its_own()
    {
        using var r = new SummaryRig();
        SPUtils.Set("open_help_Practice", "false");
        var guide = MatchSettingsBuilder.CreateGuide(r.F.Parent);
        guide.services = r.Services;
        guide.gameMode = () => MatchMode.Practice;
        var started = new List<string>();
        ((Zarn.Engine.SilentAudioDevice)Zarn.Engine.AudioSource.DeviceOf(guide.World)).VoiceStarted += (clip, _) => started.Add(clip.Name);
        guide.ShowMode();
        r.F.Settle();
        Assert.Equal(PopupGuide.SettingTitle, guide.txtTitle!.Value);
        Assert.Equal(new[] { MatchSettingsBuilder.ReminderSound }, started);
    }

    [Theory]
    [InlineData(MatchMode.Practice, false)]
    [InlineData(MatchMode.FreeForAll, false)]
    [InlineData(MatchMode.Solo, false)]
    [InlineData(MatchMode.Team, false)]
    [InlineData(MatchMode.Practice, true)]
    public void The_rules_panel_is_as_tall_as_its_text_and_picture_with_the_toggle_under_them(MatchMode mode, bool reminder)
    {
        using var r = new SummaryRig();
        // Silencing the mode's rules brings up the reminder, so the last case measures that page.
        if (reminder) SPUtils.Set(PopupGuide.ModeFlag(mode), "false");
        var guide = Guide(r, mode);
        guide.ShowMode();
        r.F.Settle();
        Assert.Equal(reminder ? PopupGuide.SettingTitle : PopupGuide.RulesOf(mode)!.Value.Title, guide.txtTitle!.Value);
        var panel = Bounds(guide.Transform.Find("Panel")!);
        var message = guide.txtMessage!;
        // The preferred height is in the label's own units and the bounds are in screen units, so
        // it is scaled by their ratio. A label 200 units high and drawn 100 high, with lines of
        // 160, ends 80 below its top.
        var text = Bounds(message.Transform);
        // Where the lines end, y down the screen.
        var lines = text.Y + message.PreferredHeight * text.Height / message.RectTransform.Rect.Height;
        var shown = guide.Transform.Find("Panel/ModePicture");
        var toggle = Bounds(guide.toggleRemember!.Transform);
        var title = Bounds(guide.txtTitle.Transform);
        Assert.True(lines <= text.YMax + 0.5f, "the rules' lines fit their box");
        // The toggle has to clear whichever reaches lower, the rules or the picture.
        var body = MathF.Max(lines, shown != null ? Bounds(shown).YMax : lines);
        // The lower limits rule out overlap, the upper ones a panel left too tall for its content.
        Assert.InRange(toggle.Y - body, 8, 48);
        Assert.InRange(panel.YMax - toggle.YMax, 8, 40);
        Assert.NotNull(shown);
        var picture = Bounds(shown);
        Assert.True(title.YMax <= MathF.Min(text.Y, picture.Y), "the title stands over the rules and the picture");
        Assert.True(picture.XMax < text.X, "the picture stands beside the rules, not over them");
        foreach (var part in new[] { "BtnClose", "Title", "ModePicture", "Message", "ToggleRemember", "Remember" })
        {
            var box = Bounds(guide.Transform.Find("Panel/" + part)!);
            Assert.True(box.X >= panel.X && box.XMax <= panel.XMax && box.Y >= panel.Y && box.YMax <= panel.YMax, part + " inside the panel");
        }
    }

    private static Zarn.Engine.Rect Bounds(Zarn.Engine.Transform t) => FramePointer.BoundsOf((RectTransform)t);

    /// <summary>
    /// The back action is what leaving runs in the modes that may simply quit. It stays null where
    /// a test doesn't need it.
    /// </summary>
    private static GamePlayPopupSetting Settings(SummaryRig r, MatchMode mode, Action? back = null)
    {
        var popup = MatchSettingsBuilder.CreateSettings(r.F.Parent);
        popup.services = r.Services;
        popup.gameMode = () => mode;
        popup.actBack = back;
        return popup;
    }

    [Fact]
    public void The_music_toggle_stores_the_volume_broadcasts_and_shows_the_stored_value_on_reopening()
    {
        using var r = new SummaryRig();
        var heard = 0;
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_VOLUME, _ => heard++, this);
        var popup = Settings(r, MatchMode.FreeForAll);
        popup.Show(true);
        r.F.Settle();
        // Nothing is stored yet, so both toggles start out on.
        Assert.True(popup.toggleMusic!.IsOn && popup.toggleSound!.IsOn);
        popup.toggleMusic.IsOn = false;
        // Switching the music off stores 0 for it alone, and the broadcast is heard once.
        Assert.Equal((0f, 1f, 1), (SPUtils.GetMusicVolumn(), SPUtils.GetSoundVolumn(), heard));
        popup.Show(false);
        r.F.Settle();
        popup.Show(true);
        Assert.Equal((false, true), (popup.toggleMusic.IsOn, popup.toggleSound.IsOn));
        // Showing the stored values sets the toggles again, and this must not count as a change
        // and broadcast a second time.
        Assert.Equal(1, heard);
    }

    [Theory]
    [InlineData(MatchMode.FreeForAll)]
    [InlineData(MatchMode.Practice)]
    public void Quit_leaves_the_match_in_free_for_all_and_practice(MatchMode mode)
    {
        using var r = new SummaryRig();
        var left = 0;
        var popup = Settings(r, mode, () => left++);
        popup.Show(true);
        r.F.Settle();
        popup.btnQuit!.Press();
        r.F.Settle();
        Assert.Equal(1, left);
        Assert.False(popup.isShow);
        // The popup sends no request itself; leaving is left to the back action.
        Assert.Empty(r.Services.Sent);
    }

    [Fact]
    public void Quit_surrenders_in_one_versus_one_and_closes_on_any_answer_and_is_off_in_team_matches()
    {
        using var r = new SummaryRig();
        var solo = Settings(r, MatchMode.Solo);
        solo.Show(true);
        r.F.Settle();
        Assert.Equal("ĐẦU HÀNG", solo.btnQuit!.SceneObject.GetComponentInChildren<Text>()!.Value);
        solo.btnQuit.Press();
        r.F.Settle();
        // Giving up waits for the server, so the popup stays open until the answer to "51"
        // arrives.
        Assert.True(solo.isShow);
        Assert.Equal("51", r.Services.Sent.Single().Route);
        r.Services.Replies["51"](new Kelpie.JSONObject());
        r.F.Settle();
        Assert.False(solo.isShow);

        var team = Settings(r, MatchMode.Team);
        team.Show(true);
        r.F.Settle();
        Assert.False(team.btnQuit!.Interactable);
    }

    /// <summary>
    /// Follows the path that the reminder describes: the settings close and the help page takes
    /// their place.
    /// </summary>
    [Fact]
    public void The_guide_entry_the_reminder_points_to_swaps_the_settings_for_the_help_page()
    {
        using var r = new SummaryRig();
        var popup = Settings(r, MatchMode.Team);
        popup.Show(true);
        r.F.Settle();
        var entry = popup.btnGuide!;
        Assert.Equal("Hướng dẫn", entry.SceneObject.GetComponentInChildren<Text>()!.Value);
        entry.Press();
        r.F.Settle();
        Assert.False(popup.isShow);
        var help = popup.popupHelp!;
        // The popup's own flag and the object's state are both checked, as a page could be marked
        // shown while its object is off.
        Assert.True(help.isShow && help.SceneObject.ActiveSelf);
        var texts = help.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("HƯỚNG DẪN", texts);
        // Every item is named beside its picture.
        Assert.Contains(texts, t => t.StartsWith("Kích nổ", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.StartsWith("Đá bom", StringComparison.Ordinal));
        var pictures = help.SceneObject.GetComponentsInChildren<Image>().Where(i => i.SceneObject.Name.StartsWith("Item", StringComparison.Ordinal)).ToList();
        // The sprites are compared in the order of HelpItems, so two swapped pictures fail even
        // though both are on the page.
        Assert.Equal(MatchSettingsBuilder.HelpItems.Select(h => ArenaArt.ItemPicture(h.Item, 44)), pictures.Select(i => i.Sprite));
    }
}
