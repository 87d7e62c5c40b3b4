using System.Security.Cryptography;
using System.Text;

namespace Game.Common;

/// <summary>
/// Enciphers the stored preferences' keys and values. The IV is fixed, so the same text always gives the
/// same cipher text: that is how an entry is found again by its enciphered key.
/// </summary>
public static class StringCipher
{
    /// <summary>The pass phrase and salt of the key derivation; stored preferences only read back with the same ones.</summary>
    public static CipherSettings Settings { get; set; } = CipherSettings.Default;

    public static string Encrypt(string strData)
    {
        try
        {
            return Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(strData)));
        }
        catch (CryptographicException)
        {
            return "";
        }
    }

    public static string Decrypt(string strData)
    {
        try
        {
            return Encoding.UTF8.GetString(Decrypt(Convert.FromBase64String(strData)));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return "";
        }
    }

    public static byte[] Encrypt(byte[] strData)
    {
        using var aes = Create();
        return aes.EncryptCbc(strData, aes.IV, PaddingMode.PKCS7);
    }

    public static byte[] Decrypt(byte[] strData)
    {
        using var aes = Create();
        return aes.DecryptCbc(strData, aes.IV, PaddingMode.PKCS7);
    }

    private static Aes Create()
    {
        var (key, iv) = DeriveKeyAndIv(Settings);
        var aes = Aes.Create();
        aes.Key = key;
        aes.IV = iv;
        return aes;
    }

    /// <summary>
    /// PBKDF1-style derivation with SHA-1 and 100 rounds, extended past 20 bytes by hashing a block counter
    /// in front of the base value. Key and IV overlap in bytes 8 to 15 of block 0; stored files depend on it.
    /// </summary>
    public static (byte[] Key, byte[] Iv) DeriveKeyAndIv(CipherSettings settings)
    {
        var password = Encoding.UTF8.GetBytes(settings.PassPhrase);
        var seed = new byte[password.Length + 4];
        password.CopyTo(seed, 0);
        seed[password.Length] = settings.Salt1;
        seed[password.Length + 1] = settings.Salt2;
        seed[password.Length + 2] = settings.Salt3;
        seed[password.Length + 3] = settings.Salt4;

        var b = SHA1.HashData(seed);
        for (var i = 0; i < 98; i++) b = SHA1.HashData(b);

        var block0 = SHA1.HashData(b);
        var block1 = SHA1.HashData(Concat("1"u8, b));
        var block2 = SHA1.HashData(Concat("2"u8, b));

        var key = new byte[32];
        block0.CopyTo(key, 0);
        Array.Copy(block1, 0, key, 20, 12);
        var iv = new byte[16];
        Array.Copy(block0, 8, iv, 0, 8);
        Array.Copy(block2, 0, iv, 8, 8);
        return (key, iv);
    }

    private static byte[] Concat(ReadOnlySpan<byte> prefix, byte[] rest)
    {
        var all = new byte[prefix.Length + rest.Length];
        prefix.CopyTo(all);
        rest.CopyTo(all, prefix.Length);
        return all;
    }
}
