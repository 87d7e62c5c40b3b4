/*
 * Checks what the end-of-match summaries show, play and send for given players. A test builds a
 * SummaryRig, shows a popup with players made from spec strings, advances the frames, then
 * compares the slots, the figures' poses, the sound times and the calls kept by the recording
 * services. The rig makes user 1 the local player through shared login state and resets it on
 * disposal, so one rig has to be gone before the next is made.
 */
using Game;
using Game.GamePlay;
using Game.Network;
using Zarn.Engine;
using Zarn.Game.Tests.App;
using static Zarn.Game.Tests.Battle.Screens.SummaryRig;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>
/// The tests change static state such as Configs.Login and ServiceHooks, so they share a
/// collection, whose tests xUnit does not run in parallel with each other.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SummaryTests
{
    /// <summary>
    /// Compares which win voices were heard and when. The rig notes a sound after the frame has
    /// run, so a voice with delay 0 is first seen one frame in, and a delay of 0.3 passes from 0.3
    /// to 0.41.
    /// </summary>
    private static void AssertVoices(SummaryRig r, params (string Character, double Delay)[] expected)
    {
        var voices = r.Voices();
        // Both sides are sorted, so the order of the expected list is free, but a missing or an
        // extra voice fails.
        Assert.Equal(expected.Select(e => e.Character).OrderBy(c => c), voices.Keys.OrderBy(c => c));
        // Heard in the frame that reaches the delay.
        foreach (var (character, delay) in expected) Assert.InRange(voices[character], delay, delay + 0.11);
    }

    /// <summary>
    /// In the first row A and B tie on 5 and go by name, Me with 2 comes last and loses, and the
    /// winners' voices start 0.3 s apart. A lone player wins although also last. In the third row A
    /// and B tie on 3, yet B, last by name, still loses and stays silent.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A 2 5 5 0 0 0", "Me 1 2 2 1 0 0", "B 3 5 4 0 0 0" }, "A B Me - -", "win win lose", "c2:0 c3:0.3")]
    [InlineData(new[] { "Me 1 1 1 0 0 0" }, "Me - - - -", "win", "c1:0")]
    [InlineData(new[] { "B 3 3 3 0 0 0", "A 2 3 3 0 0 0" }, "A B - - -", "win lose", "c2:0")]
    public void Ranked_summaries_order_by_score_then_name_and_only_the_last_loses(string[] specs, string shown, string poses, string voices)
    {
        foreach (var practice in new[] { false, true })
        {
            // Declared inside the loop so that the login state is reset before the next pass
            // builds its own rig.
            using var r = new SummaryRig();
            PopupSummary popup = practice ? r.Summary<PopupSummaryPractice>(5) : r.Summary<PopupSummaryFreeForAll>(5);
            popup.Show(Players(specs));
            r.Run(3);
            Assert.Equal(shown.Split(' '), Shown(popup));
            Assert.Equal(poses.Split(' '), popup.summaryCharacters.Where(s => s.IsShown).Select(s => Figure(s).Pose));
            // Each "c2:0.3" splits into character and delay; the invariant culture keeps the point
            // a decimal sign on any machine.
            AssertVoices(r, voices.Split(' ').Select(v => (v.Split(':')[0], double.Parse(v.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray());
            // The end sound is due two seconds in, compared to one decimal; the lookup throws if
            // it was never played.
            Assert.Equal(2, r.SoundAt["tran dau ket thuc"], 1);
            Assert.Contains("music end match", r.Services.Sounds);
        }
    }

    /// <summary>
    /// Scores 9, 5 and 1 keep A, B and C in the order of their specs, so the expected texts and
    /// colours line up with the slots.
    /// </summary>
    [Fact]
    public void Free_for_all_coins_count_from_empty_after_two_seconds_to_the_signed_profit()
    {
        using var r = new SummaryRig();
        var popup = r.Summary<PopupSummaryFreeForAll>(3);
        popup.Show(Players("A 2 9 0 0 0 2000", "B 3 5 0 0 0 0", "C 4 1 0 0 0 -1500"));
        var coins = popup.summaryCharacters.Select(s => s.txtCoin!).ToArray();
        // Stops just short of the two seconds, when the texts must still be empty; the next run
        // ends at 2.9 s, by which time the count must have finished.
        r.Run(1.9);
        Assert.All(coins, c => Assert.Equal("", c.Value));
        r.Run(1);
        // Thousands are grouped with a point, and zero carries no sign but takes the winning
        // colour.
        Assert.Equal(new[] { "+2.000", "0", "-1.500" }, coins.Select(c => c.Value));
        Assert.Equal(new[] { popup.colorWin, popup.colorWin, popup.colorLose }, coins.Select(c => c.Color));
    }

    /// <summary>
    /// The local player keeps the first slot and the blue badge even when losing, as in the second
    /// row. On equal scores, or with no opponent, the badge is a draw, the pose is still "win" and
    /// no voice plays. The single space given as coins splits into two blank texts, one for each
    /// card.
    /// </summary>
    [Theory]
    // Scores in list order (the local player first), coins: result badges, poses, coin texts.
    // The loser's card shows the stake it lost as well as the winner's gain.
    [InlineData(new[] { "Me 1 3 3 0 0 400", "B 2 1 1 0 0 -400" }, "WinBlue LoseRed", "win lose", "+400 -400", "c1")]
    [InlineData(new[] { "Me 1 2 2 0 0 -1500", "B 2 10001 1 0 0 900" }, "LoseBlue WinRed", "lose win", "-1.500 +900", "c2")]
    [InlineData(new[] { "Me 1 2 2 0 0 0", "B 2 2 2 0 0 0" }, "Draw Draw", "win win", " ", "")]
    [InlineData(new[] { "Me 1 0 0 0 0 0" }, "Draw", "win", "", "")]
    public void One_versus_one_shows_the_first_best_score_as_winner_or_a_draw(string[] specs, string badges, string poses, string coins, string voice)
    {
        using var r = new SummaryRig();
        var popup = r.Summary<PopupSummarySolo>(2);
        var sprites = new Dictionary<string, Sprite>();
        // One separate sprite for each result lets the assertion turn the sprite on a card back
        // into its name; a card with any other sprite makes First throw.
        foreach (var name in new[] { "WinBlue", "WinRed", "LoseBlue", "LoseRed", "Draw" }) sprites[name] = new Sprite(new Texture2D(2, 2));
        (popup.sprWinBlue, popup.sprWinRed, popup.sprLoseBlue, popup.sprLoseRed, popup.sprDraw) =
            (sprites["WinBlue"], sprites["WinRed"], sprites["LoseBlue"], sprites["LoseRed"], sprites["Draw"]);
        popup.Show(Players(specs));
        r.Run(3);
        var shown = popup.summaryCharacters.Where(s => s.IsShown).ToList();
        Assert.Equal(badges.Split(' '), shown.Select(s => sprites.First(kv => kv.Value == s.imgResult!.Sprite).Key));
        Assert.Equal(poses.Split(' '), shown.Select(s => Figure(s).Pose));
        Assert.Equal(coins.Split(' '), shown.Select(s => s.txtCoin!.Value));
        Assert.Equal(voice == "" ? Array.Empty<string>() : new[] { voice }, r.Voices().Keys);
    }

    /// <summary>
    /// Follows the rematch button through four states: fresh, pressed, asked by the opponent, and
    /// shown again.
    /// </summary>
    [Fact]
    public void A_rematch_request_from_the_opponent_turns_the_button_into_agree_even_after_pressing()
    {
        using var r = new SummaryRig();
        var popup = r.Summary<PopupSummarySolo>(2);
        popup.btnTaiDau = new SceneObject("TaiDau").AddComponent<Zarn.Engine.UI.Button>();
        popup.txtTaiDau = new SceneObject("Label").AddComponent<Zarn.Engine.UI.Text>();
        popup.txtTaiDauConfirm = new SceneObject("Notice");
        popup.Show(Players("Me 1 1 1 0 0 0", "B 2 0 0 0 0 0"));
        Assert.Equal(("TÁI ĐẤU", true, false), (popup.txtTaiDau.Value, popup.btnTaiDau.Interactable, popup.txtTaiDauConfirm.ActiveSelf));

        popup.TaiDau();
        // Pressing locks the button and sends exactly one request, as Single throws on none or
        // several.
        Assert.False(popup.btnTaiDau.Interactable);
        Assert.Equal("61", r.Services.Sent.Single().Route);
        // A push on another route must leave the label alone.
        r.Services.Pushes!("37", new Kelpie.JSONObject());
        Assert.Equal("TÁI ĐẤU", popup.txtTaiDau.Value);
        // The opponent's request changes the label and shows the notice, but the button stays
        // locked because the local player has already pressed it.
        r.Services.Pushes!("62", new Kelpie.JSONObject());
        Assert.Equal(("ĐỒNG Ý", false, true), (popup.txtTaiDau.Value, popup.btnTaiDau.Interactable, popup.txtTaiDauConfirm.ActiveSelf));

        // Showing the popup again must undo all three changes, or a second match would open with a
        // locked button.
        popup.Show(Players("Me 1 1 1 0 0 0", "B 2 0 0 0 0 0"));
        Assert.Equal(("TÁI ĐẤU", true, false), (popup.txtTaiDau.Value, popup.btnTaiDau.Interactable, popup.txtTaiDauConfirm.ActiveSelf));
    }

    /// <summary>
    /// Winners' voices start at 0.2 s and follow 0.3 s apart in slot order: C, E, Me for the own
    /// team, B, D for the other. In a draw the badges and the verdict say so, yet the own team
    /// takes the winning poses and voices.
    /// </summary>
    [Theory]
    // The own team (team 1) is listed second and scores 12 or 8 or draws; its members carry the team score.
    [InlineData(12, 8, "WinBlue LoseRed", "win win win lose lose -", "c3:0.2 c5:0.5 c1:0.8", "THẮNG")]
    [InlineData(8, 12, "LoseBlue WinRed", "lose lose lose win win -", "c2:0.2 c4:0.5", "THUA")]
    [InlineData(8, 8, "Draw Draw", "win win win lose lose -", "c3:0.2 c5:0.5 c1:0.8", "HÒA")]
    public void Team_summary_puts_the_own_team_left_and_judges_by_team_score(int own, int other, string badges, string poses, string voices, string verdict)
    {
        using var r = new SummaryRig();
        var popup = r.Summary<PopupSummaryTeam>(6);
        var sprites = new Dictionary<string, Sprite>();
        foreach (var name in new[] { "WinBlue", "WinRed", "LoseBlue", "LoseRed", "Draw" }) sprites[name] = new Sprite(new Texture2D(2, 2));
        (popup.sprWinBlue, popup.sprWinRed, popup.sprLoseBlue, popup.sprLoseRed, popup.sprDraw) =
            (sprites["WinBlue"], sprites["WinRed"], sprites["LoseBlue"], sprites["LoseRed"], sprites["Draw"]);
        popup.imgResultLeft = new SceneObject("L").AddComponent<Zarn.Engine.UI.Image>();
        popup.imgResultRight = new SceneObject("R").AddComponent<Zarn.Engine.UI.Image>();
        popup.txtKillLeft = new SceneObject("KL").AddComponent<Zarn.Engine.UI.Text>();
        popup.txtKillRight = new SceneObject("KR").AddComponent<Zarn.Engine.UI.Text>();
        // A marker in every coin text shows which slots the summary leaves untouched.
        foreach (var slot in popup.summaryCharacters) slot.txtCoin!.Value = "old";
        popup.Show(Players(
            $"B 2 {other} 5 1 2 -500 mvp", $"Me 1 {own} 1 2 1 300", $"C 3 {own} 2 0 1 0",
            $"D 4 {other} 4 0 2 200", $"E 5 {own} 1 0 1 100 mvp"));
        r.Run(3);
        Assert.Equal(badges, $"{sprites.First(kv => kv.Value == popup.imgResultLeft.Sprite).Key} {sprites.First(kv => kv.Value == popup.imgResultRight.Sprite).Key}");
        // Kills are summed by side: 1 + 2 + 1 = 4 on the left, 5 + 4 = 9 on the right. The own
        // team has fewer in every row, so its win at 12 to 8 can come only from the team score.
        Assert.Equal(("4", "9"), (popup.txtKillLeft.Value, popup.txtKillRight.Value));
        // The verdict in words, from the own team's side.
        Assert.Equal(verdict, popup.txtResult!.Value);
        Assert.Equal(poses.Split(' '), popup.summaryCharacters.Select(s => s.IsShown ? Figure(s).Pose : "-"));
        // Left side in name order among equal scores, then the right side.
        Assert.Equal(new[] { "C", "E", "Me", "B", "D", "-" }, Shown(popup));
        // A member without coins keeps whatever the text showed.
        Assert.Equal(new[] { "old", "+100", "+300", "-500", "+200", "old" }, popup.summaryCharacters.Select(s => s.txtCoin!.Value));
        // Each side has its own MVP, E on the left and B on the right; the sixth slot is left out
        // as it holds no player.
        Assert.Equal(new[] { false, true, false, true, false }, popup.summaryCharacters.Take(5).Select(s => s.imgMVP!.ActiveSelf));
        AssertVoices(r, voices.Split(' ').Select(v => (v.Split(':')[0], double.Parse(v.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray());
    }

    /// <summary>
    /// Slots follow the scores 9, 5 and 1: the local player, the stranger B, then the friend C.
    /// Only B can be befriended, while B and C can both be liked.
    /// </summary>
    [Fact]
    public void Friend_and_like_buttons_skip_the_own_slot_and_friends_and_disable_after_a_press()
    {
        foreach (var practice in new[] { false, true })
        {
            using var r = new SummaryRig();
            // Has to follow the rig, whose constructor clears the friends, and precede Show, after
            // which the buttons are checked.
            Configs.Login.Friends.Add(3);
            PopupSummary popup = practice ? r.Summary<PopupSummaryPractice>(3) : r.Summary<PopupSummaryFreeForAll>(3);
            popup.Show(Players("Me 1 9 0 0 0 0", "B 2 5 0 0 0 0", "C 3 1 0 0 0 0"));
            var slots = popup.summaryCharacters;
            Assert.Equal(new[] { false, true, false }, slots.Select(s => s.btnAddFriend!.Interactable));
            Assert.Equal(new[] { false, true, true }, slots.Select(s => s.btnLike!.Interactable));
            // The own card carries neither button; a friend's card keeps its dimmed "+".
            Assert.Equal(new[] { false, true, true }, slots.Select(s => s.btnAddFriend!.SceneObject.ActiveSelf));
            Assert.Equal(new[] { false, true, true }, slots.Select(s => s.btnLike!.SceneObject.ActiveSelf));

            slots[1].btnAddFriend!.Press();
            slots[1].btnLike!.Press();
            Assert.False(slots[1].btnAddFriend!.Interactable || slots[1].btnLike!.Interactable);
            // Only the friend request waits for a reply; the like goes out through Notify, so Sent
            // holds a single entry.
            var (route, body) = r.Services.Sent.Single();
            var friend = new FED2_Request(body);
            Assert.Equal(("FED2", 1, 2L), (route, (int)friend.Type, friend.Id));
            var like = r.Services.Notified.Single();
            Assert.Equal(("ATH12", 2L, global::Network.NetworkClient.SendMode.ReliableSequenced), (like.Route, new ATH12_Request(like.Body).UserId, like.Mode));
            // Plays the server's answer: its ErrorMsg text must reach the player as an alert, and
            // the loading sign must have been shown and then hidden.
            r.Services.Replies["FED2"](new Message("FED2") { ErrorMsg = "Đã gửi lời mời" }.ToJsonNode());
            Assert.Equal(new[] { "show 15", "hide" }, r.Services.Loading);
            Assert.Equal(new[] { "Đã gửi lời mời" }, r.Services.Alerts);
        }
    }

    [Fact]
    public void The_stage_shows_with_the_summary_and_a_closed_summary_ignores_a_close()
    {
        using var r = new SummaryRig();
        var dismissals = 0;
        // Counts only the dismissal sound, so other effects played by the dialog do not disturb
        // the number.
        ServiceHooks.PlayEffect = (name, _) => dismissals += name == UIDialog.SoundDismissed ? 1 : 0;
        var popup = r.Summary<PopupSummaryPractice>(2);
        // The popup has not been shown yet, so this close must change nothing and make no sound.
        popup.Show(false);
        r.F.Settle();
        Assert.Equal((false, 0), (popup.SceneObject.ActiveSelf, dismissals));

        popup.Show(Players("Me 1 0 0 0 0 0"));
        Assert.True(popup.goSummaryCharacters!.ActiveSelf && popup.summaryPhaoHoa!.ActiveSelf);
        r.F.Settle();
        popup.Show(false);
        r.F.Settle();
        // A count of 1 means that closing the open popup sounded once and the earlier close added
        // nothing.
        Assert.Equal((false, 1), (popup.SceneObject.ActiveSelf, dismissals));
        Assert.False(popup.goSummaryCharacters.ActiveSelf || popup.summaryPhaoHoa.ActiveSelf);
    }
}
