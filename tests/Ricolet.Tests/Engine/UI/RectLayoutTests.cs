/*
 * Checks how rectangles follow from anchors, pivot, position and size, and how the canvas scale
 * turns them into screen pixels. Each test builds its own UiFixture with a 375×667 reference size,
 * hangs objects below the canvas and reads Rect in canvas units or ScreenRect in pixels. The rects
 * are read right after the properties are set, without stepping the host, so they must be up to
 * date on demand.
 */
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.Tests.Engine.UI;

public class RectLayoutTests
{
    // Parent: a 200×100 panel at (50, 100) on a canvas of scale 1.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 40f, 20f, 130f, 140f, 40f, 20f)]    // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 40f, 20f, 60f, 105f, 40f, 20f)]              // lower-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -5f, 40f, 20f, 200f, 175f, 40f, 20f)]           // upper-right corner, pivot there too
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f, 40f, 20f, 250f, 200f, 40f, 20f)]              // pivot opposite the anchor
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 50f, 100f, 200f, 100f)]           // full stretch
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 60f, 105f, 180f, 90f)]        // stretch with an inset
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, 0f, 30f, 50f, 110f, 200f, 30f)]            // bottom bar: stretched across, fixed height
    [InlineData(0.25f, 0f, 0.75f, 1f, 0.5f, 0.5f, 5f, 0f, 0f, 0f, 105f, 100f, 100f, 100f)]    // middle half, moved right
    public void Child_rect_follows_anchors_pivot_position_and_size(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Box(ui.Canvas.Object, "panel", 50f, 100f, 200f, 100f);
        var child = RectTransform.Of(new SceneObject("child", panel));
        // Width is the parent's width times the anchor span, plus SizeDelta; the pivot sits at its
        // own fraction of that span, shifted by AnchoredPosition. In the middle-half row the span
        // runs from x 100 to 200, so the pivot is at 150 + 5 and the left edge at 155 - 50 = 105.
        child.AnchorMin = new(minX, minY);
        child.AnchorMax = new(maxX, maxY);
        child.Pivot = new(pivotX, pivotY);
        child.AnchoredPosition = new(posX, posY);
        child.SizeDelta = new(sizeX, sizeY);

        Assert.Equal(new Rect(x, y, width, height), child.Rect);
    }

    [Theory]
    [InlineData(375, 667, 0.5f, 1f)]
    [InlineData(750, 1334, 0.5f, 2f)]
    [InlineData(750, 667, 0f, 2f)]        // width alone
    [InlineData(750, 667, 1f, 1f)]        // height alone
    [InlineData(750, 667, 0.5f, 1.41421356f)]
    [InlineData(750, 333, 0.5f, 1f)]      // twice as wide, about half as high: balanced
    public void Scale_factor_blends_width_and_height_ratios(int width, int height, float match, float expected)
    {
        using var ui = new UiFixture(width, height);
        // The blend is geometric: at 750×667 the ratios are 2 and 1, and a match of one half gives
        // √2, where a plain average would give 1.5. Two decimals are compared because 333 / 667 is
        // just under one half.
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 2);
    }

    [Fact]
    public void Screen_rect_is_canvas_rect_times_scale_and_a_stretched_panel_covers_the_screen()
    {
        using var ui = new UiFixture(750, 1334);
        var full = RectTransform.Of(new SceneObject("full", ui.Canvas.Object)).StretchToParent();
        var corner = UiFixture.Box(ui.Canvas.Object, "corner", 10f, 20f, 30f, 40f);

        Assert.Equal(new Rect(0f, 0f, 750f, 1334f), full.ScreenRect);
        Assert.Equal(new Rect(20f, 40f, 60f, 80f), RectTransform.Of(corner).ScreenRect);

        // A resized window lays the stretched panel out again.
        ui.Host.Runtime.ScreenInfo.Width = 375;
        ui.Host.Runtime.ScreenInfo.Height = 667;
        Assert.Equal(new Rect(0f, 0f, 375f, 667f), full.ScreenRect);
    }

    [Fact]
    public void An_object_without_a_rect_passes_its_parents_rect_through()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Box(ui.Canvas.Object, "panel", 50f, 100f, 200f, 100f);
        var plain = new SceneObject("group", panel);
        // The inset of 10 is taken from the panel two levels up, because the group between them
        // has no RectTransform of its own.
        var child = RectTransform.Of(new SceneObject("child", plain)).StretchToParent(10f);

        Assert.Equal(new Rect(60f, 110f, 180f, 80f), child.Rect);
    }
}
