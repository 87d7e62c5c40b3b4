using System.Numerics;
using Game.Lobby;
using Game.Network;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The object the first scene holds for the whole run: the connection, the application object, its shared
/// dialogs and its overlays, drawn by code over every scene. The loading overlay keeps the screen visible
/// behind a clear input blocker and a small centred panel; the scene-loading overlay covers the screen.
/// </summary>
public static class AppObjectBuilder
{
    public const string ObjectName = "App";
    public const int OverlaySortOrder = 1000;

    /// <summary>
    /// The floating games and their button float over screens (sort order 0) but under the dialogs, dimming and
    /// overlays opened on them (10 and up, <see cref="DialogArt.ModalSortOrder"/> for a dimmed popup): otherwise they
    /// would hide their values and buttons. The button sits above the panels it opens.
    /// </summary>
    public const int FloatingPanelsSortOrder = 2;

    public const int FloatingButtonSortOrder = 3;

    /// <summary>
    /// The frame-time read-out draws just over the screens, under the floating games and every dialog and dimmer:
    /// a dialog opened over its corner hides it rather than carrying it inside.
    /// </summary>
    public const int FrameTimeSortOrder = 1;

    public static readonly Color Panel = Palette.Info;
    public static readonly Color Backdrop = Palette.Night;
    public static readonly Color Accent = Palette.GoldEdge;
    public static readonly Color BarTrack = Palette.Raised;
    // Pure white: it has no plate and stays readable even on a race track's green.
    public static readonly Color TextColor = Color.White;

    public static App Build()
    {
        var root = new SceneObject(ObjectName);
        GameSounds.Install(root.World);
        // Connected by the application object once its handlers are in place, never by itself.
        root.AddComponent<NetworkClient>(c => c.connectOnStart = false);
        var canvas = UIFactory.CreateCanvas("AppCanvas", OverlaySortOrder, root.Transform);

        var floatingCanvas = UIFactory.CreateCanvas("FloatingCanvas", FloatingPanelsSortOrder, root.Transform);
        var floating = UIFactory.CreateStretched("Floating", floatingCanvas.Transform);
        var buttonCanvas = UIFactory.CreateCanvas("FloatingButtonCanvas", FloatingButtonSortOrder, root.Transform);
        var button = ButtonMiniGameBuilder.Build(buttonCanvas.Transform);
        var purchase = PopupPurchaseBuilder.Build(floating);
        var history = HistoryBuilder.Build(floating);

        // Dialogs over the floating games; the overlays over everything, since they block while work is pending.
        var dialogs = UIFactory.CreateStretched("Dialogs", canvas.Transform);
        var shared = SharedDialogs.Build(dialogs);

        var (hintDesc, hintText, captcha) = BuildInputHint(canvas.Transform);
        var adScreen = BuildAdScreen(canvas.Transform);
        var (loading, loadingTxt) = BuildLoading(canvas.Transform);
        var (loadingScene, bar, barText) = BuildSceneLoading(canvas.Transform);
        var frameTimeCanvas = UIFactory.CreateCanvas("FrameTimeCanvas", FrameTimeSortOrder, root.Transform);
        BuildFrameTime(frameTimeCanvas.Transform);

        // Screens find these by type: they float over every scene, held with the application object.
        var world = root.World;
        world.SetService(new FloatingGames
        {
            Button = button,
            BuildTaiXiu = () => InWorldOf(floating, TaiXiuPanelBuilder.Build),
            BuildMiniPoker = () => InWorldOf(floating, MiniPokerPanelBuilder.Build),
            BuildSlot3x3 = () => InWorldOf(floating, Slot3x3PanelBuilder.Build),
            Layers = [floatingCanvas, buttonCanvas, frameTimeCanvas],
        });
        world.SetService(purchase);
        world.SetService<IPurchaseDialog>(purchase);
        world.SetService(history);

        return root.AddComponent<App>(app =>
        {
            app.loading = loading;
            app.adScreen = adScreen;
            app.loadingTxt = loadingTxt;
            app.loadingScene = loadingScene;
            app.imgLoadingSceneBar = bar;
            app.txtLoadingScene = barText;
            app.alertDialog = shared.Alert;
            app.confirmDialog = shared.Confirm;
            app.confirmDialogNotCancel = shared.ConfirmNotCancel;
            app.alertItems = shared.Items;
            app.txtInputFieldDesc = hintDesc;
            app.txtInputFieldHint = hintText;
            app.imgCaptcha = captcha;
            app.characters.AddRange(Preview.PreviewLooks.Characters());
            app.iconShops.AddRange(Preview.PreviewLooks.Items());
            foreach (var icon in app.iconShops) icon.sprite ??= EconomyPictures.ShopIcon(icon);
            // Rewards of coins and gems name these in their lines.
            app.iconShops.Add(new App.IconShop { id = "coin", sprite = StockPictures.Coin() });
            app.iconShops.Add(new App.IconShop { id = "gem", sprite = StockPictures.Gem() });
            app.avatars.AddRange(StockPictures.Avatars());
            app.monsters.AddRange(Play.MonsterModels.Templates());
            app.icons.AddRange(StockPictures.Icons());
        });
    }

