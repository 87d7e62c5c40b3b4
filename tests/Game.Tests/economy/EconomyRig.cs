using Game;
using Game.Common;
using Game.Content;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Economy;

/// <summary>
/// The ready account logged in on the stand-in over loopback, with the alert, the reward alert and the confirm
/// dialog a popup under test reaches through the world's shell, and the icon table the pictures come from.
/// </summary>
public sealed class EconomyRig : IDisposable
{
    public static readonly List<global::Game.App.IconShop> Icons =
        [.. global::Game.Content.Preview.PreviewLooks.Items(), new() { id = "coin" }, new() { id = "gem" }];

    public EconomyRig(Func<DateOnly>? today = null)
    {
        Road = new RoadRig(today: today);
        Assert.Equal(0, Road.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
        Account = Road.Roads.Book.Ready;
        (Configs.Login.Coin, Configs.Login.Gem) = (Account.Cash, Account.Gem);
        Canvas = UIFactory.CreateCanvas("Canvas").Transform;
        var shell = AppShell.StandIn(Canvas.SceneObject.World);
        shell.alertDialog = Alert = DialogBuilder.BuildAlertDialog(Canvas);
        shell.alertItems = Items = DialogBuilder.BuildAlertItems(Canvas);
        shell.confirmDialog = Confirm = DialogBuilder.BuildConfirmDialog(Canvas);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => CashBroadcasts++, this);
    }

    public RoadRig Road { get; }

    public StandInAccount Account { get; }

    public Transform Canvas { get; }

    public AlertDialog Alert { get; }

    public AlertItems Items { get; }

    public ConfirmDialog Confirm { get; }

    public int CashBroadcasts { get; private set; }

    public static global::Game.App.IconShop? Find(string id) => Icons.Find(i => i.id == id);

    /// <summary>The last text shown: the reward alert's when it is up, else the alert's.</summary>
    public string Shown => Items.SceneObject.ActiveSelf ? Items.txtMessage!.Value : Alert.txtMsg!.Value;

    /// <summary>Clears both alerts, runs the step and waits for a text in either.</summary>
    public string AnswerOf(Action step, string what)
    {
        Alert.txtMsg!.Value = "";
        Items.txtMessage!.Value = "";
        Items.SceneObject.SetActive(false);
        step();
        Pump(() => Shown.Length > 0, what);
        return Shown;
    }

    /// <summary>Steps until the condition holds; generous, as the machine may be busy.</summary>
    public void Pump(Func<bool> until, string what) => Road.Client.Pump(until, timeoutMs: 30_000, what: what);

    /// <summary>Steps game time without waiting on the network.</summary>
    public void Seconds(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.25) Road.Client.Host.Step(0.25);
    }

    public void Dispose()
    {
        BroadcastReceiver.Unregister(this);
        Road.Dispose();
    }
}
