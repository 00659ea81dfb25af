/*
 * Pairs engine keys with window-library keys in one table that WindowInput uses in both
 * directions. Each frame it walks the table to poll held state and repeats, then looks up queued
 * key codes through TryFind.
 */
using Raylib_cs;
using Ricolet.Engine.Inputs;

namespace Ricolet.Desktop.Devices;

/// <summary>The keyboard keys behind the engine's keys, and which of them repeat while held.</summary>
public static class KeyBindings
{
    /// <summary>
    /// A key missing here is neither polled nor recognised from the press queue, so a new shortcut
    /// needs a row. Keep device keys unique, since the lookup stops at its first match.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Device)[] All =
    [
        (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space),
        (Key.A, KeyboardKey.A), (Key.C, KeyboardKey.C), (Key.M, KeyboardKey.M), (Key.P, KeyboardKey.P),
        (Key.S, KeyboardKey.S), (Key.T, KeyboardKey.T), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X), (Key.Q, KeyboardKey.Q),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3),
        (Key.F4, KeyboardKey.F4), (Key.F5, KeyboardKey.F5), (Key.F11, KeyboardKey.F11),
        (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two), (Key.Digit4, KeyboardKey.Four),
    ];

    public static bool TryFind(KeyboardKey device, out Key key)
    {
        foreach (var (k, d) in All)
            if (d == device) { key = k; return true; }
        // An unlisted device key, such as KeyboardKey.Three, ends here, and ReadKeys drops that
        // press.
        key = Key.None;
        return false;
    }

    /// <summary>Editing keys: held down, they press again at the system's repeat rate.</summary>
    public static bool Repeats(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right;
}
