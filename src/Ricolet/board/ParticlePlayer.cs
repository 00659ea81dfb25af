using System.Numerics;
using Ricolet.Engine.Content;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Tweens;

namespace Ricolet.Board;

/// <summary>
/// Plays box break-up bursts from its own queue of burst objects, which survive scene loads.
/// One player per runtime: a new runtime (a new test, say) gets a fresh player with no stale objects.
/// </summary>
public sealed class ParticlePlayer
{
    public const float BurstSeconds = 0.8f;

    private Queue<ParticleSystem>? _queue;
    private Template? _template;
    // Bursts in use with their pending release, so bursts whose release was cancelled (cancel-all on a
    // scene change) are taken back instead of lost.
    private readonly List<(ParticleSystem Burst, TweenHandle Release)> _playing = new();
    // One release action per burst object, made on its first use, so a burst allocates nothing.
    private readonly Dictionary<ParticleSystem, Action> _releaseActions = new();

    private ParticlePlayer() { }

    public static ParticlePlayer Instance => Runtime.Current.Services.GetOrAdd(static () => new ParticlePlayer());

    /// <summary>Idle burst objects, oldest released first.</summary>
    public int IdleCount => _queue?.Count ?? 0;

    public void PlayParticle(Texture2D? texture, Color c, Vector2 vec_pos)
    {
        if (_queue == null)
        {
            _template = Resources.LoadTemplate(ParticleTemplate.Name);
            _queue = new Queue<ParticleSystem>();
        }
        if (_template == null)
        {
            Log.Error($"Template \"{ParticleTemplate.Name}\" is not registered; no burst played.");
            return;
        }
        var s = Get();
        s.Object.Position = new Vector3(vec_pos.X, vec_pos.Y, 0f);
        s.Stop();
        s.Play();
        s.StartColor = c;
        s.Texture = texture;
        if (!_releaseActions.TryGetValue(s, out var release)) _releaseActions[s] = release = ReleaseActionOf(s);
        _playing.Add((s, Tween.DelayedCall(BurstSeconds, release)));
    }

    /// <summary>
    /// Made apart from <see cref="PlayParticle"/>: a lambda there would capture its burst in an object built on
    /// every call, whether or not the lambda is made.
    /// </summary>
    private Action ReleaseActionOf(ParticleSystem s) => () => Release(s);

    /// <summary>Builds idle bursts until <paramref name="count"/> can play at once without building one in play.</summary>
    public void Warm(int count)
    {
        _queue ??= new Queue<ParticleSystem>(count);
        _playing.EnsureCapacity(count);
        _releaseActions.EnsureCapacity(count);
        while (_releaseActions.Count < count)
        {
            var s = Build();
            s.Object.SetActive(false);
            _releaseActions[s] = ReleaseActionOf(s);
            _queue.Enqueue(s);
        }
    }

    /// <summary>An idle burst object, made active: the oldest released, or a new one.</summary>
    public ParticleSystem Get()
    {
        _queue ??= new Queue<ParticleSystem>();
        ReclaimCancelled();
        while (_queue.Count > 0)
        {
            var queued = _queue.Dequeue();
            if (queued.IsDestroyed || queued.Object.IsDestroyed) continue;
            queued.Object.SetActive(true);
            return queued;
        }
        var s = Build();
        s.Object.SetActive(true);
        return s;
    }

    private ParticleSystem Build()
    {
        _template ??= Resources.LoadTemplate(ParticleTemplate.Name)
                      ?? throw new InvalidOperationException($"Template \"{ParticleTemplate.Name}\" is not registered.");
        var o = _template.Instantiate();
        var s = o.GetComponent<ParticleSystem>() ?? o.AddComponent<ParticleSystem>();
        o.DontDestroyOnLoad();
        return s;
    }

    /// <summary>Deactivates a burst object and queues it for reuse.</summary>
    public void Release(ParticleSystem s)
    {
        for (int i = 0; i < _playing.Count; i++)
            if (ReferenceEquals(_playing[i].Burst, s))
            {
                _playing.RemoveAt(i);
                break;
            }
        s.Object.SetActive(false);
        (_queue ??= new Queue<ParticleSystem>()).Enqueue(s);
    }

    private void ReclaimCancelled()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
            if (!_playing[i].Release.IsRunning) Release(_playing[i].Burst);
    }
}
