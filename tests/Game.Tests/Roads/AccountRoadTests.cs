using Game.Network;
using Zarn.Engine;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Net.Roads;

/// <summary>
/// xUnit runs the classes that share a collection name one after another, not in parallel.
/// </summary>
[Collection("transport")]
public class AccountRoadTests
{
    [Fact]
    public void TheReadyAccountLogsInWithEveryFieldTheLogInScreenReads()
    {
        using var rig = new RoadRig();
        var reply = rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);

        Assert.Equal((0, ""), (reply.ErrorCode, reply.ErrorMsg));
        Assert.Equal((ReadyAccount.UserId, ReadyAccount.Nickname, ReadyAccount.Cash, ReadyAccount.Gem),
            (reply.UserId, reply.Nickname, reply.Cash, reply.Gem));
        Assert.Equal((ReadyAccount.Avatar, ReadyAccount.Level), (reply.Avatar, reply.Level));
        Assert.True(reply.IsGuideFinished);
        Assert.True(reply.IsOpen);
        // The token is exactly 32 upper-case hexadecimal digits; lower case would fail here.
        Assert.Matches("^[0-9A-F]{32}$", reply.Session);
        Assert.Equal(("1", "1", ""), (reply.Character!["character"].Value, reply.Character["bomb"].Value, reply.Character["wing"].Value));
        // Pins the number of character entries, so adding or dropping one on the server has to be
        // matched here.
        Assert.Equal(7, reply.Character.Count);
        // The session holds the book's own account object, not a copy, so a change made through
        // either is seen by both.
        Assert.Same(rig.Roads.Book.Ready, rig.Roads.AccountOf(rig.Session));

