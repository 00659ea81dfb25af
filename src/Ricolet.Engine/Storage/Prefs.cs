using Ricolet.Engine.Hosting;

namespace Ricolet.Engine.Storage;

/// <summary>
/// The preference store of the running app, kept in <see cref="Application.DataPath"/>. The store is opened
/// afresh (read from disk) for each new runtime and whenever the data folder changes, so a test that points
/// the data folder at a temp directory gets its own store, and a new runtime sees only what was saved.
/// </summary>
public static class Prefs
{
    private static PreferenceStore? s_store;
    private static int s_runtimeId;
    private static readonly object s_lock = new();

    public static PreferenceStore Store
    {
        get
        {
            int runtimeId = Runtime.Current.Id;
            string folder = Application.DataPath;
            lock (s_lock)
            {
                if (s_store == null || s_runtimeId != runtimeId || s_store.Folder != folder)
                {
                    s_store = new PreferenceStore(folder);
                    s_runtimeId = runtimeId;
                }
                return s_store;
            }
        }
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool Save() => Store.Save();
}
