namespace Zarn.Engine;

/// <summary>A bundle as the platform manifest lists it: name, archive hash and archive size in bytes.</summary>
public sealed record BundleInfo(string Name, string Hash, long Size);
