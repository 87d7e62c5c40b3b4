using Game.Lobby;
using Game.Login;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// A lobby opened without the application object (tests, tools) gets the same shared dialogs on the
/// stand-in shell and the floating mini-game button, on a canvas kept across scenes. With the application
/// object running this does nothing: the lobby uses the object's own.
/// </summary>
public static class StandInServices
{
    public const string CanvasName = "StandInCanvas";

    public static void Ensure(IAppShell shell)
    {
        if (shell is not LocalAppShell standIn || standIn.SceneObject.Name != AppShell.StandInName || standIn.alertDialog != null) return;
        var canvas = UIFactory.CreateCanvas(CanvasName, 100);
        canvas.SceneObject.World.Scenes.DontDestroyOnLoad(canvas.SceneObject);
        canvas.SceneObject.World.SetService(new FloatingGames { Button = ButtonMiniGameBuilder.Build(canvas.Transform) });
        var dialogs = SharedDialogs.Build(canvas.Transform);
        standIn.alertDialog = dialogs.Alert;
        standIn.confirmDialog = dialogs.Confirm;
        standIn.confirmDialogNotCancel = dialogs.ConfirmNotCancel;
        standIn.alertItems = dialogs.Items;
    }
}
