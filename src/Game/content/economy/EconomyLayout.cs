using System.Numerics;
using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>What the economy's code-drawn dialogs share: the close button, the finishing touches and a tab bar.</summary>
public static class EconomyLayout
{
    /// <summary>The round close button in the panel's top-right corner.</summary>
    public static Button Close(Image panel, Vector2 size, Action close)
    {
        var button = UIFactory.CreateButton("BtnClose", panel.Transform, "X", new Vector2(48, 48), new Vector2(size.X / 2 - 44, size.Y / 2 - 44), DialogArt.Cancel);
        button.OnClick.AddListener(close);
        return button;
    }

    /// <summary>Rounds the buttons, gives the show and dismiss states and leaves the dialog hidden.</summary>
    public static void Finish(SceneObject root, Image panel)
    {
        DialogArt.RoundButtons(panel.Transform);
        root.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
        root.SetActive(false);
    }

    /// <summary>The looks of a tab bar's buttons.</summary>
    public static void TabLooks(Tabs tabs) => Controls.Looks(tabs);

    /// <summary>A tab button at <paramref name="position"/> for <paramref name="content"/>, running <paramref name="init"/> at each opening.</summary>
    public static void AddTab(Tabs tabs, Transform panel, string id, string title, Vector2 size, Vector2 position, SceneObject content, Action init)
    {
        var button = UIFactory.CreateButton("Tab_" + id, panel, title, size, position, Color.White);
        ((Image)button.TargetGraphic!).Sprite = tabs.sprNormal;
        ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
        var tab = new Tabs.Tab { id = id, indicator = button, content = content };
        tab.action.AddListener(init);
        tabs.tabs.Add(tab);
        content.SetActive(false);
    }

    /// <summary>A name bubble (its text is what a held cell writes); hidden until a cell is held.</summary>
    public static Text Bubble(Transform parent)
    {
        var box = DialogArt.Sliced("Bubble", parent, DialogArt.RoundedRect(10, 2, DialogArt.PanelEdge, Palette.Deep), Color.White, new Vector2(200, 44));
        box.RaycastTarget = false;
        var text = UIFactory.CreateText("TxtInfo", box.Transform, "", 18, Palette.Ink, new Vector2(190, 40));
        text.RaycastTarget = false;
        box.SceneObject.SetActive(false);
        return text;
    }
}
