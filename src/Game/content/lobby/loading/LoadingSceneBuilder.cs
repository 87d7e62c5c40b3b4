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
        var (bar, status) = LoadingLook.Build(root);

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
