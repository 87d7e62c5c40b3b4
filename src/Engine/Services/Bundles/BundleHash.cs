/*
 * Computes and compares the SHA-256 hashes that identify bundle archives and their entries.
 */
using System.Security.Cryptography;

namespace Zarn.Engine;

/// <summary>Bundle hashes: lowercase hexadecimal SHA-256 of the archive bytes.</summary>
public static class BundleHash
{
    public static string Of(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(SHA256.HashData(data));

    /// <summary>
    /// Uppercase digits are refused, because Matches compares ordinally with the lowercase text
    /// from Of.
    /// </summary>
    public static bool IsValid(string? hash) =>
        hash is { Length: 64 } && hash.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public static bool Matches(ReadOnlySpan<byte> data, string hash) => string.Equals(Of(data), hash, StringComparison.Ordinal);
}
