namespace Zarn.Engine;

/// <summary>An archive that is not a sound bundle: damaged, unsafe names, sizes or hashes that disagree.</summary>
public sealed class BundleFormatException(string message) : Exception(message);
