/*
 * Holds the scene as a tree in which each object stores its transform relative to its parent and
 * works out world values by walking up the parent links. The transform setters store a value, then
 * notify the listeners of the object and of everything below it. Whether an object is active is
 * cached in ActiveInHierarchy, and RefreshActive pushes changes down the tree, calling the
 * runtime's Lifecycle for the components. Until it is destroyed, an object sits either in its
 * parent's child list or in the runtime's Roots, and code that moves it must update both the list
 * and the parent link.
 */
using System.Numerics;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;

namespace Ricolet.Engine.Scene;

/// <summary>
/// A node of the scene: name, tag, physics layer, active flag, a place in the hierarchy,
/// a transform (position, z rotation, scale) and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Runtime = Runtime.Current;
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
            // Copied once at creation; a later change of the parent's layer does not reach the
            // child.
            Layer = parent.Layer;
        }
        else
        {
            Runtime.Roots.Add(this);
        }
        // There are no components or children yet, so the flag can be set directly without
        // RefreshActive.
        ActiveInHierarchy = _parent?.ActiveInHierarchy ?? true;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics layer, 0–31.</summary>
    public int Layer { get; set; }
    public Runtime Runtime { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Kept when another scene is loaded (only meaningful on a root object).</summary>
    public bool SurvivesSceneLoad { get; private set; }
    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Told whenever the transform is written from outside (the rigid body listens to follow it).</summary>
    internal ITransformListener? TransformListener { get; set; }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; NotifyTransform(); }
    }

    /// <summary>Rotation about the axis facing the viewer, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; NotifyTransform(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; NotifyTransform(); }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        // A world position is converted into the parent's space before it is stored, so reading it
        // back goes through the inverse of this step.
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); NotifyTransform(); }
    }

    public float Rotation
    {
        // Angles add up the hierarchy and are not wrapped: under a parent at 30, a local 20 reads
        // as 50, and writing 10 stores -20.
        get => _parent == null ? _localRotation : _parent.Rotation + _localRotation;
        set { _localRotation = _parent == null ? value : value - _parent.Rotation; NotifyTransform(); }
    }

    /// <summary>The product of the scales up the hierarchy (rotation ignored, as the game only scales uniformly).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotate, then move. With scale 2, rotation 90 and position (3, 0), the local
        // point (1, 0) becomes (2, 0), then (0, 2), then (3, 2).
        var scaled = new Vector2(local.X * _localScale.X, local.Y * _localScale.Y).Rotate(_localRotation);
        var p = new Vector3(scaled.X + _localPosition.X, scaled.Y + _localPosition.Y, local.Z * _localScale.Z + _localPosition.Z);
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse order, outermost ancestor first: (3, 2) from the
        // example there becomes (0, 2), then (2, 0), then (1, 0).
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        var d = new Vector2(p.X - _localPosition.X, p.Y - _localPosition.Y).Rotate(-_localRotation);
        return new Vector3(SafeDiv(d.X, _localScale.X), SafeDiv(d.Y, _localScale.Y), SafeDiv(p.Z - _localPosition.Z, _localScale.Z));
    }

    /// <summary>
    /// An axis scaled to zero has no inverse; it gives 0 instead of letting infinity or NaN into
    /// the stored position.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>
    /// Sets position and rotation without telling the listeners, its own or its children's (the physics write-back
    /// path: the simulation moved the body, and the colliders below it are on that body or on bodies of their own).
    /// </summary>
    internal void SetWorldPoseSilently(Vector2 position, float rotation)
    {
        // The physics pose is flat, so the present world depth is read first and carried over.
        var world = new Vector3(position.X, position.Y, Position.Z);
        _localPosition = _parent == null ? world : _parent.InverseTransformPoint(world);
        _localRotation = _parent == null ? rotation : rotation - _parent.Rotation;
    }

    private void NotifyTransform()
    {
        // Children keep their local values, but their world pose has changed with this object's,
        // so their listeners must hear of it too.
        TransformListener?.OnTransformChanged();
        NotifyChildrenMoved();
    }

    private void NotifyChildrenMoved()
    {
        for (int i = 0; i < _children.Count; i++)
            _children[i].OnAncestorMoved();
    }

    private void OnAncestorMoved()
    {
        TransformListener?.OnTransformChanged();
        for (int i = 0; i < _children.Count; i++)
            _children[i].OnAncestorMoved();
    }

    // ---- hierarchy ----

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent) return;
        // Checked before anything is changed, so a refused move leaves the tree intact. A loop of
        // parents would make the recursive walks endless.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        // Read while the old parent is still linked, because Position depends on it.
        var world = Position;
        if (_parent != null) _parent._children.Remove(this);
        else Runtime.Roots.Remove(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else Runtime.Roots.Add(this);
        // Keeps the position alone; local rotation and scale stay as they are, so the world
        // rotation and size can change with the new parent.
        if (keepWorldPosition) _localPosition = parent == null ? world : parent.InverseTransformPoint(world);
        NotifyTransform();
        // The new parent may differ in activity from the old one, which enables or disables this
        // whole branch.
        RefreshActive();
    }

    public void SetAsLastSibling()
    {
        var list = _parent?._children ?? Runtime.Roots;
        if (list.Count > 0 && list[^1] == this) return;
        list.Remove(this);
        list.Add(this);
    }

    public int SiblingIndex => (_parent?._children ?? Runtime.Roots).IndexOf(this);

    /// <summary>Finds a descendant by a slash-separated path of names, active or not.</summary>
    public SceneObject? FindChild(string path)
    {
        SceneObject? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current == null) return null;
            SceneObject? next = null;
            // Takes the first match at each level and does not go back: if two children are named
            // "a" and just the second has a "b", the path "a/b" gives null.
            foreach (var c in current._children)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            current = next;
        }
        return current;
    }

    /// <summary>Finds an active object by path from the roots, as in "Integrated/mode/jindian".</summary>
    public static SceneObject? Find(string path)
    {
        var runtime = Runtime.Current;
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var root in runtime.Roots)
        {
            if (root.Name != first || root.IsDestroyed) continue;
            // Splits off the root's name, so "A/b/c" looks for root "A" and then "b/c" below it.
            // If the match is missing or inactive, the search goes on with the next root of that
            // name.
            var found = slash < 0 ? root : root.FindChild(path[(slash + 1)..]);
            if (found != null && found.ActiveInHierarchy) return found;
        }
        return null;
    }

    /// <summary>The first active object with the given tag, depth first from the roots.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var root in Runtime.Current.Roots)
        {
            var found = root.FindTagged(tag);
            if (found != null) return found;
        }
        return null;
    }

    private SceneObject? FindTagged(string tag)
    {
        // An inactive object ends the search of its whole branch, as nothing below it can be
        // active.
        if (!ActiveInHierarchy || IsDestroyed) return null;
        if (Tag == tag) return this;
        foreach (var c in _children)
        {
            var found = c.FindTagged(tag);
            if (found != null) return found;
        }
        return null;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        var component = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}."));
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        // Must be set before Activate, because Awake and OnEnable may use the object.
        component.Object = this;
        _components.Add(component);
        // On an active object, Awake and an enabled component's OnEnable run before AddComponent
        // returns, so properties the caller sets afterwards are not seen by them. On an inactive
        // object, both wait for RefreshActive.
        if (ActiveInHierarchy) Runtime.Lifecycle.Activate(component);
    }

    public T? GetComponent<T>() where T : class
    {
        // Searches in the order of attachment. T may be an interface, and disabled components
        // count as well.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Results are appended without clearing the list, so a caller that reuses it must empty it
        // first.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var c in _children)
            c.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with the object itself and ignores whether the objects on the way up are active.
        for (var o = this; o != null; o = o._parent)
        {
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Unlinks without any callback; Component.DestroyImmediate runs the disable and destroy steps
    /// first.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    // ---- activity ----

    public void SetActive(bool active)
    {
        // Under an inactive parent this just records the wish; it takes effect when the parent
        // becomes active.
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    private void RefreshActive()
    {
        bool now = _activeSelf && (_parent?.ActiveInHierarchy ?? true) && !IsDestroyed;
        // Stops here if the effective state is unchanged, so a child switched off by itself stays
        // off, along with its branch, when its parent is shown.
        if (now == ActiveInHierarchy) return;
        // Stored before the callbacks, since Lifecycle.Activate and the children's own refresh
        // both read it.
        ActiveInHierarchy = now;
        if (now)
        {
            // Components first, then children: a parent is awake before its children, as the scene is built.
            for (int i = 0; i < _components.Count; i++) Runtime.Lifecycle.Activate(_components[i]);
            for (int i = 0; i < _children.Count; i++) _children[i].RefreshActive();
        }
        else
        {
            // The reverse of activation: children are disabled before the components of their
            // parent.
            for (int i = 0; i < _children.Count; i++) _children[i].RefreshActive();
            for (int i = 0; i < _components.Count; i++) Runtime.Lifecycle.Deactivate(_components[i]);
        }
    }

    public void DontDestroyOnLoad()
    {
        // The mark goes on the root because scene loading decides by root objects, so calling this
        // on a child keeps the whole tree.
        var root = this;
        while (root._parent != null) root = root._parent;
        root.SurvivesSceneLoad = true;
    }

    // ---- destruction ----

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        // IsDestroyed stays false until the scheduled destruction runs, so searches can still
        // return the object meanwhile.
        Runtime.Scene.ScheduleDestroy(this);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        // Runs backwards because each child removes itself from this list as it is destroyed.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].DestroyImmediate();
        // All components are disabled before the first is destroyed, so an OnDisable can still
        // reach its neighbours.
        if (ActiveInHierarchy)
            for (int i = 0; i < _components.Count; i++) Runtime.Lifecycle.Deactivate(_components[i]);
        for (int i = _components.Count - 1; i >= 0; i--) Runtime.Lifecycle.Destroy(_components[i]);
        _components.Clear();
        IsDestroyed = true;
        ActiveInHierarchy = false;
        // Unlinked last, so callbacks during destruction still see the object in its place in the
        // tree.
        if (_parent != null) _parent._children.Remove(this);
        else Runtime.Roots.Remove(this);
        _parent = null;
    }

    /// <summary>Whether the object exists: not null and not destroyed.</summary>
    public static bool Exists(SceneObject? o) => o != null && !o.IsDestroyed;

    public override string ToString() => $"SceneObject({Name})";
}

/// <summary>Told when an object's transform changes from outside.</summary>
internal interface ITransformListener
{
    /// <summary>
    /// Called after the new values are stored, also when an ancestor moved; SetWorldPoseSilently
    /// does not trigger it.
    /// </summary>
    void OnTransformChanged();
}
