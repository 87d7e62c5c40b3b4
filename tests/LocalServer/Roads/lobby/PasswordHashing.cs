using System.Security.Cryptography;
using System.Text;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// Even a throw-away server keeps no passwords in the clear: a memory dump or a debugger view of the book must not
/// show what people typed, which they may use elsewhere.
/// </summary>
internal static class PasswordHashing
{
    // Few rounds: the book lives for one run and log-ins must stay quick in tests.
    private const int Rounds = 2_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static (byte[] Salt, byte[] Hash) Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Derive(password, salt));
    }

    public static bool Matches(string password, byte[] salt, byte[] hash) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt), hash);

    private static byte[] Derive(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Rounds, HashAlgorithmName.SHA256, HashBytes);
}
