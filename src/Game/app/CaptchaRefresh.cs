using Game.Common;
using Game.Network;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>Asks for a new captcha picture behind the loading overlay and shows it in the form and in the keyboard strip's hint.</summary>
public static class CaptchaRefresh
{
    public static void Refresh(Component owner, Image? image, IAppShell shell)
    {
        if (NetworkClient.Instance == null) return;
        shell.ShowLoading(true, 15);
        NetworkClient.Instance.Request(new ATH8_Request(), reply =>
        {
            shell.ShowLoading(false, 15);
            // A form closed or left meanwhile keeps the picture it has.
            if (!owner.IsActiveAndEnabled) return;
            var data = new ATH8_Response(reply).Data;
            var sprite = data is { Length: > 0 } ? GameUtils.SpriteFromBytes(data) : null;
            if (image != null) image.Sprite = sprite;
            shell.SetCaptchaHint(sprite);
        }, owner);
    }
}
