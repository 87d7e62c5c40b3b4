using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.CustomUI;

/// <summary>
/// A bar of tab buttons that shows one content panel at a time. The selection lives only in what is
/// shown: the active sprite and title colour on the chosen button, and its panel switched on.
/// </summary>
public class Tabs
{
    public Sprite? sprNormal;

    public Sprite? sprActive;

    public Color titleColorNormal = Color.Black;

    public Color titleColorActive = Color.White;

    /// <summary>The shared look; when set it decides the pictures, their tint and the titles' colours.</summary>
    public TabLook? look;

    public List<Tab> tabs = new();

    public Action<string>? onTabChange;

    public void Init(string id, IReadOnlyCollection<string>? disableTabIds, Action<string>? onTabChange)
    {
        this.onTabChange = onTabChange;
        foreach (var tab in tabs)
        {
            if (tab.indicator == null) continue;
            var button = tab.indicator.SceneObject;
            button.SetActive(true);
            if (disableTabIds != null && disableTabIds.Contains(tab.id)) button.SetActive(false);
            tab.indicator.OnClick.RemoveAllListeners();
            var tabId = tab.id;
            tab.indicator.OnClick.AddListener(() => GoToTab(tabId));
        }
        if (GoToTab(id) || tabs.Count == 0) return;
        var first = tabs.Find(IsVisible);
        if (first == null) return;
        Select(first);
        onTabChange?.Invoke(first.id);
    }

    /// <summary>Shows the visible tab with this id; false when no visible tab has it.</summary>
    public bool GoToTab(string id)
    {
        Tab? selected = null;
        foreach (var tab in tabs)
            if (IsVisible(tab) && tab.id == id) selected = tab;
        foreach (var tab in tabs)
        {
            if (tab == selected) continue;
            if (look != null && tab.indicator != null) look.Apply(tab.indicator, chosen: false);
            else
            {
                if (ButtonImage(tab) is { } image) image.Sprite = sprNormal;
                if (Title(tab) is { } title) title.Color = titleColorNormal;
            }
            tab.content?.SetActive(false);
        }
        if (selected != null) Select(selected);
        onTabChange?.Invoke(id);
        return selected != null;
    }

    public Tab? GetTab(string id) => tabs.Find(t => t.id == id);

    private void Select(Tab tab)
    {
        if (look != null && tab.indicator != null) look.Apply(tab.indicator, chosen: true);
        else
        {
            if (ButtonImage(tab) is { } image) image.Sprite = sprActive;
            if (Title(tab) is { } title) title.Color = titleColorActive;
        }
        tab.content?.SetActive(true);
        tab.action.Invoke();
    }

    private static bool IsVisible(Tab tab) => tab.indicator != null && tab.indicator.SceneObject.ActiveSelf;

    private static Image? ButtonImage(Tab tab) => tab.indicator == null ? null : tab.indicator.Image ?? tab.indicator.GetComponent<Image>();

    private static Text? Title(Tab tab) => tab.indicator?.SceneObject.GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>One tab: its button, the panel it shows and what else to do when it is chosen.</summary>
    public class Tab
    {
        public string id = "";

        public Button? indicator;

        public SceneObject? content;

        public UIEvent action { get; } = new();
    }
}
