namespace Engine;

/// <summary>
/// The game's way to the preference store: static calls forwarding to <see cref="Store"/>,
/// which the host sets to the file-backed store and tests set to a fresh in-memory one.
/// </summary>
public static class Prefs
{
    static PreferenceStore _store = PreferenceStore.InMemory();

    /// <summary>The current store; setting null installs a fresh in-memory store.</summary>
    public static PreferenceStore Store
    {
        get => _store;
        set => _store = value ?? PreferenceStore.InMemory();
    }

    public static int GetInt(string key) => _store.GetInt(key);
    public static float GetFloat(string key) => _store.GetFloat(key);
    public static string GetString(string key) => _store.GetString(key);
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static bool Save() => _store.Save();
}
