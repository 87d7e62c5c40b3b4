namespace Zarn.Engine;

/// <summary>Bounds applied while reading an archive, so a hostile one cannot exhaust memory.</summary>
public sealed record BundleLimits(int MaxEntries = 4096, long MaxEntryBytes = 128L << 20, long MaxTotalBytes = 512L << 20)
{
    public static BundleLimits Default { get; } = new();
}
