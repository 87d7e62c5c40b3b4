using Game.Lobby;
using Game.Login;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// A lobby opened without the application object (tests, tools) gets the same shared dialogs and floating
/// mini-game button on its stand-in, on a canvas kept across scenes. With the application object running
/// this does nothing: the lobby uses the object's own.
/// </summary>
public static class StandInServices
{
    public const string CanvasName = "StandInCanvas";

    public static void Ensure(ILobbyApp app)
    {
        if (app is not LobbyAppStandIn standIn || standIn.alertDialog != null) return;
        var canvas = UIFactory.CreateCanvas(CanvasName, 100);
        canvas.SceneObject.World.Scenes.DontDestroyOnLoad(canvas.SceneObject);
        standIn.buttonMiniGame = ButtonMiniGameBuilder.Build(canvas.Transform);
        var dialogs = SharedDialogs.Build(canvas.Transform);
        standIn.alertDialog = dialogs.Alert;
        standIn.confirmDialog = dialogs.Confirm;
        standIn.confirmDialogNotCancel = dialogs.ConfirmNotCancel;
        standIn.alertItems = dialogs.Items;
    }
}
