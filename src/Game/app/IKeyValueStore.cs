namespace Game.Common;

/// <summary>The platform's text key/value store that the preferences are kept in.</summary>
public interface IKeyValueStore
{
    string GetString(string key, string defaultValue);

    void SetString(string key, string value);
}

/// <summary>A store in memory only, for tests and for runs without a writable data folder.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> values = new();

    public IReadOnlyDictionary<string, string> Values => values;

    public string GetString(string key, string defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => values[key] = value;
}
