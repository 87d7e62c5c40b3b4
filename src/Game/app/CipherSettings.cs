namespace Game.Common;

/// <summary>
/// The preference cipher's pass phrase (10 characters) and 4-byte salt. A setting rather than a constant, so
/// that a build can use its own; the default is the value every earlier install wrote its preferences with.
/// </summary>
public sealed record CipherSettings(string PassPhrase, byte Salt1, byte Salt2, byte Salt3, byte Salt4)
{
    public static readonly CipherSettings Default = FromEnvironment() ?? new("ZarnPrefs7", 0x19, 0x59, 0x17, 0x41);

    /// <summary>ZARN_PREFS_PASSPHRASE and ZARN_PREFS_SALT (8 hex digits) override the default.</summary>
    private static CipherSettings? FromEnvironment()
    {
        var phrase = Environment.GetEnvironmentVariable("ZARN_PREFS_PASSPHRASE");
        var salt = Environment.GetEnvironmentVariable("ZARN_PREFS_SALT");
        if (string.IsNullOrEmpty(phrase) || salt is not { Length: 8 }) return null;
        try
        {
            var bytes = Convert.FromHexString(salt);
            return new(phrase, bytes[0], bytes[1], bytes[2], bytes[3]);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
