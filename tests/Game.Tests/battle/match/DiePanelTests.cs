/*
 * Checks the panel shown while the player is dead: its countdown, revive line, fly-over plane,
 * banner and quick-revive purchase. Rig builds the panel in a dialog fixture and hooks recorders
 * to its services, banner and plane, so tests call Show or a button method, step frames and
 * compare the records. Show both starts and restarts a countdown, and a time of -1 hides the
 * panel.
 */
using Game;
using Game.Common;
using Game.Content;
using Game.GamePlay;
using Game.Network;
using Zarn.Game.Tests.App;

namespace Zarn.Game.Tests.Battle.Screens;

[Collection(GlobalStateCollection.Name)]
public sealed class DiePanelTests
{
    /// <summary>
    /// Notes which second the panel showed at the moment it was run, so a test can check both how
    /// often the plane flew and when.
    /// </summary>
    private sealed class Plane(Func<string> shown) : IFlyOver
    {
        public List<string> RunAt { get; } = new();

        public void Run() => RunAt.Add(shown());
    }

    private sealed class Rig : IDisposable
    {
        public readonly DialogFixture F = new();
        public readonly RecordingPanelServices Services = new();
        public readonly DiePanel Panel;
        public readonly Plane Plane;
        public readonly List<bool> Banner = new();
        public int Deaths = 1;

        public Rig()
        {
            Panel = DiePanelBuilder.Create(F.Parent);
            Panel.services = Services;
            Panel.banner = Banner.Add;
            // Read through a lambda, because new Rig { Deaths = 0 } assigns the field after this
            // constructor has finished.
            Panel.mainPlayerDeaths = () => Deaths;
            Plane = new Plane(() => Panel.SecondsLeft.ToString());
            Panel.sanBay = Plane;
        }

        public string Shown => Panel.txtDieCountDown!.Value;

        /// <summary>Steps frames for that many seconds and lists every countdown text seen, each once.</summary>
        public List<string> Watch(double seconds)
        {
            // Starts with the text already on show, so the first second is listed even though Show
            // set it before any frame ran. A text is then added when it differs from the last one.
            var seen = new List<string> { Shown };
            for (var i = 0; i < Math.Round(seconds / DialogFixture.Frame); i++)
            {
                F.Frames(1);
                if (seen[^1] != Shown) seen.Add(Shown);
            }
            return seen;
        }

        public void Dispose()
        {
            // Rig is the owner given when a test registers for broadcasts; without this the
            // receiver would outlive the test.
            BroadcastReceiver.Unregister(this);
            F.Dispose();
        }
    }

    /// <summary>
    /// Counts down with zero included: Seconds(2) gives "2", "1", "0".
    /// </summary>
    private static string[] Seconds(int from) => Enumerable.Range(0, from + 1).Reverse().Select(i => i.ToString()).ToArray();

