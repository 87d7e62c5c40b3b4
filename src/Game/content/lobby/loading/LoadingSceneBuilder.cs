using System.Numerics;
using Game.Controller;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The first scene: the title, a progress bar with its status line low on the screen, the version in the
/// bottom-right corner, and a confirm dialog without cancel (closing it would leave the scene stuck).
/// </summary>
public static class LoadingSceneBuilder
{
    public const string SceneName = LoadingController.SceneName;

    public static readonly Color Background = LoginArt.Backdrop;

    /// <summary>
    /// With <paramref name="withAppObject"/> the scene also holds the application object, which lives from
    /// here on; a second copy, on a return to this scene, removes itself.
    /// </summary>
    public static void Register(SceneManager scenes, bool withAppObject = true) => scenes.Register(SceneName, s => Build(s, withAppObject));

    public static LoadingController Build(Scene scene, bool withAppObject = true)
    {
        GameSounds.Install(World.Current);
        if (withAppObject)
        {
            var app = AppObjectBuilder.Build();
            app.openLoginScreen = LoginController.Show;
        }
        var canvas = UIFactory.CreateCanvas("Canvas");
        var root = canvas.Transform;
        var titleAt = new Vector2(0, 190);
        LoginArt.Background(root, titleAt);
        LoginArt.Title(root, titleAt);

        var track = DialogArt.Sliced("ProgressTrack", root, DialogArt.RoundedRect(14, 2, DialogArt.PanelEdge, LoginArt.BarTrack), Color.White,
            new Vector2(760, 30), new Vector2(0, -220));
        // A plain fill: a rounded sprite would be stretched into a lens along the bar.
        var bar = UIFactory.CreateImage("ImgProgressBar", track.Transform, LoginArt.BarFill, new Vector2(744, 18));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        bar.FillAmount = 0;
        var status = UIFactory.CreateText("TxtStatus", root, "", 24, DialogArt.Body, new Vector2(900, 36), new Vector2(0, -265));

        var controller = new SceneObject("LoadingController", root).AddComponent<LoadingController>(c =>
        {
            c.txtVersion = LoginArt.Version(root);
            c.txtStatus = status;
            c.imgProgressBar = bar;
            c.confirmDialog = DialogBuilder.BuildConfirmDialog(root, withCancel: false);
        });
        return controller;
    }
}
