using System.Numerics;

namespace Ricolet.Engine.Inputs;

/// <summary>Keys the game and the text fields listen to.</summary>
public enum Key
{
    None, Backspace, Delete, Left, Right, Home, End, Enter, Escape, Tab, Space,
    A, C, M, P, S, T, V, X, F1, F2, F3, F4, F5, F11, Q,
    Digit1, Digit2, Digit4,
}

/// <summary>
/// What the host saw this frame: the primary pointer (mouse or first touch) and the keyboard.
/// The host writes it before each frame; <see cref="Input"/> reads it.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _heldBefore = new();
    private bool _pointerHeldBefore;
    private bool _secondaryHeldBefore;

    /// <summary>Primary pointer position in screen pixels, y up from the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>Characters typed this frame, in order.</summary>
    public System.Text.StringBuilder TypedText { get; } = new();
    /// <summary>Whether the control (or command) modifier is down.</summary>
    public bool ControlHeld { get; set; }
    public bool AltHeld { get; set; }
    /// <summary>The secondary pointer button (a mouse's right button); touch has none.</summary>
    public bool SecondaryHeld { get; set; }
    public bool SecondaryPressed { get; private set; }
    /// <summary>Reads the system clipboard; the host sets it, headless runs use a string of their own.</summary>
    public Func<string> ClipboardReader { get; set; } = () => string.Empty;
    public Action<string> ClipboardWriter { get; set; } = _ => { };

    public void SetKey(Key key, bool held)
    {
        if (held) _held.Add(key);
        else _held.Remove(key);
    }

    public bool IsKeyPressed(Key key) => _held.Contains(key) && !_heldBefore.Contains(key);

    /// <summary>Hosts that only learn of presses (key repeat) report them here; they count for this frame.</summary>
    public void PressKeyOnce(Key key)
    {
        _heldBefore.Remove(key);
        _held.Add(key);
        _releaseAfterFrame.Add(key);
    }

    private readonly List<Key> _releaseAfterFrame = new();

    internal void BeginFrame()
    {
        PointerPressed = PointerHeld && !_pointerHeldBefore;
        PointerReleased = !PointerHeld && _pointerHeldBefore;
        SecondaryPressed = SecondaryHeld && !_secondaryHeldBefore;
    }

    internal void EndFrame()
    {
        _pointerHeldBefore = PointerHeld;
        _secondaryHeldBefore = SecondaryHeld;
        TypedText.Clear();
        _heldBefore.Clear();
        foreach (var k in _held) _heldBefore.Add(k);
        foreach (var k in _releaseAfterFrame) _held.Remove(k);
        _releaseAfterFrame.Clear();
    }
}
