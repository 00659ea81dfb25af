namespace Ricolet.Server.Storage;

/// <summary>Where a posted replay stands; the numbers are stored in the database and must not change.</summary>
public enum ReplayStatus
{
    Waiting = 0,
    Verified = 1,
    Refused = 2,
    /// <summary>Recorded by a build this server does not carry.</summary>
    OtherVersion = 3,
}
