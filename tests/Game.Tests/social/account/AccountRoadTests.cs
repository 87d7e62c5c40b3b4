/*
 * Drives the avatar popup and the phone number popup over loopback and checks both ends, the
 * client's Login fields and the server's account book. The constructor logs in, registers the
 * recording shell, builds the two popups and listens for ACTION_INFO_UPDATED. A test then acts on
 * a popup and pumps frames until the answer shows in the shell's alerts, in Login or in the
 * broadcasts. Login's fields are static and outlive a test, so Dispose has to empty those the
 * tests set here.
 */
using Game;
using Game.Common;
using Game.Content;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Social;

/// <summary>The avatar choice and the phone number with its one-time code, against the stand-in.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AccountRoadTests : IDisposable
{
    private readonly RoadRig rig = new();
    private readonly SocialShell shell;
    private readonly PopupSelectAvatar avatar;
    private readonly PopupUpdatePhoneNumber phone;
    private readonly List<string> broadcasts = new();
    /// <summary>
    /// The key the broadcast handler is registered under; Dispose passes the same object to take
    /// the handler off again.
    /// </summary>
    private readonly object listener = new();

    public AccountRoadTests()
    {
        rig.LogInReady();
        shell = SocialShell.On(rig.Client.Host.World);
        (avatar, phone) = SocialAccountBuilder.Build(UIFactory.CreateCanvas().Transform);
        avatar.avatars = StockPictures.Avatars().ToList();
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_INFO_UPDATED, _ => broadcasts.Add("info"), listener);
    }

    public void Dispose()
    {
        BroadcastReceiver.Unregister(listener);
        rig.Dispose();
        Login.Avatar = "";
        Login.PhoneNumber = "";
        Login.FbID = "";
    }

    private void Pump(Func<bool> until, string what) => rig.Client.Pump(until, what: what);

    /// <summary>
    /// The condition turns true on its 21st call, so twenty checks pass first. It gives something
    /// unwanted the time to happen before a test asserts that it did not.
    /// </summary>
    private void Settle()
    {
        var n = 0;
        Pump(() => ++n > 20, "frames");
    }

    /// <summary>
    /// Read afresh on each call, because a choice moves the frame and a new Show may change which
    /// cells are active. Inactive children are left out of the count.
    /// </summary>
    private ItemAvatar[] Cells() => avatar.items!.Children.Select(c => c.SceneObject.GetComponent<ItemAvatar>()!).Where(c => c.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void AStockAvatarIsChosenTakenByTheServerAndAWebAddressIsRefused()
    {
        Login.Avatar = "3";
        avatar.Show(true);
        Assert.Equal(StockPictures.AvatarCount, Cells().Length);
        Assert.Equal(["3"], Cells().Where(c => c.frame!.ActiveSelf).Select(c => c.id));

        // The one in use closes the popup and asks nothing.
        avatar.Choose(Cells().Single(c => c.id == "3"));
        Settle();
        Assert.False(avatar.SceneObject.ActiveSelf);
        Assert.DoesNotContain(rig.Client.Server.Received, r => r.Route == "ATH4");

        avatar.Show(true);
        avatar.Choose(Cells().Single(c => c.id == "5"));
        // No frame is pumped between the choice and this check, so the frame moves at once, ahead
        // of the server's answer; Login.Avatar follows later.
        Assert.Equal(["5"], Cells().Where(c => c.frame!.ActiveSelf).Select(c => c.id));
        Pump(() => Login.Avatar == "5", "the change");
        Assert.Equal("5", rig.Roads.Book.Ready.Avatar);
        // One broadcast in all: choosing the avatar already in use sent none.
        Assert.Equal(["info"], broadcasts);

        // A picture address from elsewhere is the server's to refuse; the popup stays and nothing changes.
        avatar.Show(true);
        var cell = Cells()[0];
        // The cell's id is what Choose submits, so overwriting it sends a value that the stock
        // list does not offer.
        cell.id = "http://example.invalid/a.png";
        avatar.Choose(cell);
        Pump(() => shell.Alerts.Count == 1, "the refusal");
        Settle();
        Assert.Equal((AccountTexts.BadAvatar, "5", "5"), (shell.Alerts[0], Login.Avatar, rig.Roads.Book.Ready.Avatar));
        Assert.True(avatar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheSocialPictureLeadsOnlyForALinkedAccount()
    {
        avatar.Show(true);
        Assert.False(avatar.socialItem!.SceneObject.ActiveSelf);
        Login.FbID = "4242";
        // Built from the same id as FbID, so the social cell is both shown and framed as the
        // picture in use.
        Login.Avatar = string.Format(SocialAccountBuilder.SocialPictureFormat, "4242");
        avatar.Show(true);
        Assert.True(avatar.socialItem.SceneObject.ActiveSelf);
        Assert.Equal((Login.Avatar, true), (avatar.socialItem.id, avatar.socialItem.frame!.ActiveSelf));
        // The social cell is a child of the same container as the stock ones, hence one more.
        Assert.Equal(StockPictures.AvatarCount + 1, Cells().Length);
    }

    [Fact]
    public void APhoneNumberIsProvedWithItsOneTimeCodeWhichIsNeverLogged()
    {
        var codes = new List<(string Phone, string Code)>();
        rig.Roads.Phones.Deliver = (number, code) => codes.Add((number, code));
        // A fixed code makes 012346 below certainly wrong. Its leading zero would be lost if
        // either side treated the code as a number.
        rig.Roads.Phones.NewCode = () => "012345";
        // Capture starts before the popup is used, so the check at the end covers the whole
        // exchange.
        using var log = Log.Capture();
        phone.Show(true);

        // The first submit has no number, the second has a number but no code. Both alerts are
        // there without pumping, so the popup raises them itself.
        phone.ActSubmit();
        phone.inputPhoneNumber!.Text = " 0912345678 ";
        phone.ActSubmit();
        Assert.Equal(["Số điện thoại không được để trống.", "Mã OTP không được để trống."], shell.Alerts);

        phone.inputPhoneNumber.Text = "12ab";
        phone.ActGetOTP();
        // The alert count is the running total and serves as the signal that an answer came: two
        // local alerts, then the third for this number, and so on up to six.
        Pump(() => shell.Alerts.Count == 3, "the refused number");
        phone.inputPhoneNumber.Text = " 0912345678 ";
        phone.ActGetOTP();
        Pump(() => shell.Alerts.Count == 4, "the code sent");
        phone.ActGetOTP();
        Pump(() => shell.Alerts.Count == 5, "a second code too soon");
        Assert.Equal([PhoneRoad.BadNumber, PhoneRoad.Sent, PhoneRoad.TooSoon], shell.Alerts.Skip(2));
        // One delivery for three requests: neither the malformed number nor the early repeat
        // produced a code. The number arrives without the spaces typed around it.
        var (to, code) = Assert.Single(codes);
        Assert.Equal(("0912345678", "012345"), (to, code));

        phone.inputOTP!.Text = "012346";
        phone.ActSubmit();
        // The code field is emptied on submitting, before the server has answered, so the next
        // attempt must fill it again.
        Assert.Equal("", phone.inputOTP.Text);
        Pump(() => shell.Alerts.Count == 6, "the wrong code");
        Assert.Equal(AccountTexts.WrongOtp, shell.Alerts[^1]);
        Assert.Equal("", Login.PhoneNumber);

        phone.inputOTP.Text = code;
        phone.ActSubmit();
        Pump(() => Login.PhoneNumber == "0912345678", "the number taken");
        Assert.Equal((AccountTexts.ProfileUpdated, "0912345678"), (shell.Alerts[^1], rig.Roads.Book.Ready.PhoneNumber));
        // The rejected code caused no broadcast; the accepted one caused one.
        Assert.Equal(["info"], broadcasts);
        Settle();
        Assert.False(phone.SceneObject.ActiveSelf);

        // The code served once; and neither side wrote it to the log.
        Assert.NotEqual(0, rig.Ask(new global::Game.Network.ATH4_Request { PhoneNumber = "0912345678", OTP = code }, n => new global::Game.Network.ATH4_Response(n)).ErrorCode);
        Assert.False(log.Contains(code));
    }
}
