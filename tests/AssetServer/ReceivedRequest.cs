namespace Zarn.AssetServer;

/// <summary>A request as the server saw it.</summary>
public sealed record ReceivedRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, byte[] Body);
