using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Storage;
using Ricolet.Names;

namespace Ricolet.App;

/// <summary>
/// The stored profile record. Kept in the preference store under "DATA" as "____" + Base64 of the
/// DES-enciphered JSON of these fields, in this order, under a key from the device identifier.
/// </summary>
public sealed class UserData : IRecordPart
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
    public static void StoreData(string data) => new RecordChange().Put(PREFS_KEY, data).Commit();

    /// <summary>The cipher key source: this device's stable identifier.</summary>
    public string GenKey() => Device.UniqueIdentifier;

    /// <summary>Nothing is written before the player has a name.</summary>
    public void Save()
    {
        if (!string.IsNullOrEmpty(strName)) new RecordChange().Include(this).Commit();
    }

    string IRecordPart.RecordKey => PREFS_KEY;

    /// <summary>The enciphered record; none before the player has a name.</summary>
    string? IRecordPart.RecordText()
        => string.IsNullOrEmpty(strName) ? null : SZ_ENCRYPT_PRE + StringEncryption.EncryptDES(JsonUtility.ToJson(this), GenKey());

    /// <summary>
    /// Reads the stored record; anything missing or unreadable gives the defaults. A record that does not read
    /// (another device's, damaged or edited) is an expected case and logged as a warning with its reason.
    /// </summary>
    public void Load()
    {
        try
        {
            string stored = GetData();
            if (!string.IsNullOrEmpty(stored))
            {
                if (TryRead(stored, out var reason))
                {
                    CompleteLoaded();
                    return;
                }
                Log.Warning($"Stored profile not loaded: {reason}.");
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Log.Info("存档空。。。");
        ResetToDefaults();
    }

    private bool TryRead(string stored, out string reason)
    {
        string json = stored;
        reason = "";
        if (stored.StartsWith(SZ_ENCRYPT_PRE, StringComparison.Ordinal))
        {
            // A record whose encipherment failed at save time holds plain JSON after the marker.
            json = stored[SZ_ENCRYPT_PRE.Length..];
            if (StringEncryption.TryDecryptDES(json, GenKey(), out var plain, out var failure)) json = plain;
            else reason = $"it does not decipher with this device's key, so it was written on another device or damaged ({failure?.Message})";
        }
        if (JsonUtility.FromJsonOverwrite(json, this)) return true;
        if (reason.Length == 0) reason = "its text is not a readable record";
        return false;
    }

    /// <summary>Fills fields the stored JSON lacked or nulled, holds the name to the name rule, and repairs the attribute array to 30 slots.</summary>
    private void CompleteLoaded()
    {
        strName = StoredName(strName);
        voteVersion ??= string.Empty;
        m_lstOwn ??= new List<int>();
        if (m_lstUserAttrib is { Length: ATTRIB_COUNT }) return;
        var repaired = new int[ATTRIB_COUNT];
        if (m_lstUserAttrib != null)
            Array.Copy(m_lstUserAttrib, repaired, Math.Min(m_lstUserAttrib.Length, ATTRIB_COUNT));
        m_lstUserAttrib = repaired;
    }

    /// <summary>
    /// A stored name held to the name rule. One with nothing left to show is replaced by a generated name: an
    /// empty name would send the player back to the first naming, which resets the coins.
    /// </summary>
    private static string StoredName(string? stored)
    {
        if (string.IsNullOrEmpty(stored)) return string.Empty;
        string name = PlayerName.Shortened(PlayerName.Mend(stored));
        return PlayerName.IsVisible(name) ? name : GeneratedName.Generate();
    }

    private void ResetToDefaults()
    {
        m_lstOwn = new List<int>();
        strName = string.Empty;
        voteVersion = string.Empty;
        m_lstUserAttrib = new int[ATTRIB_COUNT];
    }
}
