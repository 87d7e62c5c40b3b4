using System.Security.Cryptography;
using System.Text;
using Game.Network;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The phone-number proof: a one-time code for a number, handed to <see cref="Deliver"/> in place of a text
/// message (the try-out run prints it on the stand-in's own console), then checked once by the profile update.
/// The code is kept only as a salted hash, for a few minutes and a few tries, and never logged.
/// </summary>
public sealed class PhoneRoad
{
    public const int CodeLength = 6;
    public const int Tries = 5;
    public static readonly TimeSpan Lasts = TimeSpan.FromMinutes(5);
    public static readonly TimeSpan ResendAfter = TimeSpan.FromSeconds(30);
    public const string Sent = "Mã OTP đã được gửi tới số điện thoại của bạn";
    public const string BadNumber = "Số điện thoại không hợp lệ";
    public const string TooSoon = "Vui lòng đợi một lát rồi yêu cầu mã mới";
    public const string CannotSend = "Hiện không gửi được mã OTP, vui lòng thử lại sau";

    private sealed class Pending
    {
        public required string Phone;
        public required byte[] Salt;
        public required byte[] Hash;
        public DateTime SentAt;
        public int TriesLeft = Tries;
    }

    private readonly AccountRoad accounts;
    private readonly object gate = new();
    private readonly Dictionary<long, Pending> pending = new();

    public PhoneRoad(AccountRoad accounts) => this.accounts = accounts;

    /// <summary>Takes the number and its code to the player; none means codes cannot be sent.</summary>
    public Action<string, string>? Deliver { get; set; }

    public Func<DateTime> Now { get; set; } = () => DateTime.UtcNow;

    /// <summary>Makes each code; a random one unless a test fixes it.</summary>
    public Func<string>? NewCode { get; set; }

    public void Install(LocalGameServer server)
    {
        server.Handle<ATH6_Request>((req, r) => Send(req, r.Session));
        accounts.CheckPhoneCode = Check;
    }

    /// <summary>A Vietnamese mobile number: ten digits starting with 0, or +84 and nine digits.</summary>
    public static bool IsPhoneNumber(string phone) =>
        (phone.Length == 10 && phone[0] == '0' && phone.All(char.IsAsciiDigit))
        || (phone.Length == 12 && phone.StartsWith("+84", StringComparison.Ordinal) && phone[3..].All(char.IsAsciiDigit));

    private ATH6_Response Send(ATH6_Request request, ServerSession session)
    {
        if (accounts.AccountOf(session) is not { } me) return Refuse(AccountTexts.NotLoggedIn);
        var phone = (request.PhoneNumber ?? "").Trim();
        if (!IsPhoneNumber(phone)) return Refuse(BadNumber);
        if (Deliver is not { } deliver) return Refuse(CannotSend);
        var now = Now();
        var code = NewCode?.Invoke() ?? RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
        lock (gate)
        {
            if (pending.TryGetValue(me.UserId, out var last) && now - last.SentAt < ResendAfter) return Refuse(TooSoon);
            var salt = RandomNumberGenerator.GetBytes(16);
            pending[me.UserId] = new Pending { Phone = phone, Salt = salt, Hash = Hash(salt, code), SentAt = now };
        }
        deliver(phone, code);
        return new ATH6_Response { ErrorCode = 0, ErrorMsg = Sent };
    }

    /// <summary>True once for the number's latest code; a wrong try counts, and the last one drops the code.</summary>
    private bool Check(ServerSession session, string phone, string code)
    {
        if (accounts.AccountOf(session) is not { } me) return false;
        lock (gate)
        {
            if (!pending.TryGetValue(me.UserId, out var p)) return false;
            if (Now() - p.SentAt > Lasts)
            {
                pending.Remove(me.UserId);
                return false;
            }
            if (p.Phone == phone && code.Length == CodeLength && CryptographicOperations.FixedTimeEquals(Hash(p.Salt, code), p.Hash))
            {
                pending.Remove(me.UserId);
                return true;
            }
            if (--p.TriesLeft <= 0) pending.Remove(me.UserId);
            return false;
        }
    }

    private static byte[] Hash(byte[] salt, string code) => SHA256.HashData([.. salt, .. Encoding.ASCII.GetBytes(code)]);

    private static ATH6_Response Refuse(string text) => new() { ErrorCode = 1, ErrorMsg = text };
}
