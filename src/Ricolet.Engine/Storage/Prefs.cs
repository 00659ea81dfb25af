using Ricolet.Engine.Core;

namespace Ricolet.Engine.Storage;

/// <summary>
/// The preference store of the running app, kept in <see cref="DataFolder.Path"/>. The store is opened
/// afresh (read from disk) for each new runtime and whenever the data folder changes, so a test that points
/// the data folder at a temp directory gets its own store, and a new runtime sees only what was saved.
/// </summary>
public static class Prefs
{
    public static PreferenceStore Store
    {
        get
        {
            var services = Runtime.Current.Services;
            string folder = DataFolder.Path;
            var store = services.Find<PreferenceStore>();
            if (store == null || store.Folder != folder)
            {
                store = new PreferenceStore(folder);
                services.Set(store);
            }
            return store;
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
