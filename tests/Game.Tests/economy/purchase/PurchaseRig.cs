using Game;
using Game.Common;
using Game.Content;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Economy;

/// <summary>The purchase dialog as the application object builds it, logged in on the stand-in over loopback.</summary>
public sealed class PurchaseRig : IDisposable
{
    public PurchaseRig()
    {
        Road.Roads.Accounts.NewCaptchaCode = () => Captcha;
        Assert.Equal(0, Road.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
        Account = Road.Roads.Book.Find(ReadyAccount.Username)!;
        (Configs.Login.Coin, Configs.Login.Gem) = (Account.Cash, Account.Gem);
        var canvas = UIFactory.CreateCanvas("Canvas");
        Popup = PopupPurchaseBuilder.Build(canvas.Transform);
        Alert = DialogBuilder.BuildAlertDialog(canvas.Transform);
        AppShell.StandIn(Popup.World).alertDialog = Alert;
    }

    public const string Captcha = "K7QX";

    public RoadRig Road { get; } = new();

    public StandInAccount Account { get; }

    public PopupPurchase Popup { get; }

    public AlertDialog Alert { get; }

    public string AlertText => Alert.txtMsg!.Value;

    public T Tab<T>() where T : PopupPurchaseTab => Popup.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;

    public bool TabShown(string id) => Popup.tabs.GetTab(id)!.indicator!.SceneObject.ActiveSelf;

    public bool ContentShown(string id) => Popup.tabs.GetTab(id)!.content!.ActiveInHierarchy;

    /// <summary>Shows the dialog on a tab and steps until the configuration has been taken in.</summary>
    public void Open(PopupPurchase.Tab tab)
    {
        Popup.response = null;
        Popup.Show(tab);
        Pump(() => Popup.response != null, "payment configuration");
    }

    /// <summary>Runs a submit and steps until the server's text is in the alert.</summary>
    public void SubmitAndWait(Action submit)
    {
        Alert.txtMsg!.Value = "";
        submit();
        Pump(() => AlertText.Length > 0, "alert");
    }

    public void Pump(Func<bool> until, string what) => Road.Client.Pump(until, what: what);

    public void Dispose() => Road.Dispose();
}
