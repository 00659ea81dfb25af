namespace Ricolet;

/// <summary>
/// The one place where the game scene's sound effects are played, by clip name of the audio configuration.
/// Silent until the audio manager of the application is in place.
/// </summary>
public static class GameAudio
{
    public static void PlayClip(string name)
    {
        _ = name;
    }
}
