namespace Quillory.Engine.Storage;

/// <summary>The game's shared preferences, kept in "prefs.json" in the data folder.</summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private static PreferenceStore? _store;

    private static PreferenceStore Store => _store ??= new PreferenceStore(FileName);

    /// <summary>Drops unsaved changes and reads the file again, e.g. after the data folder moved.</summary>
    public static void Reload() => _store = new PreferenceStore(FileName);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool Save() => Store.Save();
}
