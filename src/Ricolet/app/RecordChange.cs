using Ricolet.Engine.Storage;

namespace Ricolet.App;

/// <summary>
/// The one way the player's record changes: coins, bests, the saved games and, with a revival, its counts.
/// A change is made in memory step by step and then reaches the disk in <see cref="Commit"/> as one store
/// write (a temp file renamed over the old one).
/// </summary>
/// <remarks>
/// The record's invariant, <b>one change, one write</b>: whatever a change alters is on disk together or not at
/// all, so a kill at any moment finds the record before the change or after it. Game-over coins are never on
/// disk beside a game that can still be continued (and be paid again), nor a paid revival beside the board
/// before it. Nothing else in the game saves the store.
/// </remarks>
public sealed class RecordChange
{
    private readonly List<IRecordPart> _parts = new(2);
    private readonly List<(string Key, string Text)> _texts = new(1);
    private readonly UserInfo _profile;
    private bool _committed;

    /// <summary>A change of <paramref name="profile"/> (the run's when none is given) and of the parts it includes.</summary>
    public RecordChange(UserInfo? profile = null) => _profile = profile ?? UserInfo.Instance;

    private UserInfo Profile => _profile;

    /// <summary>Coins in or out; the balance never goes below 0.</summary>
    public RecordChange AddCoins(int delta)
    {
        Profile.AddInt(UserAttrib.Gold, delta);
        return Include(Profile.m_data);
    }

    /// <summary>Spends <paramref name="price"/> coins when the balance holds them; false, and nothing changed, when it does not.</summary>
    public bool TrySpendCoins(int price)
    {
        if (!Profile.CompareInt(UserAttrib.Gold, price)) return false;
        AddCoins(-price);
        return true;
    }

    /// <summary>Any other attribute of the profile that belongs to the change (a best, its day).</summary>
    public RecordChange SetAttrib(UserAttrib attrib, int value)
    {
        Profile.SetInt(attrib, value);
        return Include(Profile.m_data);
    }

    /// <summary>The player's name, part of the profile.</summary>
    public RecordChange Name(string name)
    {
        Profile.m_data.strName = name;
        return Include(Profile.m_data);
    }

    /// <summary>A part whose text at commit time belongs to the change (the saved game, the whole profile).</summary>
    public RecordChange Include(IRecordPart part)
    {
        if (!_parts.Contains(part)) _parts.Add(part);
        return this;
    }

    /// <summary>A text stored as it is under <paramref name="key"/>.</summary>
    public RecordChange Put(string key, string text)
    {
        _texts.Add((key, text));
        return this;
    }

    /// <summary>Puts every part's text into the store and writes the store once; false (logged by the store) when the disk refuses.</summary>
    public bool Commit()
    {
        if (_committed) throw new InvalidOperationException("A record change is written once.");
        _committed = true;
        foreach (var (key, text) in _texts) Prefs.SetString(key, text);
        foreach (var part in _parts)
            if (part.RecordText() is { } text) Prefs.SetString(part.RecordKey, text);
        return Prefs.Save();
    }
}
