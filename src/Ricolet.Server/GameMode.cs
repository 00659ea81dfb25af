namespace Ricolet.Server;

/// <summary>The two game modes; the numbers are stored in the database and must not change.</summary>
public enum GameMode
{
    Classic = 0,
    Timed = 1,
}
