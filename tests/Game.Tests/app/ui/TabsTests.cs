/*
 * Checks tab selection in Tabs: which panel is shown, how the buttons look, and what is called on
 * a switch. The nested Fixture builds a button and a panel per id and keeps two logs, Actions for
 * the tabs' own listeners and Reported for the callback given to Init. Comparing the logs shows
 * where an id is reported without its tab being opened.
 */
using System.Numerics;
using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App.UI;

public sealed class TabsTests
{
    private static readonly Sprite Off = new(new Texture2D(2, 2)) { Name = "off" };
    private static readonly Sprite On = new(new Texture2D(2, 2)) { Name = "on" };

    private sealed class Fixture
    {
        public Fixture(params string[] ids)
        {
            Host = new HeadlessHost();
            var canvas = UIFactory.CreateCanvas();
            foreach (var id in ids)
            {
                var button = UIFactory.CreateButton("Tab" + id, canvas.Transform, id, new Vector2(100, 40));
                var panel = UIFactory.CreateRect("Panel" + id, canvas.Transform).SceneObject;
                var tab = new Tabs.Tab { id = id, indicator = button, content = panel };
                // The loop variable is new in each pass, so a listener keeps the id of its own
                // tab.
                tab.action.AddListener(() => Actions.Add(id));
                Tabs.tabs.Add(tab);
            }
            Tabs.sprNormal = Off;
            Tabs.sprActive = On;
        }

        public HeadlessHost Host { get; }

        public Tabs Tabs { get; } = new();

        public List<string> Actions { get; } = new();

        public List<string> Reported { get; } = new();

        public void Init(string id, params string[] hidden) => Tabs.Init(id, hidden, Reported.Add);

        /// <summary>The one tab drawn as selected, checked against its sprite, title colour and panel.</summary>
        public string? Selected()
        {
            string? selected = null;
            foreach (var tab in Tabs.tabs)
            {
                // The panel's active state decides what the button must look like, so a panel and
                // button that disagree fail here. A second active panel fails at the null check
                // below; with none active the result is null.
                var on = tab.content!.ActiveSelf;
                Assert.Equal(on ? On : Off, tab.indicator!.Image!.Sprite);
                // Inactive objects are included because a hidden tab's button is switched off and
                // its title would not be found otherwise.
                Assert.Equal(on ? Color.White : Color.Black, tab.indicator.GetComponentInChildren<Text>(includeInactive: true)!.Color);
                if (!on) continue;
                Assert.Null(selected);
                selected = tab.id;
            }
            return selected;
        }
    }

    [Fact]
    public void Init_shows_the_asked_tab_and_a_click_switches()
    {
        var f = new Fixture("shop", "bag", "mail");
        f.Init("bag");
        Assert.Equal("bag", f.Selected());
        f.Tabs.GetTab("mail")!.indicator!.OnClick.Invoke();
        Assert.Equal("mail", f.Selected());
        Assert.Equal(new[] { "bag", "mail" }, f.Actions);
        Assert.Equal(new[] { "bag", "mail" }, f.Reported);
    }

    [Fact]
    public void A_hidden_asked_tab_falls_back_to_the_first_visible_one_and_both_ids_are_reported()
    {
        var f = new Fixture("shop", "bag", "mail");
        f.Init("shop", "shop");
        Assert.False(f.Tabs.GetTab("shop")!.indicator!.SceneObject.ActiveSelf);
        Assert.Equal("bag", f.Selected());
        // The asked id is reported before the fallback, but only the tab that really opens runs
        // its action.
        Assert.Equal(new[] { "shop", "bag" }, f.Reported);
        Assert.Equal(new[] { "bag" }, f.Actions);
        Assert.False(f.Tabs.GoToTab("shop"));
    }

    [Fact]
    public void Going_to_an_unknown_tab_clears_the_selection_and_still_reports_the_id()
    {
        var f = new Fixture("shop", "bag");
        f.Init("shop");
        Assert.False(f.Tabs.GoToTab("chat"));
        Assert.Null(f.Selected());
        Assert.Equal(new[] { "shop", "chat" }, f.Reported);
        Assert.Null(f.Tabs.GetTab("chat"));
    }

    [Fact]
    public void A_second_init_rewires_the_buttons_without_doubling_their_listeners()
    {
        var f = new Fixture("shop", "bag");
        f.Init("shop");
        f.Init("shop");
        // Init runs the action of the tab it opens, so those entries are dropped before the click
        // is counted.
        f.Actions.Clear();
        f.Tabs.GetTab("bag")!.indicator!.OnClick.Invoke();
        Assert.Equal(new[] { "bag" }, f.Actions);
        Assert.Equal(1, f.Tabs.GetTab("bag")!.indicator!.OnClick.Count);
    }
}
