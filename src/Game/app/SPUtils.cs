/*
 * Keeps the player's settings, log-in fields and small flags as text in a key-value store. The
 * named accessors fix a key and a default, the typed helpers turn numbers and flags into text, and
 * both end in Get and Set, which alone touch Store. Replacing Store carries nothing over, so
 * values written earlier stay in the previous store. Renaming a key literal orphans what players
 * have already saved under it.
 */
using System.Globalization;

namespace Game.Common;

/// <summary>The only way into the stored preferences: every key and value is enciphered before it is stored.</summary>
public static class SPUtils
{
    /// <summary>The platform store behind the preferences; set once at start-up.</summary>
    public static IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();

    /// <summary>
    /// Get enciphers the key again to find the entry, so Encrypt must give the same output for the
    /// same key.
    /// </summary>
    public static void Set(string key, string value) => Store.SetString(StringCipher.Encrypt(key), StringCipher.Encrypt(value));

    /// <summary>
    /// The default is enciphered too, because whatever the store hands back, stored value or
    /// default, goes through Decrypt.
    /// </summary>
    public static string Get(string key, string defaultValue) =>
        StringCipher.Decrypt(Store.GetString(StringCipher.Encrypt(key), StringCipher.Encrypt(defaultValue)));

    /// <summary>A text that does not parse gives 0, not the default.</summary>
    public static float GetFloat(string key, float defaultValue) =>
        float.TryParse(Get(key, FormatFloat(defaultValue)), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>
    /// The default is parsed like a stored value; text that is no int, such as "1.5" or
    /// "3000000000" (overflow), gives 0.
    /// </summary>
    public static int GetInt(string key, int defaultValue) =>
        int.TryParse(Get(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static void SetFloat(string key, float value) => Set(key, FormatFloat(value));

    public static void SetInt(string key, int value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Only the exact text "true" counts: "True" or "1" reads as false even when the default is
    /// true.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue) => Get(key, defaultValue ? "true" : "false") == "true";

    /// <summary>
    /// Writes lower-case words because GetBool compares exactly; bool.ToString() would store
    /// "True", which reads back as false.
    /// </summary>
    public static void SetBool(string key, bool value) => Set(key, value ? "true" : "false");

    /// <summary>
    /// Full volume until one is stored; the range is not clamped here or in the setter.
    /// </summary>
    public static float GetMusicVolumn() => GetFloat("options_music", 1f);

    public static void SetMusicVolumn(float value) => SetFloat("options_music", value);

    public static float GetSoundVolumn() => GetFloat("options_sound", 1f);

    public static void SetSoundVolumn(float value) => SetFloat("options_sound", value);

    public static bool IsEnableHDR() => GetBool("options_hdr", true);

    public static void SetEnableHDR(bool value) => SetBool("options_hdr", value);

    public static string GetLoginUsername() => Get("login_username", "");

    public static void SetLoginUsername(string value) => Set("login_username", value);

    public static string GetLoginPassword() => Get("login_password", "");

    public static void SetLoginPassword(string value) => Set("login_password", value);

    public static bool GetShowFPS() => GetBool("show_fps", true);

    public static void SetShowFPS(bool value) => SetBool("show_fps", value);

    public static string GetLastLoginId() => Get("last_login_id", "");

    public static void SetLastLoginId(string value) => Set("last_login_id", value);

    /// <summary>
    /// Returned as raw text for the caller to parse; the default is an empty JSON array.
    /// </summary>
    public static string GetIdsEventReaded() => Get("ids_event_readed", "[]");

    public static void SetIdsEventReaded(string value) => Set("ids_event_readed", value);

    public static bool IsShowPopupViewAds() => GetBool("is_show_popup_view_ads", true);

    public static void SetShowPopupViewAds(bool value) => SetBool("is_show_popup_view_ads", value);

    public static string GetOnesignalUserId() => Get("onesignal_user_id", "");

    public static void SetOnesignalUserId(string value) => Set("onesignal_user_id", value);

    // Floats go through the invariant culture so a stored "0.5" reads back the same on every locale.
    private static string FormatFloat(float value) => value.ToString(CultureInfo.InvariantCulture);
}