    /// <summary>
    /// Builds a floating panel under its parent, whenever it is first asked for: the parent's world is the current
    /// one while it is built, as it was at start. An application object that is gone builds none.
    /// </summary>
    private static IFloatingGame? InWorldOf(Transform floating, Func<Transform, IFloatingGame> build)
    {
        if (floating.SceneObject.IsDestroyed) return null;
        var current = World.CurrentOrNull;
        var world = floating.SceneObject.World;
        if (current == world) return build(floating);
        world.MakeCurrent();
        try
        {
            return build(floating);
        }
        finally
        {
            current?.MakeCurrent();
        }
    }

    /// <summary>The frame-time read-out in the bottom-left corner, over every screen; the settings switch it.</summary>
    private static void BuildFrameTime(Transform parent)
    {
        // As wide as its figures, so that it finds room beside the screens' buttons and in the margin beside a
        // card table's felt.
        var readOut = UIFactory.CreateRect("TxtFps", parent, new Vector2(134, 34), new Vector2(-640 + 4 + 67, -360 + 4 + 17));
        // A line each, 15 apart as two lines of one text would be: a line that is a whole text lays out without a copy.
        var frame = UIFactory.CreateText("TxtFrameTime", readOut, "", 14, TextColor, new Vector2(134, 17), new Vector2(0, 7.5f), TextAnchor.MiddleLeft);
        var ping = UIFactory.CreateText("TxtPing", readOut, "", 14, TextColor, new Vector2(134, 17), new Vector2(0, -7.5f), TextAnchor.MiddleLeft);
        frame.RaycastTarget = ping.RaycastTarget = false;
        // A dark rim: the read-out lies over bright floors and blasts in a match as well as over dark panels.
        foreach (var line in new[] { frame, ping })
            line.SceneObject.AddComponent<Outline>(o => (o.EffectColor, o.EffectDistance) = (Palette.DarkInk, new Vector2(1, -1)));
        readOut.SceneObject.AddComponent<UiDisplayFps>(d =>
        {
            d.txtFps = frame;
            d.txtPing = ping;
        });
    }

    private static T Placeholder<T>(string name, Transform parent) where T : Component, new()
    {
        var rt = UIFactory.CreateStretched(name, parent);
        rt.SceneObject.SetActive(false);
        return rt.SceneObject.AddComponent<T>();
    }

