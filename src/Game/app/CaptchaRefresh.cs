using Game.Common;
using Game.Network;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>
/// Asks for a new captcha picture and shows it in the form and in the keyboard strip's hint. The registration
/// waits for it behind the loading overlay; the gift-code form refreshes it without one, as it does after every
/// attempt, so no overlay flashes over the form.
/// </summary>
public static class CaptchaRefresh
{
    public static void Refresh(Component owner, Image? image, IAppShell shell, bool withOverlay = true)
    {
        if (NetworkClient.Instance == null) return;
        if (withOverlay) shell.ShowLoading(true, 15);
        NetworkClient.Instance.Request(new ATH8_Request(), reply =>
        {
            if (withOverlay) shell.ShowLoading(false, 15);
            // A form closed or left meanwhile keeps the picture it has.
            if (!owner.IsActiveAndEnabled) return;
            var data = new ATH8_Response(reply).Data;
            var sprite = data is { Length: > 0 } ? GameUtils.SpriteFromBytes(data) : null;
            if (image != null) image.Sprite = sprite;
            shell.SetCaptchaHint(sprite);
        }, owner);
    }
}
