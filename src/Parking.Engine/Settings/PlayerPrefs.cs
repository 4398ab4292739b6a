/*
 * Forwards to the settings store of the current runtime and holds no values itself; setters change
 * memory, and the disk write follows later.
 */
namespace Parking.Engine;

/// <summary>The stored settings of the running game, for game code.</summary>
public static class PlayerPrefs
{
    /// <summary>
    /// Looked up on each call, not cached, so it follows whichever runtime is current.
    /// </summary>
    private static StoredSettings S => EngineRuntime.Current.Settings;

    /// <summary>
    /// A type mismatch also yields the default: after SetFloat("a", 2f), GetInt("a", 5) returns 5.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    /// <summary>
    /// A null value is stored as empty text.
    /// </summary>
    public static void SetString(string key, string value) => S.SetString(key, value);

    /// <summary>
    /// Ignores the stored type, so a typed getter may still return its default.
    /// </summary>
    public static bool HasKey(string key) => S.HasKey(key);

    /// <summary>Writes pending changes to disk now.</summary>
    public static void Save() => S.Save();
}
