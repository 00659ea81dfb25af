using Ricolet.Engine.Hosting;
using Ricolet.Engine.Storage;

namespace Ricolet.App;

/// <summary>
/// The stored profile record. Kept in the preference store under "DATA" as "____" + Base64 of the
/// DES-enciphered JSON of these fields, in this order, under a key from the device identifier.
/// </summary>
public sealed class UserData
{
    public const string SZ_ENCRYPT_PRE = "____";
    internal const string PREFS_KEY = "DATA";
    internal const int ATTRIB_COUNT = 30;

    // A record not loaded yet already holds the defaults, so the profile can be read before it is loaded.
    public int[] m_lstUserAttrib = new int[ATTRIB_COUNT];
    public string strName = string.Empty;
    public string voteVersion = string.Empty;
    public List<int> m_lstOwn = new();

    public static string GetData() => Prefs.GetString(PREFS_KEY, string.Empty);

    /// <summary>Writes the record text and flushes the store to disk at once (an atomic file replace).</summary>
    public static void StoreData(string data)
    {
        Prefs.SetString(PREFS_KEY, data);
        Prefs.Save();
    }

    /// <summary>The cipher key source: this device's stable identifier.</summary>
    public string GenKey() => Device.UniqueIdentifier;

    /// <summary>Nothing is written before the player has a name.</summary>
    public void Save()
    {
        if (string.IsNullOrEmpty(strName)) return;
        string json = JsonUtility.ToJson(this);
        StoreData(SZ_ENCRYPT_PRE + StringEncryption.EncryptDES(json, GenKey()));
    }

    /// <summary>Reads the stored record; anything missing or unreadable gives the defaults.</summary>
    public void Load()
    {
        try
        {
            string stored = GetData();
            if (!string.IsNullOrEmpty(stored))
            {
                // A record whose encipherment failed at save time holds plain JSON after the marker,
                // and DecryptDES hands that back unchanged.
                string json = stored.StartsWith(SZ_ENCRYPT_PRE, StringComparison.Ordinal)
                    ? StringEncryption.DecryptDES(stored[SZ_ENCRYPT_PRE.Length..], GenKey())
                    : stored;
                if (!JsonUtility.FromJsonOverwrite(json, this))
                    throw new InvalidDataException("The stored profile is not a readable record.");
                CompleteLoaded();
                return;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Log.Info("存档空。。。");
        ResetToDefaults();
    }

    /// <summary>Fills fields the stored JSON lacked or nulled, and repairs the attribute array to 30 slots.</summary>
    private void CompleteLoaded()
    {
        strName ??= string.Empty;
        voteVersion ??= string.Empty;
        m_lstOwn ??= new List<int>();
        if (m_lstUserAttrib is { Length: ATTRIB_COUNT }) return;
        var repaired = new int[ATTRIB_COUNT];
        if (m_lstUserAttrib != null)
            Array.Copy(m_lstUserAttrib, repaired, Math.Min(m_lstUserAttrib.Length, ATTRIB_COUNT));
        m_lstUserAttrib = repaired;
    }

    private void ResetToDefaults()
    {
        m_lstOwn = new List<int>();
        strName = string.Empty;
        voteVersion = string.Empty;
        m_lstUserAttrib = new int[ATTRIB_COUNT];
    }
}
