using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;

namespace Ricolet.App;

/// <summary>
/// Owner of the player profile: attribute access by <see cref="UserAttrib"/>, change listeners keyed by an
/// owner, owned items, name and rating version. Changes stay in memory until <see cref="SaveAll"/>.
/// </summary>
public sealed class UserInfo
{
    public bool DataLoaded;
    public readonly UserData m_data = new();
    /// <summary>Attribute number → (owner key → callback).</summary>
    public readonly Dictionary<int, Dictionary<int, Action>> m_dicEvent = new();

    private UserInfo() { }

    /// <summary>The run's profile (a registration of the runtime).</summary>
    public static UserInfo Instance => Runtime.Current.Services.GetOrAdd(static () => new UserInfo());

    public string UserName
    {
        get => m_data.strName;
        set
        {
            m_data.strName = value;
            SaveAll();
        }
    }

    public string VoteVersion
    {
        get => m_data.voteVersion;
        set => m_data.voteVersion = value;
    }

    public void LoadAllInfo()
    {
        Log.Info("读取存档");
        m_data.Load();
        DataLoaded = true;
    }

    public void SaveAll()
    {
        m_data.Save();
        Log.Info("保存成功");
    }

    public int GetInt(UserAttrib attrib) => m_data.m_lstUserAttrib[(int)attrib];

    public bool GetBool(UserAttrib attrib) => GetInt(attrib) != 0;

    /// <summary>Stores the value (never below 0) and notifies the attribute's listeners, changed or not.</summary>
    public void SetInt(UserAttrib attrib, int value)
    {
        m_data.m_lstUserAttrib[(int)attrib] = Math.Max(0, value);
        CallEvent(attrib);
    }

    public void AddInt(UserAttrib attrib, int delta) => SetInt(attrib, GetInt(attrib) + delta);

    /// <summary>Whether the value is at least <paramref name="value"/>.</summary>
    public bool CompareInt(UserAttrib attrib, int value) => GetInt(attrib) - value >= 0;

    public bool EqualInt(UserAttrib attrib, int value) => GetInt(attrib) == value;

    /// <summary>Sets the one callback of <paramref name="ownerKey"/> for the attribute, replacing an earlier one.</summary>
    public void AddCallBack(int ownerKey, UserAttrib attrib, Action callback)
    {
        if (!m_dicEvent.TryGetValue((int)attrib, out var inner))
            m_dicEvent[(int)attrib] = inner = new Dictionary<int, Action>();
        inner[ownerKey] = callback;
    }

    public void RemoveCallBack(int ownerKey, UserAttrib attrib)
    {
        if (m_dicEvent.TryGetValue((int)attrib, out var inner)) inner.Remove(ownerKey);
    }

    public bool OwnItem(int id) => m_data.m_lstOwn.Contains(id);

    public void AddOwn(int id)
    {
        if (!m_data.m_lstOwn.Contains(id)) m_data.m_lstOwn.Add(id);
    }

    /// <summary>Whether the player has rated this very version of the application.</summary>
    public bool HasVote() => string.Equals(m_data.voteVersion, Application.Version, StringComparison.Ordinal);

    private void CallEvent(UserAttrib attrib)
    {
        if (!m_dicEvent.TryGetValue((int)attrib, out var inner) || inner.Count == 0) return;
        // A snapshot, because a listener may open or close a view that adds or removes listeners.
        foreach (var callback in inner.Values.ToArray()) callback();
    }
}
