using Game.Common;
using Game.Network;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>
/// The avatar choice: the stock avatars and, for an account linked to the social network, its profile picture;
/// a new choice is sent to the server and taken into the login state once accepted.
/// </summary>
public class PopupSelectAvatar : UIDialog
{
    public ItemAvatar? socialItem;
    public Template? itemNormalTemplate;
    public Transform? items;

    /// <summary>The social network's profile-picture address for an id ({0}), asked at 200 by 200 pixels.</summary>
    public string socialPictureFormat = "";

    /// <summary>The stock avatars; the application's unless set.</summary>
    public IReadOnlyList<App.Avatar>? avatars;

    private IAppShell Shell => AppShell.Of(World);

    private ILobbyConnection Net => LobbyConnection.For(World);

    private IReadOnlyList<App.Avatar> Avatars => avatars ?? (App.Instance is { IsAlive: true } app ? app.avatars : []);

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (isShow) BuildCells();
    }

    /// <summary>A hidden stock cell to reuse, else a new one from the template; shown.</summary>
    public ItemAvatar? GetItem()
    {
        if (items == null) return null;
        var cell = items.Children.Select(c => c.SceneObject.GetComponent<ItemAvatar>())
            .FirstOrDefault(c => c != null && c != socialItem && !c.SceneObject.ActiveSelf);
        cell ??= itemNormalTemplate?.Instantiate(items).GetComponent<ItemAvatar>();
        cell?.SceneObject.SetActive(true);
        return cell;
    }

    public void Choose(ItemAvatar chosen)
    {
        foreach (var cell in Cells()) cell.frame?.SetActive(cell == chosen);
        if (chosen.id == Configs.Login.Avatar)
        {
            Show(false);
            return;
        }
        var avatar = chosen.id;
        Net.Send(Shell, new ATH4_Request { Avatar = avatar }, n => new ATH4_Response(n), this, _ =>
        {
            Configs.Login.Avatar = avatar;
            BroadcastReceiver.Send(BroadcastReceiver.ACTION_INFO_UPDATED);
            Show(false);
        });
    }

    protected override void OnDestroy() => Net.ClearRequest(this);

    private IEnumerable<ItemAvatar> Cells() =>
        items?.Children.Select(c => c.SceneObject.GetComponent<ItemAvatar>()).OfType<ItemAvatar>() ?? [];

    private void BuildCells()
    {
        if (items == null) return;
        foreach (var child in items.Children) child.SceneObject.SetActive(false);
        var socialId = Configs.Login.FbID;
        if (socialItem != null && !string.IsNullOrEmpty(socialId) && socialPictureFormat.Length > 0)
        {
            var url = string.Format(System.Globalization.CultureInfo.InvariantCulture, socialPictureFormat, Uri.EscapeDataString(socialId));
            socialItem.SceneObject.SetActive(true);
            socialItem.id = url;
            Shell.LoadAvatar(socialItem.image, url);
            socialItem.frame?.SetActive(url == Configs.Login.Avatar);
            Bind(socialItem);
        }
        foreach (var avatar in Avatars)
        {
            if (GetItem() is not { } cell) return;
            cell.id = avatar.id;
            if (cell.image != null) cell.image.Sprite = avatar.sprite;
            cell.frame?.SetActive(avatar.id == Configs.Login.Avatar);
            Bind(cell);
        }
    }

    private void Bind(ItemAvatar cell)
    {
        if (cell.button == null) return;
        cell.button.OnClick.RemoveAllListeners();
        cell.button.OnClick.AddListener(() => Choose(cell));
    }
}
