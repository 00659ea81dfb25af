namespace Ricolet.App;

/// <summary>A part of the player's record kept under its own key of the preference store: the profile, a saved game.</summary>
public interface IRecordPart
{
    /// <summary>The store key the part lives under.</summary>
    string RecordKey { get; }

    /// <summary>The part's text as it stands now; null when it has nothing to store (a profile without a name).</summary>
    string? RecordText();
}
