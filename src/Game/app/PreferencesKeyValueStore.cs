using Zarn.Engine;

namespace Game.Common;

/// <summary>The enciphered preferences kept in the engine's preference file.</summary>
public sealed class PreferencesKeyValueStore(Preferences preferences) : IKeyValueStore
{
    public Preferences Preferences { get; } = preferences;

    public string GetString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);

    public void SetString(string key, string value) => Preferences.SetString(key, value);
}
