using Game.Common;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The dialogs every scene shares, built in one place for the application object and for the lobby's
/// stand-in alike, so both show the same messages the same way.
/// </summary>
public sealed record SharedDialogs(AlertDialog Alert, ConfirmDialog Confirm, ConfirmDialog ConfirmNotCancel, AlertItems Items)
{
    public static SharedDialogs Build(Transform parent) => new(
        DialogBuilder.BuildAlertDialog(parent),
        DialogBuilder.BuildConfirmDialog(parent),
        DialogBuilder.BuildConfirmDialog(parent, withCancel: false),
        DialogBuilder.BuildAlertItems(parent));
}
