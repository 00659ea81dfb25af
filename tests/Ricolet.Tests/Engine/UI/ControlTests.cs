/*
 * Drives buttons, toggles and sliders through simulated pointer input and compares their state,
 * their looks and the notifications they send. Each test builds its own UiFixture, places controls
 * at known pixel positions and adds listeners that count or record. Input is handled as the host
 * steps, so a press or release is followed by a step before its effect is checked. Values set from
 * code are mixed with taps to show which of them notify.
 */
using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.UI;

namespace Ricolet.Tests.Engine.UI;

public class ControlTests
{
    [Fact]
    public void A_button_clicks_and_shows_pressed_tint_but_does_nothing_when_not_interactable()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 0f, 0f, 100f, 50f);
        var image = button.GetComponent<Image>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Press and release get a step each, because the pressed tint can be seen only between
        // them.
        ui.Host.PointerDown(UiFixture.CenterOf(button));
        ui.Host.Step();
        Assert.Equal(button.PressedTint, image.Tint);
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.Equal(Color.White, image.Tint);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        ui.Click(button);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledTint, image.Tint);

        // A disabled component handles nothing, even when interactable.
        button.Interactable = true;
        button.Enabled = false;
        ui.Click(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_tap_shows_its_checkmark_and_notifies_only_on_change()
    {
        using var ui = new UiFixture();
        var toggle = ui.Image("t", 0f, 0f, 40f, 40f).Object.AddComponent<Toggle>();
        // The checkmark is a child lying over the middle of the toggle, so it is what a tap at the
        // centre hits once it is shown.
        toggle.Checkmark = ui.Image("tick", 5f, 5f, 30f, 30f, parent: toggle.Object);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        Assert.False(toggle.Checkmark.Enabled);
        ui.Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        toggle.IsOn = true;                     // same value: silent
        ui.Click(toggle);                       // the tap lands on the checkmark and bubbles up
        Assert.False(toggle.Checkmark.Enabled);
        toggle.SetIsOnWithoutNotify(true);
        toggle.Interactable = false;
        ui.Click(toggle);

        // Just the first two taps are reported. The assignment of the same value, the silent set
        // and the tap on the non-interactable toggle add nothing.
        Assert.Equal([true, false], seen);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
    }

    [Fact]
    public void Toggles_in_a_group_keep_at_most_one_on()
    {
        using var ui = new UiFixture();
        var group = ui.Canvas.Object.AddComponent<ToggleGroup>();
        var a = ui.Image("a", 0f, 0f, 40f, 40f).Object.AddComponent<Toggle>();
        var b = ui.Image("b", 50f, 0f, 40f, 40f).Object.AddComponent<Toggle>();
        // Switched on before joining, so the group has to take a toggle that is already on into
        // account when b is tapped.
        a.IsOn = true;
        a.Group = group;
        b.Group = group;

        ui.Click(b);
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        ui.Click(b);                            // switching off the only one is not allowed
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        ui.Click(b);
        Assert.Equal((false, false), (a.IsOn, b.IsOn));
    }

    /// <summary>
    /// NaN ends at 0, the lower bound, and does not stay in the slider. In the last case the bounds
    /// are 5 and 1, so 0 is raised to 1, the smaller of the two whichever property holds it.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 4.25f, 4.25f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    [InlineData(0f, 10f, true, 2.5f, 2f)]      // halves go to the even neighbour
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(0f, 10f, true, 3.49f, 3f)]
    [InlineData(1f, 5f, true, 99f, 5f)]
    [InlineData(5f, 1f, false, 0f, 1f)]        // reversed bounds still clamp
    public void Slider_values_are_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = ui.Image("s", 0f, 0f, 200f, 20f).Object.AddComponent<Slider>();
        slider.Min = min;
        slider.Max = max;
        slider.WholeNumbers = whole;

        // Set after the bounds and the rounding mode, so all three apply to this one assignment.
        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_slider_follows_press_and_drag_and_moves_its_fill_and_handle()
    {
        using var ui = new UiFixture();
        var slider = ui.Image("s", 100f, 100f, 200f, 20f).Object.AddComponent<Slider>();
        slider.Max = 10f;
        slider.WholeNumbers = true;
        var fill = ui.Image("fill", 0f, 0f, 0f, 0f, parent: slider.Object);
        fill.RectTransform.StretchToParent();
        var handle = ui.Image("handle", 0f, 0f, 10f, 20f, parent: slider.Object).RectTransform;
        // With the pivot in the middle, the centre of the handle is the point the slider places,
        // and the checks below can compare it directly.
        handle.Pivot = new(0.5f, 0.5f);
        handle.AnchoredPosition = Vector2.Zero;
        slider.Fill = fill;
        slider.Handle = handle;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        ui.Host.Click(new Vector2(150f, 110f));         // a quarter along
        Assert.Equal(2f, slider.Value);                 // 2.5 rounds to even
        // The slider spans x 100 to 300. The press at 150 gives 0.25 × 10 = 2.5, rounded to 2, and
        // fill and handle follow the rounded value: 0.2 × 200 = 40 px, not the 50 px under the
        // pointer.
        Assert.Equal(new Rect(100f, 100f, 40f, 20f), fill.RectTransform.Rect);
        Assert.Equal(140f, handle.Rect.Center.X, 3);

        // Starts at 7.5, which rounds to 8, and runs 100 px past the right end, where the value is
        // held at 10 and the handle at 300.
        ui.Host.Drag(new Vector2(250f, 110f), new Vector2(400f, 110f));
        Assert.Equal(10f, slider.Value);
        Assert.Equal(300f, handle.Rect.Center.X, 3);
        Assert.Equal(2f, seen[0]);
        Assert.Equal(10f, seen[^1]);
        // The values only rise in this test, so a repeat could come only from reporting a value
        // that had not changed.
        Assert.Equal(seen.Count, seen.Distinct().Count());   // only changes are reported
    }
}
