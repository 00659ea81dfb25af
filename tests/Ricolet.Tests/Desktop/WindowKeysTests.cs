/*
 * Feeds WindowKeys an InputState with one pressed key and a modifier flag, and checks which
 * combinations count as a window command.
 */
using Ricolet.Desktop.Hosting;
using Ricolet.Engine.Inputs;

namespace Ricolet.Tests.Desktop;

public sealed class WindowKeysTests
{
    /// <summary>
    /// F11 works without Alt, Enter needs it, and F5 with Alt held shows that the modifier alone
    /// toggles nothing.
    /// </summary>
    [Theory]
    [InlineData(Key.F11, false, true)]
    [InlineData(Key.Enter, true, true)]
    [InlineData(Key.Enter, false, false)]
    [InlineData(Key.F5, true, false)]
    public void F11_or_alt_enter_toggles_fullscreen(Key key, bool alt, bool toggles)
    {
        var input = new InputState { AltHeld = alt };
        input.PressKeyOnce(key);
        Assert.Equal(toggles, WindowKeys.TogglesFullscreen(input));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Ctrl_q_quits_and_a_plain_q_does_not(bool control, bool quits)
    {
        var input = new InputState { ControlHeld = control };
        input.PressKeyOnce(Key.Q);
        Assert.Equal(quits, WindowKeys.Quits(input));
    }
}
