using Ricolet.Engine.Core;

namespace Ricolet.Board;

/// <summary>A pool of the run that can give up its free objects.</summary>
public interface IRunPool
{
    /// <summary>Destroys every free object; those in use stay the callers'.</summary>
    void DestroyFree();
}

/// <summary>
/// Every pool the run made. A game starts with them emptied: the objects a game plays with, and their place
/// in the physics world, then come from that game alone, so it plays the same as in a fresh run and a
/// recorded game can be played again exactly. Building them anew costs a few milliseconds of loading.
/// </summary>
public static class RunPools
{
    private static List<IRunPool> All => Runtime.Current.Services.GetOrAdd(static () => new PoolList());

    public static void Add(IRunPool pool) => All.Add(pool);

    public static void DestroyAllFree()
    {
        foreach (var pool in All) pool.DestroyFree();
    }

    private sealed class PoolList : List<IRunPool>;
}
