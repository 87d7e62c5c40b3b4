using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>What the social popups' tab bars share: one look, and tabs that load their content when chosen.</summary>
public static class SocialArt
{
    public static Tabs TabBar() => Controls.Looks(new Tabs());

    public static Tabs.Tab Tab(string id, Button button, SceneObject? content, Action load)
    {
        var tab = new Tabs.Tab { id = id, indicator = button, content = content };
        tab.action.AddListener(load);
        return tab;
    }
}
