using Ricolet.Engine.Content;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;

namespace Ricolet.Board;

/// <summary>
/// Keeps released scene components and hands them out again, building new ones from a template only when
/// none is free. The callers hold the objects in use; the pool only knows the free ones.
/// </summary>
public sealed class ObjectPool<T> : IRunPool where T : Component, new()
{
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnRelease;
    private readonly Template m_objTemplate;

    /// <summary>
    /// The run's pool of <typeparamref name="T"/> built from the template <paramref name="templateName"/>, made
    /// on first use: pooled objects belong to one runtime, so a new runtime starts with an empty pool.
    /// </summary>
    public static ObjectPool<T> OfRun(string templateName, Action<T>? actionOnGet, Action<T>? actionOnRelease)
    {
        var services = Runtime.Current.Services;
        var pool = services.Find<ObjectPool<T>>();
        if (pool != null) return pool;
        var template = Resources.LoadTemplate(templateName)
                       ?? throw new InvalidOperationException($"The template \"{templateName}\" is not registered.");
        pool = new ObjectPool<T>(template, actionOnGet, actionOnRelease);
        services.Set(pool);
        return pool;
    }

    public ObjectPool(Template objTemplate, Action<T>? actionOnGet, Action<T>? actionOnRelease)
    {
        m_objTemplate = objTemplate;
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
        RunPools.Add(this);
    }

    /// <summary>Objects this pool has created.</summary>
    public int countAll { get; private set; }
    public int countActive => countAll - countInactive;
    public int countInactive => m_Stack.Count;

    public T Get()
    {
        var element = m_Stack.Count > 0 ? m_Stack.Pop() : Create();
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>
    /// Builds free objects until the pool has made <paramref name="count"/>, so that play up to that many in
    /// use builds nothing: objects built in play are garbage the frame they appear in. They wait inactive,
    /// for the get action to activate: out of the frame's updates and of the physics' broad phase, where a few
    /// hundred parked far off the board made every ball's search slower (about 10 % of a timed frame at 500).
    /// </summary>
    public void Warm(int count)
    {
        // The stack holds every object once all are back: it must not grow on the release that fills it.
        m_Stack.EnsureCapacity(count);
        while (countAll < count)
        {
            var element = Create();
            // Released objects outlive the scene they were used in; one never used must too.
            element.Object.DontDestroyOnLoad();
            m_ActionOnRelease?.Invoke(element);
            element.Object.SetActive(false);
            m_Stack.Push(element);
        }
    }

    private T Create()
    {
        var o = m_objTemplate.Instantiate();
        countAll++;
        return o.GetComponent<T>() ?? o.AddComponent<T>();
    }

    public void DestroyFree()
    {
        while (m_Stack.Count > 0)
        {
            m_Stack.Pop().Object.DestroyImmediate();
            countAll--;
        }
    }

    public void Release(T element)
    {
        if (m_Stack.Count > 0 && ReferenceEquals(m_Stack.Peek(), element))
        {
            Log.Error("Internal error. Trying to destroy object that is already released to pool.");
            // Pushing it again would hand the same object to two users.
            return;
        }
        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}
