namespace Zarn.Engine;

/// <summary>Image bytes that cannot be decoded: damaged, of a refused kind, or larger than allowed.</summary>
public sealed class ImageFormatException(string message) : Exception(message);
