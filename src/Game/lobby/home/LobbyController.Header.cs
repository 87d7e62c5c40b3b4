using Database;
using System.Numerics;
using Game.Common;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Controller;

// The header: the player's name, balances and avatar, the start data with its dots and the marquee.
public sealed partial class LobbyController
{
    public void UpdateInfo()
    {
        if (txtNickname != null) txtNickname.Value = Configs.Login.Nickname;
        if (App.IsNewUI)
        {
            if (lobbyNewView?.txtId is { } id) id.Value = "ID: " + Configs.Login.UserId;
        }
        else if (txtLevel != null)
        {
            txtLevel.Value = Configs.Login.Level.ToString();
        }
        App.LoadAvatar(imgUserAvatar, Configs.Login.Avatar);
    }

    public void UpdateCash()
    {
        txtGem.NumberTo(CashCountSeconds, Configs.Login.Gem);
        txtCash.NumberTo(CashCountSeconds, Configs.Login.Coin);
    }

    public void RequestStartData()
    {
        Net.Request(new ATH7_Request(), node => OnStartData(new ATH7_Response(node), isPush: false), this);
        if (Configs.Login.IsEvenLoginRequested) return;
        Configs.Login.IsEvenLoginRequested = true;
        Net.Request(new ATH10_Request(), node => OnLoginEvents(new ATH10_Response(node)), this);
    }

    /// <summary>The start data, from the reply or a push; only the reply carries rule constants and the sale.</summary>
    public void OnStartData(ATH7_Response data, bool isPush)
    {
        if (data.IsExChange == 1) btnCOut?.SetActive(true);
        else if (data.IsExChange != 2) btnCOut?.SetActive(false);

        var marquee = data.Marquee ?? "";
        strMarquee = marquee;
        if (!isPush && txtMarquee != null)
        {
            txtMarquee.Value = marquee;
            StartMarquee();
        }

        ApplyDots(data.Dot);
        if (!App.IsNewUI) ApplyCharacter(data.Character);

        if (LoginController.AssetBundleVersionCode < data.AssetBundlesVersionCode)
        {
            App.ConfirmDialogNotCancel?.Show(LanguageManager.GetText("Đã có phiên bản mới vui lòng khởi động lại trò chơi để cập nhật."),
                LanguageManager.GetText("CẬP NHẬT"), dialog =>
                {
                    dialog.Show(false);
                    App.Quit();
                });
        }
        if (isPush) return;
        ConfigGame.ParseJson(data.Configs);
        gemSale?.SetActive(data.SaleGem > 0);
    }

    public void OnLoginEvents(ATH10_Response data)
    {
        if (data.ErrorCode != 0) return;
        if (data.Data != null)
        {
            for (var i = 0; i < data.Data.Count; i++)
                if (data.Data[i] is JSONObject announcement) World.Open<PopupEventLogin>(p => p.Show(announcement, true));
        }
        if (App.IsNewUI && data.EventLobby != null) lobbyNewView?.SetEventData(data.EventLobby);
    }

    public void ApplyDots(JSONObject? dot)
    {
        if (dot == null) return;
        var dots = Dots;
        for (var i = 0; i < DotKeys.Length; i++)
        {
            if (dot.HasKey(DotKeys[i])) dots[i]?.SetActive(dot[DotKeys[i]].AsBool);
        }
    }

    private void StartMarquee()
    {
        // One motion for the scene's life, from where the start placed it: a later reply only changes the text.
        if (txtMarquee == null || marqueeRunning) return;
        marqueeRunning = true;
        marqueeClock = 0;
    }

    private bool marqueeRunning;

    private float marqueeClock;

    // The strip scrolls at a steady pace, and after every step it checks whether the text has left on
    // the left; moved here frame by frame, so the endless scroll makes no new tween for each step.
    protected override void Update()
    {
        if (!marqueeRunning || txtMarquee == null) return;
        var dt = Time.DeltaTime;
        var rect = txtMarquee.RectTransform;
        rect.LocalPosition -= new Vector3(MarqueeStep * dt / MarqueeStepSeconds, 0, 0);
        marqueeClock += dt;
        if (marqueeClock < MarqueeStepSeconds) return;
        marqueeClock -= MarqueeStepSeconds;
        var width = MathF.Max(txtMarquee.PreferredWidth, rect.Width);
        if (rect.AnchoredPosition.X >= -width) return;
        PlaceMarquee(rect);
        if (!string.IsNullOrEmpty(strMarquee)) txtMarquee.Value = strMarquee;
    }

    private static void PlaceMarquee(RectTransform rect)
    {
        var parentWidth = rect.Parent is RectTransform parent ? parent.Width : 0;
        rect.AnchoredPosition = new Vector2(parentWidth + 20, rect.AnchoredPosition.Y);
    }
}