    /// <summary>The strip above the on-screen keyboard on a phone: what the field asks for, what is typed, a captcha.</summary>
    private static (Text, Text, Image) BuildInputHint(Transform parent)
    {
        var strip = UIFactory.CreateRect("InputFieldHint", parent, new Vector2(1280, 96));
        strip.AnchorMin = new Vector2(0, 1);
        strip.AnchorMax = new Vector2(1, 1);
        strip.Pivot = new Vector2(0.5f, 1);
        strip.SizeDelta = new Vector2(0, 96);
        strip.AnchoredPosition = Vector2.Zero;
        strip.SceneObject.AddComponent<Image>(i => i.Color = Panel);
        var desc = UIFactory.CreateText("Desc", strip, "", 18, Accent, new Vector2(900, 30), new Vector2(-120, 22), TextAnchor.MiddleLeft);
        var hint = UIFactory.CreateText("Hint", strip, "", 24, TextColor, new Vector2(900, 40), new Vector2(-120, -16), TextAnchor.MiddleLeft);
        var captcha = UIFactory.CreateImage("Captcha", strip, Color.White, new Vector2(160, 64), new Vector2(520, 0));
        captcha.SceneObject.SetActive(false);
        strip.SceneObject.SetActive(false);
        return (desc, hint, captcha);
    }

    /// <summary>The rewarded video's screen: what plays, and the seconds to the reward.</summary>
    public static RewardedAdScreen BuildAdScreen(Transform parent)
    {
        var cover = UIFactory.CreateStretched("RewardedAd", parent);
        cover.SceneObject.AddComponent<Image>(i => i.Color = Backdrop);
        var box = DialogArt.Sliced("Video", cover, DialogArt.RoundedRect(18, 3, Accent, Palette.Deep), Color.White, new Vector2(720, 405));
        box.RaycastTarget = false;
        var t = box.Transform;
        // The reward waiting at the end, over what plays.
        UIFactory.CreateImage("Gift", t, Color.White, new Vector2(140, 140), new Vector2(0, 70), EconomyPictures.Gift()).RaycastTarget = false;
        UIFactory.CreateText("Title", t, T("Quảng cáo"), 40, Accent, new Vector2(600, 60), new Vector2(0, -45)).FontStyle = FontStyle.Bold;
        var left = UIFactory.CreateText("TxtLeft", t, "", 26, TextColor, new Vector2(600, 40), new Vector2(0, -110));
        var screen = cover.SceneObject.AddComponent<RewardedAdScreen>(s => s.txtLeft = left);
        var skip = UIFactory.CreateButton("BtnSkip", cover, T("Bỏ qua"), new Vector2(140, 48), new Vector2(560, 310), Palette.Raised);
        skip.OnClick.AddListener(screen.Skip);
        DialogArt.RoundButtons(cover);
        cover.SceneObject.SetActive(false);
        return screen;
    }

    private static (SceneObject, Text) BuildLoading(Transform parent)
    {
        var blocker = UIFactory.CreateStretched("Loading", parent);
        // Clear but hit-tested: nothing behind it takes a click while a request or the connection is pending.
        blocker.SceneObject.AddComponent<Image>(i => i.Color = Color.Clear);
        // High on the screen, so the form under it stays readable while the connection is tried again.
        var box = UIFactory.CreateImage("Panel", blocker, Panel, new Vector2(560, 112), new Vector2(0, 292));
        var spinner = UIFactory.CreateImage("Spinner", box.Transform, Accent, new Vector2(36, 36), new Vector2(0, 20));
        spinner.SceneObject.AddComponent<LoadingSpinner>();
        UIFactory.CreateImage("Hub", spinner.Transform, Panel, new Vector2(18, 18));
        var text = UIFactory.CreateText("Text", box.Transform, App.TextConnecting, 22, TextColor, new Vector2(540, 40), new Vector2(0, -28));
        text.SceneObject.SetActive(false);
        blocker.SceneObject.SetActive(false);
        return (blocker.SceneObject, text);
    }

    private static (SceneObject, Image, Text) BuildSceneLoading(Transform parent)
    {
        var cover = UIFactory.CreateStretched("LoadingScene", parent);
        // The same screen as the first scene's, so a scene load looks like the start-up one.
        cover.SceneObject.AddComponent<Image>(i => i.Color = Backdrop);
        var (bar, text) = LoadingLook.Build(cover);
        cover.SceneObject.SetActive(false);
        return (cover.SceneObject, bar, text);
    }
}
