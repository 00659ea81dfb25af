using Ricolet.App.Audio;

namespace Ricolet.Tests.Kit;

/// <summary>
/// The game's effects are rendered on the thread pool while the run starts and sound as silence until then. A
/// test that listens to them waits for their samples first: in a full parallel run the pool can be busy for
/// longer than such a test takes to fire its first effect.
/// </summary>
public static class RenderedEffects
{
    public static void WaitForAll()
    {
        foreach (string name in new[] { GameSounds.Launch, GameSounds.ReturnWhoosh, GameSounds.BoxTick, GameSounds.PickupChime, GameSounds.NewBest, GameSounds.CoinClink })
            _ = (SoundLibrary.Load(name) ?? throw new InvalidOperationException($"no built-in effect \"{name}\"")).Pcm;
    }
}
