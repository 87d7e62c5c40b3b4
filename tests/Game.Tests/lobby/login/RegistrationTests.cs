/*
 * Drives the registration panel of the log-in scene against a scripted server. Each test builds a
 * LoginRig, directly or through Open, registers the handlers it needs, activates the panel and
 * then pumps frames until the awaited state shows. The ATH8 handler has to be in place before
 * activation, because opening the panel is what asks for the captcha. A submitted form leads to
 * ATH3, and a successful reply to that leads to an ATH1 log-in with the same name and password.
 */
using Game;
using Game.Login;
using Game.Common;
using Game.Network;
using Zarn.Engine;
using Zarn.LocalServer;

namespace Zarn.Game.Tests.Lobby;

[Collection(GlobalStateCollection.Name)]
public class RegistrationTests
{
    // A 2 x 2 picture: the captcha only has to decode.
    private static readonly byte[] Captcha = PngEncoder.Encode(2, 2, new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 });

    /// <summary>
    /// Returns only once the first captcha is shown, so a test that starts here already has one
    /// ATH8 on its count. Without a register handler no answer to ATH3 is set up, which suits tests
    /// that expect nothing to be sent.
    /// </summary>
    private static LoginRig Open(Func<ATH3_Request, ATH3_Response>? register = null)
    {
        var rig = new LoginRig();
        rig.Server.Handle<ATH8_Request>((_, _) => new ATH8_Response { ErrorCode = 0, Data = Captcha });
        if (register != null) rig.Server.Handle<ATH3_Request>((r, _) => register(r));
        rig.Form.SceneObject.SetActive(false);
        rig.Register.SceneObject.SetActive(true);
        rig.Pump(() => rig.Register.imgCaptcha!.Sprite != null, "captcha");
        return rig;
    }

    private static void Fill(PopupRegister form, string user, string password, string again, string captcha, bool policy)
    {
        form.inputUsername!.Text = user;
        form.inputPassword!.Text = password;
        form.inputRePassword!.Text = again;
        form.inputCaptcha!.Text = captcha;
        form.togglePolicy!.IsOn = policy;
    }

    [Fact]
    public void OpeningThePanelFetchesACaptchaAndEmptiesTheForm()
    {
        using var rig = new LoginRig();
        rig.Server.Handle<ATH8_Request>((_, _) => new ATH8_Response { ErrorCode = 0, Data = Captcha });
        rig.Form.SceneObject.SetActive(false);
        // Written before the panel opens, so the empty text asserted below shows that opening
        // clears the field.
        rig.Register.inputUsername!.Text = "left over";
        rig.Register.SceneObject.SetActive(true);
        rig.Frames(1);
        // The captcha request waits under the overlay, which its reply takes away.
        Assert.True(rig.Shell.IsLoadingShown);
        rig.Pump(() => rig.Register.imgCaptcha!.Sprite != null, "captcha");
        Assert.False(rig.Shell.IsLoadingShown);
        Assert.Equal(1, rig.CountOf("ATH8"));
        Assert.Equal("", rig.Register.inputUsername.Text);
        // The hint copy above the keyboard shows the same picture.
        Assert.Same(rig.Register.imgCaptcha!.Sprite, rig.Shell.imgCaptcha!.Sprite);
    }

    /// <summary>
    /// Some rows break two rules at once to pin the order: an empty password is reported before an
    /// empty captcha, and differing passwords come before the captcha too. A name, password or
    /// captcha made of spaces counts as empty.
    /// </summary>
    [Theory]
    [InlineData(" ", "a", "a", "c", true, LoginTexts.EmptyUsername)]
    [InlineData("u", "", "", "", true, LoginTexts.EmptyPassword)]
    [InlineData("u", "      ", "      ", "c", true, LoginTexts.EmptyPassword)]
    [InlineData("u", "a", "b", "", true, LoginTexts.PasswordsDiffer)]
    [InlineData("u", "a", "a", "  ", true, LoginTexts.EmptyCaptcha)]
    [InlineData("u", "a", "a", "c", false, LoginTexts.PolicyNotAccepted)]
    public void FormChecksReportTheFirstFailureAndSendNothing(string user, string password, string again, string captcha, bool policy, string message)
    {
        using var rig = Open();
        Fill(rig.Register, user, password, again, captcha, policy);
        rig.Register.ActSubmit();
        // Settling comes before the count, since a request sent by mistake would otherwise be
        // missed while still under way.
        rig.Settle();
        Assert.Equal(message, rig.Alert);
        Assert.Equal(0, rig.CountOf("ATH3"));
    }

    [Fact]
    public void ARefusedRegistrationShowsTheTextAndStillRenewsTheCaptcha()
    {
        using var rig = Open(_ => new ATH3_Response { ErrorCode = 2, ErrorMsg = "Mã xác thực không đúng." });
        Fill(rig.Register, " newbie ", "pw", "pw", " 7k2 ", policy: false);
        // Stands in for ticking the toggle, which Fill left off; without it the submit would stop
        // at the policy check.
        rig.Register.AgreePolicy();
        rig.Register.ActSubmit();
        // The second ATH8 is the renewal: one was counted when Open showed the panel, one follows
        // the refusal.
        rig.Pump(() => rig.Alert != null && rig.CountOf("ATH8") == 2, "refusal and new captcha");

        Assert.Equal("Mã xác thực không đúng.", rig.Alert);
        var sent = rig.Last<ATH3_Request>();
        // The spaces typed around the name and the captcha are trimmed before sending.
        Assert.Equal(("newbie", "pw", "7k2"), (sent.Username, sent.Password, sent.Captcha));
        // The typed captcha belonged to the replaced picture and is emptied, while the password
        // stays for the next try.
        Assert.Equal("", rig.Register.inputCaptcha!.Text);
        Assert.Equal("pw", rig.Register.inputPassword!.Text);
        Assert.Equal(0, rig.CountOf("ATH1"));
    }

    [Theory]
    [InlineData(true, "pw")]
    [InlineData(false, "")]
    public void ARegistrationLogsTheNewAccountInAndSwapsBackToTheLogInPanel(bool remember, string storedPassword)
    {
        using var rig = Open(_ => new ATH3_Response { ErrorCode = 0 });
        rig.AnswerLogin(_ => LoginRig.Accepted());
        // Sets the choice without running the toggle's listeners, so only the log-in itself can
        // act on it.
        rig.Form.toggleRemember!.SetIsOnWithoutNotify(remember);
        Fill(rig.Register, "newbie", "pw", "pw", "7k2", policy: true);
        rig.Register.ActSubmit();
        rig.Pump(() => rig.InLobby, "lobby");

        Assert.Equal(("newbie", "pw"), (rig.Last<ATH1_Request>().Username, rig.Last<ATH1_Request>().Password));
        // The name is stored in both cases; the password is stored only when the remember toggle
        // is on, and reads back as empty otherwise.
        Assert.Equal(("newbie", storedPassword), (SPUtils.GetLoginUsername(), SPUtils.GetLoginPassword()));
    }

    [Fact]
    public void ASuccessfulRegistrationShowsTheLogInPanelAgain()
    {
        using var rig = Open(_ => new ATH3_Response { ErrorCode = 0 });
        // No answer to the log-in, so the scene stays to be looked at.
        rig.Server.Handle("ATH1", (ServerRequest _) => { });
        Fill(rig.Register, "newbie", "pw", "pw", "7k2", policy: true);
        rig.Register.ActSubmit();
        rig.Pump(() => rig.CountOf("ATH1") == 1, "log-in sent");
        Assert.True(rig.Form.SceneObject.ActiveSelf);
        Assert.False(rig.Register.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACaptchaArrivingAfterThePanelClosedChangesNoPicture()
    {
        using var rig = new LoginRig();
        var held = new List<ServerRequest>();
        // The request is kept instead of answered, so the test decides when the reply comes. The
        // list is locked because the handler may run on another thread than the pumping test.
        rig.Server.Handle("ATH8", r => { lock (held) held.Add(r); });
        rig.Form.SceneObject.SetActive(false);
        rig.Register.SceneObject.SetActive(true);
        rig.Pump(() => { lock (held) return held.Count == 1; }, "captcha request");
        Assert.True(rig.Shell.IsLoadingShown);
        rig.Register.SceneObject.SetActive(false);
        // Answered only after the panel went inactive, the order this test is about. No earlier
        // captcha was delivered, so both pictures must still be null.
        held[0].Reply(new ATH8_Response { ErrorCode = 0, Data = Captcha });
        rig.Settle();
        rig.Frames(10);
        Assert.Null(rig.Register.imgCaptcha!.Sprite);
        Assert.Null(rig.Shell.imgCaptcha!.Sprite);
    }
}