    [Fact]
    public void A_countdown_of_ten_shows_each_second_to_zero_with_the_plane_at_two_and_the_banner_up()
    {
        using var r = new Rig();
        r.Panel.Show(0, 10);
        Assert.Equal(DiePanel.TextShopHint, r.Panel.txtQuickReviveNumber!.Value);
        Assert.True(r.Panel.render!.ActiveInHierarchy);

        // Watching 12 s for a count of 10 also shows that it stops at 0 and does not go negative.
        Assert.Equal(Seconds(10), r.Watch(12));
        Assert.Equal(new[] { "2" }, r.Plane.RunAt);
        Assert.Equal(new[] { true }, r.Banner);
        // The panel waits at 0 for the match client to hide it.
        Assert.True(r.Panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two separate reasons keep the plane away: a countdown that starts at 2, and no deaths so far
    /// even though ten seconds pass through 2. Zero and negative revive counts both give the shop
    /// hint.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 1, "Còn 3 lần hồi sinh nhanh.", true)]
    [InlineData(0, 2, 1, DiePanel.TextShopHint, false)]
    [InlineData(-1, 10, 0, DiePanel.TextShopHint, false)]
    public void The_revive_line_and_the_plane_follow_the_count_the_time_and_the_deaths(int revives, int time, int deaths, string line, bool plane)
    {
        using var r = new Rig { Deaths = deaths };
        r.Panel.Show(revives, time);
        Assert.Equal(line, r.Panel.txtQuickReviveNumber!.Value);
        Assert.Equal(Seconds(time), r.Watch(time + 2));
        Assert.Equal(plane ? new[] { "2" } : Array.Empty<string>(), r.Plane.RunAt);
    }

    [Fact]
    public void Hiding_stops_the_countdown_and_the_banner_and_a_new_time_restarts_it()
    {
        using var r = new Rig();
        r.Panel.Show(1, 6);
        r.Watch(2);
        r.Panel.Show(0, -1);
        Assert.False(r.Panel.SceneObject.ActiveSelf);
        Assert.False(r.Panel.render!.ActiveSelf);
        Assert.Equal(new[] { true, false }, r.Banner.Distinct().ToArray());
        Assert.False(r.Banner[^1]);
        // Two of the six seconds had passed, so the text stays at 4 for the whole watch, and 2,
        // where the plane would start, is never reached.
        Assert.Equal(new[] { "4" }, r.Watch(6));
        Assert.Empty(r.Plane.RunAt);

        r.Panel.Show(1, 3);
        // After 1.5 s the count of 3 shows 2, so the plane has run once; the new count of 4 passes
        // 2 again and runs it a second time.
        r.Watch(1.5);
        r.Panel.Show(1, 4);
        Assert.Equal(Seconds(4), r.Watch(6));
        // Each countdown may start the plane once.
        Assert.Equal(new[] { "2", "2" }, r.Plane.RunAt);
    }

    // Measures as the headless estimate does and notes each size asked for: the window's font readies a size at its first measure.
    private sealed class SizesMeasured : Zarn.Engine.ITextMeasurer
    {
        public readonly List<(string Text, float Size)> Asked = new();

        /// <summary>
        /// Forwards to the span overload, so a request is recorded once whichever way it comes in.
        /// </summary>
        public System.Numerics.Vector2 Measure(Zarn.Engine.Font font, string text, float size, float spacing) => Measure(font, text.AsSpan(), size, spacing);

        public System.Numerics.Vector2 Measure(Zarn.Engine.Font font, ReadOnlySpan<char> text, float size, float spacing)
        {
            Asked.Add((text.ToString(), size));
            return Zarn.Engine.EstimatedTextMeasurer.Instance.Measure(font, text, size, spacing);
        }
    }

    [Fact]
    public void The_countdown_and_the_revive_line_are_laid_out_as_the_panel_is_built_and_keep_their_empty_texts()
    {
        using var f = new DialogFixture();
        var sizes = new SizesMeasured();
        // Must be set before the panel is created, because the measuring under test happens during
        // the build.
        f.Host.World.TextMeasurer = sizes;
        var panel = DiePanelBuilder.Create(f.Parent);
        Assert.Contains(sizes.Asked, a => a.Size == panel.txtDieCountDown!.FontSize && a.Text.Contains('7'));
        // Each letter its lines and buttons show: one seen for the first time readies the font again.
        foreach (var word in new[] { "Còn", "lần", "cửa" })
            Assert.Contains(sizes.Asked, a => a.Size == panel.txtQuickReviveNumber!.FontSize && a.Text.Contains(word));
        Assert.Contains(sizes.Asked, a => a.Text.Contains("Quảng"));
        // The sample texts used for measuring must be gone again, leaving both lines empty and the
        // panel hidden.
        Assert.Equal(("", ""), (panel.txtDieCountDown!.Value, panel.txtQuickReviveNumber!.Value));
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Buying_confirms_sends_the_quick_revive_and_takes_only_the_balances_the_reply_carries()
    {
        using var r = new Rig();
        Configs.Login.Coin = 700;
        Configs.Login.Gem = 50;
        var broadcasts = 0;
        // Registered under the Rig, whose Dispose takes it off again.
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => broadcasts++, r);

        r.Panel.BuyHoiSinhNhanh();
        Assert.Equal(new[] { $"{DiePanel.TextBuyConfirm} [Mua]" }, r.Services.Confirms);
        var (route, body) = Assert.Single(r.Services.Sent);
        Assert.Equal("SHP1", route);
        Assert.Equal("hoi_sinh_nhanh", new SHP1_Request(body).Id);

        // Cash of -1 means no coin balance in the reply: coins stay at 700 while gems go from 50
        // to 40, with one broadcast for the change.
        r.Services.Replies["SHP1"](new SHP1_Response { Cash = -1, Gem = 40, ErrorMsg = "Mua thành công" }.ToJsonNode());
        Assert.Equal((700L, 40L), (Configs.Login.Coin, Configs.Login.Gem));
        Assert.Equal(1, broadcasts);
        Assert.Equal(new[] { "show 15", "hide" }, r.Services.Loading);
        Assert.Equal(new[] { "Mua thành công" }, r.Services.Alerts);

        // This reply sets just a message, so it is shown as an alert and the broadcast count stays
        // at 1.
        r.Services.Replies["SHP1"](new SHP1_Response { ErrorMsg = "Không đủ Gem" }.ToJsonNode());
        Assert.Equal(1, broadcasts);
        Assert.Equal("Không đủ Gem", r.Services.Alerts[^1]);
    }

    [Fact]
    public void Declining_the_purchase_sends_nothing_and_the_ads_button_only_explains()
    {
        using var r = new Rig();
        // Makes the confirm question come back as declined, so the purchase ends before a request
        // is sent.
        r.Services.Confirm = false;
        r.Panel.BuyHoiSinhNhanh();
        r.Panel.ViewAds();
        Assert.Empty(r.Services.Sent);
        Assert.Equal(new[] { DiePanel.TextAdsInLobby }, r.Services.Alerts);
    }
}
