using System.Numerics;
using Ricolet.Engine.Core;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Scene;

namespace Ricolet.Engine.UI;

/// <summary>
/// Sends the primary pointer to the UI. Each frame, after input is read, it finds the topmost raycast
/// target under the pointer (higher canvas sort order first, then later siblings, children over parents)
/// and delivers press, release, click and drag events up the parent chain of that graphic. It also keeps
/// the keyboard focus: a press outside the focused control takes the focus away.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    /// <summary>How far (screen pixels) the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 8f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private readonly PointerEventData _data = new();
    private Runtime _runtime = null!;
    private bool _pressActive;
    private bool _pressOnUi;
    private IPointerUpHandler? _upTarget;
    private IPointerClickHandler? _clickTarget;
    private IDragHandler? _dragTarget;
    private Vector2 _lastPosition;

    /// <summary>The event system of the current runtime, created on first use.</summary>
    public static EventSystem Current => Runtime.Current.GetSystem<EventSystem>();

    /// <summary>
    /// Whether the pointer is over a raycast target of an active canvas, or is held after a press that began
    /// on one: the game ignores such presses and drags.
    /// </summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The graphic under the pointer as of this frame's input.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>The control with the keyboard focus (a text field while it is being edited), or null.</summary>
    public Component? Selected { get; private set; }

    void IEngineSystem.Attach(Runtime runtime) => _runtime = runtime;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Appends the active canvases in draw order: ascending sort order, the later enabled on top among equals.</summary>
    public void CollectCanvases(List<Canvas> into)
    {
        SortCanvases();
        into.AddRange(_canvases);
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        SortCanvases();
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            _graphics.Clear();
            _canvases[c].CollectGraphics(_graphics);
            for (int i = _graphics.Count - 1; i >= 0; i--)
            {
                var g = _graphics[i];
                if (g.RaycastTarget && g.ScreenRect.Contains(screen)) return g;
            }
        }
        _graphics.Clear();
        return null;
    }

    /// <summary>Gives the keyboard focus to <paramref name="control"/> (null clears it), telling the old and the new.</summary>
    public void SetSelected(Component? control)
    {
        if (control == Selected) return;
        var previous = Selected;
        Selected = control;
        if (previous is IDeselectHandler deselect) Guard(deselect, static h => h.OnDeselect());
        if (control is ISelectHandler select && Selected == control) Guard(select, static h => h.OnSelect());
    }

    /// <summary>Delivers a click to the first click handler up from <paramref name="target"/>, as a tap on it would.</summary>
    public void SendPointerClick(SceneObject target)
    {
        var handler = FindHandler<IPointerClickHandler>(target);
        if (handler == null) return;
        _data.PressRaycast = target.GetComponent<Graphic>();
        _data.IsDragging = false;
        Guard(handler, _data, static (h, d) => h.OnPointerClick(d));
    }

    void IEngineSystem.OnInput()
    {
        var input = _runtime.Input;
        var position = input.PointerPosition;
        var hit = Raycast(position);
        Hovered = hit;
        _data.Position = position;
        _data.Delta = position - _lastPosition;
        _data.CurrentRaycast = hit;
        _lastPosition = position;

        if (input.PointerPressed) Press(hit, position);
        else if (_pressActive && input.PointerHeld) Move(position);
        else if (_pressActive && !input.PointerHeld) Release(hit);

        IsPointerOverUi = hit != null || (_pressActive && _pressOnUi);
    }

    private void Press(Graphic? hit, Vector2 position)
    {
        var target = hit?.Object;
        if (Selected != null && !IsInChain(Selected.Object, target)) SetSelected(null);

        _pressActive = true;
        _pressOnUi = hit != null;
        _data.PressPosition = position;
        _data.PressRaycast = hit;
        _data.IsDragging = false;
        _upTarget = FindHandler<IPointerUpHandler>(target);
        _clickTarget = FindHandler<IPointerClickHandler>(target);
        _dragTarget = FindHandler<IDragHandler>(target);

        var down = FindHandler<IPointerDownHandler>(target);
        if (down != null) Guard(down, _data, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 position)
    {
        if (_dragTarget == null || !IsLive(_dragTarget)) return;
        if (!_data.IsDragging)
        {
            if (Vector2.Distance(position, _data.PressPosition) < DragThreshold) return;
            _data.IsDragging = true;
            if (_dragTarget is IBeginDragHandler begin) Guard(begin, _data, static (h, d) => h.OnBeginDrag(d));
            Guard(_dragTarget, _data, static (h, d) => h.OnDrag(d));
            return;
        }
        if (_data.Delta != Vector2.Zero) Guard(_dragTarget, _data, static (h, d) => h.OnDrag(d));
    }

    private void Release(Graphic? hit)
    {
        _pressActive = false;
        if (_upTarget != null && IsLive(_upTarget)) Guard(_upTarget, _data, static (h, d) => h.OnPointerUp(d));
        if (!_data.IsDragging && _clickTarget != null && IsLive(_clickTarget)
            && FindHandler<IPointerClickHandler>(hit?.Object) == _clickTarget)
            Guard(_clickTarget, _data, static (h, d) => h.OnPointerClick(d));
        if (_data.IsDragging && _dragTarget is IEndDragHandler end && IsLive(_dragTarget))
            Guard(end, _data, static (h, d) => h.OnEndDrag(d));
        _data.IsDragging = false;
        _upTarget = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    /// <summary>The first active, enabled component implementing <typeparamref name="T"/> from <paramref name="start"/> up.</summary>
    private static T? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    private static bool IsLive(object handler) => handler is Component { IsActiveAndEnabled: true };

    private static bool IsInChain(SceneObject ancestor, SceneObject? obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    // A faulty handler is logged and must not stop the pointer from working for the rest of the UI.
    private static void Guard<T>(T handler, Action<T> call)
    {
        try { call(handler); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void Guard<T>(T handler, PointerEventData data, Action<T, PointerEventData> call)
    {
        try { call(handler, data); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always already in order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            int j = i - 1;
            while (j >= 0 && IsAbove(_canvases[j], canvas))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = canvas;
        }
    }

    private static bool IsAbove(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.EnableStamp > b.EnableStamp;
}