        // Each log-in gets a token of its own.
        Assert.NotEqual(reply.Session, rig.LogIn(ReadyAccount.Username, ReadyAccount.Password).Session);
    }

    [Fact]
    public void ANewAccountStartsWithTheTutorialUntilItReportsItFinished()
    {
        using var rig = new RoadRig();
        // The captcha is asked for while the arguments are evaluated, so its code is already
        // waiting on the server when the registration is sent.
        Assert.Equal(0, rig.Register("tanbinh", "654321", rig.Captcha().Code).ErrorCode);
        Assert.False(rig.LogIn("tanbinh", "654321").IsGuideFinished);

        // A like from a match summary is another message: it must not pass for the tutorial's end.
        rig.Client.Client.Notify(new ATH12_Request { UserId = ReadyAccount.UserId }, global::Network.NetworkClient.SendMode.ReliableSequenced);
        // A notification gets no reply. Without this wait the next check could pass merely because
        // the like had not arrived yet.
        rig.Client.Pump(() => rig.Client.Server.Received.Any(r => r.Route == "ATH12"), what: "the like");
        Assert.False(rig.LogIn("tanbinh", "654321").IsGuideFinished);

        // The request names no account: it acts on the one this connection is logged in to. The
        // flag is then read back through a fresh log-in.
        var done = rig.Ask(new ATH9_Request(), b => new ATH9_Response(b));
        Assert.Equal(0, done.ErrorCode);
        Assert.True(rig.LogIn("tanbinh", "654321").IsGuideFinished);
    }

    /// <summary>
    /// The refused rows differ from the right pair by one letter's case, a missing last character,
    /// an empty password, an unknown name and two empty fields.
    /// </summary>
    [Theory]
    [InlineData("demo", "Demo123", false)]
    [InlineData("demo", "demo12", false)]
    [InlineData("demo", "", false)]
    [InlineData("nobody", "demo123", false)]
    [InlineData("", "", false)]
    [InlineData("DEMO", "demo123", true)]
    public void LogInNeedsTheExactPasswordButNotTheCaseOfTheName(string username, string password, bool accepted)
    {
        using var rig = new RoadRig();
        var reply = rig.LogIn(username, password);
        if (accepted)
        {
            Assert.Equal(0, reply.ErrorCode);
            Assert.Equal(ReadyAccount.UserId, reply.UserId);
            return;
        }
        Assert.NotEqual(0, reply.ErrorCode);
        // A wrong password and an unknown name get the same text, so the reply does not tell which
        // of the two was wrong.
        Assert.Equal(AccountTexts.WrongLogin, reply.ErrorMsg);
        Assert.Equal((0L, ""), (reply.UserId, reply.Session));
        Assert.Null(rig.Roads.AccountOf(rig.Session));
    }

    [Fact]
    public void RegistrationChecksTheCaptchaOnceAndTheNewAccountLogsInWithoutANickname()
    {
        using var rig = new RoadRig();
        var (picture, code) = rig.Captcha();
        var image = ImageDecoder.Decode(picture.Data);
        Assert.Equal((CaptchaPicture.Width, CaptchaPicture.Height), (image.Width, image.Height));
        // The code never travels to the client.
        Assert.Equal("", picture.Captcha);

        // Moves each digit on by one, with 9 going round to 0, so 1902 becomes 2013. The result
        // keeps its length and differs from the right code in every place.
        var wrong = new string(code.Select(c => (char)('0' + (c - '0' + 1) % 10)).ToArray());
        Assert.Equal(AccountTexts.WrongCaptcha, rig.Register("tanbinh", "654321", wrong).ErrorMsg);
        // That attempt used the captcha up: its right code no longer passes either.
        Assert.Equal(AccountTexts.WrongCaptcha, rig.Register("tanbinh", "654321", code).ErrorMsg);

        // A password of digits travels as a number node and must still be kept as typed.
        var accepted = rig.Register("tanbinh", "654321", rig.Captcha().Code);
        Assert.Equal(0, accepted.ErrorCode);
        // A successful registration uses up the captcha as well, so one code cannot open two
        // accounts.
        Assert.Null(rig.Roads.Accounts.CaptchaOf(rig.Session));

        var login = rig.LogIn("tanbinh", "654321");
        Assert.Equal(0, login.ErrorCode);
        Assert.Equal("", login.Nickname);
        Assert.Equal((rig.Roads.Book.StartingCash, rig.Roads.Book.StartingGem), (login.Cash, login.Gem));
        Assert.NotEqual(ReadyAccount.UserId, login.UserId);
        Assert.Equal(AccountTexts.WrongLogin, rig.LogIn("tanbinh", "654322").ErrorMsg);
    }

    /// <summary>
    /// Each row comes with a fresh, right captcha, so the refusal can only be about the name or
    /// password. "DeMo" shows that taken names are compared without case; six spaces are long
    /// enough but count as empty, while five digits are too short.
    /// </summary>
    [Theory]
    [InlineData("demo", "abcdef", AccountTexts.UsernameTaken)]
    [InlineData("DeMo", "abcdef", AccountTexts.UsernameTaken)]
    [InlineData("abc", "abcdef", AccountTexts.BadUsername)]
    [InlineData("người_chơi", "abcdef", AccountTexts.BadUsername)]
    [InlineData("tan binh", "abcdef", AccountTexts.BadUsername)]
    [InlineData("tanbinh", "12345", AccountTexts.ShortPassword)]
    [InlineData("tanbinh", "      ", AccountTexts.EmptyPassword)]
    public void RegistrationRefusesWithTheServersText(string username, string password, string text)
    {
        using var rig = new RoadRig();
        var reply = rig.Register(username, password, rig.Captcha().Code);
        Assert.Equal((1, text), (reply.ErrorCode, reply.ErrorMsg));
        // Only the ready account is left in the book: a refused registration must add nothing.
        Assert.Equal(1, rig.Roads.Book.Count);
    }

    [Fact]
    public void RegistrationWithoutAnyCaptchaAskedIsRefused()
    {
        using var rig = new RoadRig();
        // An empty code must not pass as equal to a captcha that was never made.
        Assert.Equal(AccountTexts.WrongCaptcha, rig.Register("tanbinh", "abcdef", "").ErrorMsg);
    }

    [Fact]
    public void NicknameIsSetForTheLoggedInAccountOnly()
    {
        using var rig = new RoadRig();
        // Asked before any log-in, so the connection has no account to name.
        Assert.Equal(AccountTexts.NotLoggedIn, rig.SetNickname("Tân Binh").ErrorMsg);

        rig.Register("tanbinh", "abcdef", rig.Captcha().Code);
        rig.LogIn("tanbinh", "abcdef");
        // The outer spaces are not what is refused, since a longer name with them is accepted
        // below; only the two letters inside count.
        Assert.Equal(AccountTexts.BadNickname, rig.SetNickname(" ab ").ErrorMsg);
        // Spaces alone, and names carrying a direction or control mark, are refused rather than answered as done.
        foreach (var bad in new[] { "   ", "\u202Eevil name", "a\0bcd" })
        {
            var refused = rig.SetNickname(bad);
            Assert.Equal((1, AccountTexts.BadNickname), (refused.ErrorCode, refused.ErrorMsg));
        }
        // Upper-casing the ready account's nickname shows that the check for taken names ignores
        // case.
        Assert.Equal(AccountTexts.NicknameTaken, rig.SetNickname(ReadyAccount.Nickname.ToUpperInvariant()).ErrorMsg);

        var set = rig.SetNickname("  Tân Binh ");
        Assert.Equal((0, AccountTexts.ProfileUpdated), (set.ErrorCode, set.ErrorMsg));
        // -1: the balances did not change, so the client keeps its own.
        Assert.Equal((-1L, -1L), (set.Cash, set.Gem));
        // Logging in again reads the stored nickname, which has lost its outer spaces but kept the
        // inner one.
        Assert.Equal("Tân Binh", rig.LogIn("tanbinh", "abcdef").Nickname);
        Assert.Equal(ReadyAccount.Nickname, rig.Roads.Book.Ready.Nickname);
    }

    [Fact]
    public void PushedTotalsReachTheClientAndAnOmittedTotalReadsAsUnchanged()
    {
        using var rig = new RoadRig();
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var pushes = new List<ATH0_Push>();
        // Registered before the server pushes anything, so neither push can arrive without a
        // handler.
        rig.Client.Client.RegisterPush("ATH0", body => pushes.Add(new ATH0_Push(body)), rig.Client.Holder);

        rig.Roads.PushTotals(rig.Session, 2_000_000, null, "Bạn vừa nhận quà");
        rig.Roads.Accounts.Credit(rig.Client.Server, rig.Roads.Book.Ready, 500, 5);
        rig.Client.Pump(() => pushes.Count == 2, what: "two ATH0 pushes");

        Assert.Equal((2_000_000L, -1L, "Bạn vừa nhận quà"), (pushes[0].Cash, pushes[0].Gem, pushes[0].ErrorMsg));
        // The second push counts from the ready account's balance, not from 2,000,000: PushTotals
        // only sends figures, while Credit changes the account and sends its new totals.
        Assert.Equal((ReadyAccount.Cash + 500, ReadyAccount.Gem + 5), (pushes[1].Cash, pushes[1].Gem));
    }

    [Fact]
    public void AReconnectionStartsLoggedOutAndLogsInAgainWithTheSameCredentials()
    {
        using var rig = new RoadRig();
        var first = rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var before = rig.Session;
        rig.Client.Client.Connect();
        // Waits for both ends: the client has reported the reconnection and the server has just
        // one open session, so rig.Session no longer means the old one.
        rig.Client.Pump(() => rig.Client.Count("reconnect") == 1 && rig.Client.Server.Sessions.Count(s => s.IsOpen) == 1, what: "reconnect");
        Assert.NotSame(before, rig.Session);
        Assert.Null(rig.Roads.AccountOf(rig.Session));

        // A new connection holds no log-in of its own; only the credentials decide, whatever token comes along.
        var again = rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        Assert.Equal((0, first.UserId), (again.ErrorCode, again.UserId));
        Assert.Same(rig.Roads.Book.Ready, rig.Roads.AccountOf(rig.Session));
    }

    [Fact]
    public void LogOutEndsTheServersLogInAndPushesTheWayBack()
    {
        using var rig = new RoadRig();
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        ATH5_Push? push = null;
        rig.Client.Client.RegisterPush("ATH5", body => push = new ATH5_Push(body), rig.Client.Holder);
        // The log-out has no reply; its outcome comes as a push, which is why the handler is
        // registered first.
        rig.Client.Client.Notify(new ATH5_Request(), global::Network.NetworkClient.SendMode.ReliableSequenced);
        rig.Client.Pump(() => push != null, what: "ATH5 push");
        Assert.Equal(AccountTexts.LoggedOut, push!.ErrorMsg);
        Assert.Null(rig.Roads.AccountOf(rig.Session));
    }

    [Fact]
    public void FinishingTheTutorialMarksTheAccountAndGivesItsGiftOnce()
    {
        using var rig = new RoadRig();
        var (_, code) = rig.Captcha();
        Assert.Equal(0, rig.Register("tutorial_1", "secret1", code).ErrorCode);
        Assert.False(rig.LogIn("tutorial_1", "secret1").IsGuideFinished);
        var account = rig.Roads.AccountOf(rig.Session)!;
        Assert.False(account.GuideFinished);
        // Taken before the tutorial ends, so the later checks measure the gift alone, whatever the
        // starting balance is.
        var cash = account.Cash;

        var first = rig.Ask(new ATH9_Request(), b => new ATH9_Response(b));
        Assert.Equal((0, "Chúc mừng bạn đã hoàn thành hướng dẫn! Bạn nhận được 5.000 xu"), (first.ErrorCode, first.ErrorMsg));
        Assert.True(account.GuideFinished);
        Assert.Equal(cash + AccountRoad.GuideRewardCash, account.Cash);

        // A repeat is answered as a success, but with no text and no second gift.
        var again = rig.Ask(new ATH9_Request(), b => new ATH9_Response(b));
        Assert.Equal((0, ""), (again.ErrorCode, again.ErrorMsg));
        Assert.Equal(cash + AccountRoad.GuideRewardCash, account.Cash);
    }
}
