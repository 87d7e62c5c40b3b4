using System.Numerics;
using Game.Lobby;
using Game.Login;
using Game.MiniPoker;
using Game.Network;
using Game.Slot3x3;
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

    public static readonly Color Panel = Palette.Info;
    public static readonly Color Backdrop = Palette.Night;
    public static readonly Color Accent = Palette.GoldEdge;
    public static readonly Color BarTrack = Palette.Raised;
    public static readonly Color TextColor = Palette.Ink;

    public static App Build()
    {
        var root = new SceneObject(ObjectName);
        GameSounds.Install(root.World);
        // Connected by the application object once its handlers are in place, never by itself.
        root.AddComponent<NetworkClient>(c => c.connectOnStart = false);
        var canvas = UIFactory.CreateCanvas("AppCanvas", OverlaySortOrder, root.Transform);

        var floating = UIFactory.CreateStretched("Floating", canvas.Transform);
        var taiXiu = Placeholder<TaiXiuController>("TaiXiuController", floating);
        var miniPoker = Placeholder<MiniPokerController>("MiniPokerController", floating);
        var slot3x3 = Placeholder<Slot3x3Controller>("Slot3x3Controller", floating);
        var button = ButtonMiniGameBuilder.Build(floating);
        var purchase = Placeholder<PopupPurchase>("PopupPurchase", floating);

        // Dialogs over the floating games; the overlays over everything, since they block while work is pending.
        var dialogs = UIFactory.CreateStretched("Dialogs", canvas.Transform);
        var shared = SharedDialogs.Build(dialogs);

        var (hintDesc, hintText, captcha) = BuildInputHint(canvas.Transform);
        var (loading, loadingTxt) = BuildLoading(canvas.Transform);
        var (loadingScene, bar, barText) = BuildSceneLoading(canvas.Transform);

        // Screens find these by type: they float over every scene, held with the application object.
        var world = root.World;
        world.SetService(new FloatingGames { Button = button, TaiXiu = taiXiu, MiniPoker = miniPoker, Slot3x3 = slot3x3 });
        world.SetService(purchase);

        return root.AddComponent<App>(app =>
        {
            app.loading = loading;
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
            app.avatars.AddRange(StockPictures.Avatars());
            app.monsters.AddRange(Play.MonsterModels.Templates());
            app.icons.AddRange(StockPictures.Icons());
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

    private static (SceneObject, Text) BuildLoading(Transform parent)
    {
        var blocker = UIFactory.CreateStretched("Loading", parent);
        // Clear but hit-tested: nothing behind it takes a click while a request or the connection is pending.
        blocker.SceneObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var box = UIFactory.CreateImage("Panel", blocker, Panel, new Vector2(460, 150));
        var spinner = UIFactory.CreateImage("Spinner", box.Transform, Accent, new Vector2(36, 36), new Vector2(0, 24));
        spinner.SceneObject.AddComponent<LoadingSpinner>();
        UIFactory.CreateImage("Hub", spinner.Transform, Panel, new Vector2(18, 18));
        var text = UIFactory.CreateText("Text", box.Transform, App.TextConnecting, 22, TextColor, new Vector2(440, 40), new Vector2(0, -40));
        text.SceneObject.SetActive(false);
        blocker.SceneObject.SetActive(false);
        return (blocker.SceneObject, text);
    }

    private static (SceneObject, Image, Text) BuildSceneLoading(Transform parent)
    {
        var cover = UIFactory.CreateStretched("LoadingScene", parent);
        cover.SceneObject.AddComponent<Image>(i => i.Color = Backdrop);
        UIFactory.CreateText("Title", cover, "ZARN", 72, Accent, new Vector2(600, 100), new Vector2(0, 120));
        UIFactory.CreateImage("Track", cover, BarTrack, new Vector2(820, 26), new Vector2(0, -160));
        var bar = UIFactory.CreateImage("Bar", cover, Accent, new Vector2(812, 18), new Vector2(0, -160));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        bar.FillAmount = 0;
        var text = UIFactory.CreateText("Status", cover, "", 22, TextColor, new Vector2(820, 36), new Vector2(0, -205));
        cover.SceneObject.SetActive(false);
        return (cover.SceneObject, bar, text);
    }
}
