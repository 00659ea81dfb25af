/*
 * Exercises the one-line input field through taps, typed text, keys and the clipboard, and checks
 * its text, caret, selection mark, placeholder and events. Nearly every step depends on focus:
 * typing and editing keys reach a field only after a tap, a click sent by code or SelectAll has
 * focused it. The nested Field builds one input with its label and placeholder and records change
 * and end-of-edit events, so a test can compare whole histories. Caret positions count UTF-16
 * units, while movement, deletion and the character limit go by text elements.
 */
using System.Numerics;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.UI;

namespace Ricolet.Tests.Engine.UI;

public class InputFieldTests
{
    /// <summary>
    /// Holds an input field wired as the tests need it. The background stands at x 0 and is 300 by
    /// 40, and the label is a child 10 px in, so text starts at canvas x 10; the caret and press
    /// tests calculate with that number.
    /// </summary>
    private sealed class Field
    {
        /// <summary>
        /// A limit of 0 leaves the length open, which the tests that pass no limit rely on.
        /// </summary>
        public Field(UiFixture ui, string name, float y, int limit = 0)
        {
            var background = ui.Image(name, 0f, y, 300f, 40f);
            Label = UiFixture.Box(background.Object, "Text", 10f, 0f, 280f, 40f).AddComponent<Text>();
            Label.Alignment = TextAnchor.MiddleLeft;
            Label.FontSize = 20f;
            Placeholder = UiFixture.Box(background.Object, "Placeholder", 10f, 0f, 280f, 40f).AddComponent<Text>();
            Placeholder.Value = "name";
            Input = background.Object.AddComponent<InputField>();
            Input.TextComponent = Label;
            Input.Placeholder = Placeholder;
            Input.CharacterLimit = limit;
            Input.OnValueChanged.AddListener(Changes.Add);
            Input.OnEndEdit.AddListener(Ends.Add);
        }

        public InputField Input { get; }
        public Text Label { get; }
        public Text Placeholder { get; }
        public List<string> Changes { get; } = new();
        public List<string> Ends { get; } = new();
    }

    [Fact]
    public void A_tap_focuses_typing_edits_and_enter_ends_editing()
    {
        using var ui = new UiFixture();
        var field = new Field(ui, "name", 100f);

        // This text must be dropped, not kept for later: the field holds only "abcd" once it is
        // focused and typed into.
        ui.Host.Type("ignored");                // not focused yet
        ui.Click(field.Input);
        Assert.True(field.Input.IsFocused);
        Assert.Same(field.Input, ui.Events.Selected);
        Assert.False(field.Placeholder.Enabled, "the caret, not the placeholder, shows in a focused empty field");

        ui.Host.Type("ab\ncd");                 // control characters never enter a one-line field
        Assert.Equal("abcd", field.Input.Text);
        Assert.Equal("abcd", field.Label.Value);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal(4, field.Input.CaretPosition);

        ui.Host.PressKey(Key.Enter);
        Assert.False(field.Input.IsFocused);
        // The four letters came in one Type call and make one change event, with the text as it
        // stands after the control character is left out.
        Assert.Equal(["abcd"], field.Changes);
        Assert.Equal(["abcd"], field.Ends);
        ui.Host.Type("x");
        Assert.Equal("abcd", field.Input.Text);
    }

    /// <summary>
    /// Left drops the selection at the start of the text, so z lands at 0 and the caret ends at 1.
    /// End drops it after the fifth letter, so z makes "helloz" with the caret at 6. The row
    /// without a key takes its expected text and caret from what is typed: "xy" and 2.
    /// </summary>
    [Theory]
    [InlineData(null, "xy", "hello", 5)]           // typing replaces the selected text
    [InlineData(Key.Backspace, "", "", 0)]         // Backspace clears it, and deletes nothing more
    [InlineData(Key.Delete, "", "", 0)]
    [InlineData(Key.Left, "z", "zhello", 1)]       // a caret key keeps it and drops the selection
    [InlineData(Key.End, "z", "helloz", 6)]
    public void A_selected_text_is_replaced_cleared_or_kept(Key? key, string typed, string text, int caret)
    {
        using var ui = new UiFixture();
        var field = new Field(ui, "name", 100f);
        field.Input.Text = "hello";
        // No tap comes before this call, so the focus checked next is given by SelectAll itself.
        field.Input.SelectAll();
        Assert.True(field.Input.IsFocused);
        Assert.True(field.Input.IsAllSelected);
        // The mark is brought up to date as the host steps, so it can be checked only after one.
        ui.Host.Step();
        Assert.True(field.Label.Object.FindChild("Selection")!.ActiveSelf, "the selection is marked");

        if (key is { } k) ui.Host.PressKey(k);
        if (typed.Length > 0) ui.Host.Type(typed);
        if (key == null) text = typed;

        Assert.Equal(text, field.Input.Text);
        Assert.Equal(key == null ? typed.Length : caret, field.Input.CaretPosition);
        Assert.False(field.Input.IsAllSelected);
        Assert.False(field.Label.Object.FindChild("Selection")!.ActiveSelf);
    }

    [Fact]
    public void Enter_submits_and_an_empty_field_shows_its_placeholder_again_once_editing_ends()
    {
        using var ui = new UiFixture();
        var field = new Field(ui, "name", 100f);
        var submitted = new List<string>();
        field.Input.OnSubmit.AddListener(submitted.Add);
        ui.Click(field.Input);
        ui.Host.Type("ok");
        ui.Host.PressKey(Key.Enter);
        Assert.Equal(["ok"], submitted);

        field.Input.Text = "";
        ui.Click(field.Input);
        Assert.False(field.Placeholder.Enabled);
        // Blur ends the edit without submitting, which is why the list of submitted texts still
        // has its one entry afterwards.
        field.Input.Blur();
        Assert.True(field.Placeholder.Enabled);
        Assert.Equal(["ok"], submitted);
    }

    /// <summary>
    /// The caret starts at the end of the text. In the second case it goes from 5 to 3, and
    /// Backspace takes the second l, leaving "helo" and 2. Keys at either end of the text change
    /// nothing. In "a😀b" the caret steps from 4 to 3 to 1, since the emoji takes two units. In the
    /// Arabic cases Home is still offset 0, but Left raises the offset and Right lowers it: Right
    /// goes from 4 to 3, and Backspace removes the third letter.
    /// </summary>
    [Theory]
    [InlineData("hello", new[] { Key.Backspace }, "hell", 4)]
    [InlineData("hello", new[] { Key.Left, Key.Left, Key.Backspace }, "helo", 2)]
    [InlineData("hello", new[] { Key.Home, Key.Delete }, "ello", 0)]
    [InlineData("hello", new[] { Key.Home, Key.Backspace, Key.Right }, "hello", 1)]
    [InlineData("hello", new[] { Key.Delete, Key.Right, Key.Home, Key.Left, Key.End }, "hello", 5)]
    [InlineData("a\U0001F600b", new[] { Key.Left, Key.Backspace }, "ab", 1)]     // a surrogate pair goes as one
    [InlineData("a\U0001F600b", new[] { Key.Left, Key.Left }, "a\U0001F600b", 1)]
    [InlineData("ab👨\u200D👩\u200D👧", new[] { Key.Backspace }, "ab", 2)]                // a family is one text element
    [InlineData("👨\u200D👩\u200D👧e\u0301", new[] { Key.Home, Key.Delete, Key.Right }, "e\u0301", 2)] // so is a letter with its mark
    [InlineData("مريم", new[] { Key.Home, Key.Left, Key.Left }, "مريم", 2)]                // right to left: Left reads on
    [InlineData("مريم", new[] { Key.Right, Key.Backspace }, "مرم", 2)]
    public void Editing_keys_move_the_caret_and_delete(string start, Key[] keys, string text, int caret)
    {
        using var ui = new UiFixture();
        var field = new Field(ui, "name", 100f);
        field.Input.Text = start;
        ui.Click(field.Input);

        foreach (var key in keys) ui.Host.PressKey(key);

        Assert.Equal(text, field.Input.Text);
        Assert.Equal(caret, field.Input.CaretPosition);
    }

    [Fact]
    public void Typing_inserts_at_the_caret_and_stops_at_the_character_limit()
    {
        using var ui = new UiFixture();
        var field = new Field(ui, "name", 100f, limit: 6);
        field.Input.Text = "abef";
        ui.Click(field.Input);
        ui.Host.PressKey(Key.Left);
        ui.Host.PressKey(Key.Left);

        // The caret stands at 2 and two places are free, so c and d go in and the rest is dropped.
        // Text already after the caret is not pushed out to make room.
        ui.Host.Type("cdXYZ");

        Assert.Equal("abcdef", field.Input.Text);
        Assert.Equal(4, field.Input.CaretPosition);
        field.Input.Text = "0123456789";         // code is held to the limit too
        Assert.Equal("012345", field.Input.Text);
    }

    [Fact]
    public void Ctrl_v_pastes_the_clipboard_within_the_limit_and_letters_typed_with_ctrl_are_not_text()
    {
        using var ui = new UiFixture();
        var field = new Field(ui, "name", 100f, limit: 8);
        ui.Click(field.Input);
        ui.Host.Type("ab");
        // The line break inside the clipboard text is left out like a typed one, and the text is
        // longer than the limit allows, so the paste must also be cut.
        ui.Host.Clipboard = "12\r\n34\U0001F468\u200D\U0001F469\u200D\U0001F467567";

        // Stands for the letter that arrives as typed text along with the shortcut. It must not
        // show up beside the pasted text.
        ui.Host.Runtime.Input.TypedText.Append('v');
        ui.Host.PressKey(Key.V, control: true);

        // 8 text elements: "ab" + "1234" leaves 2, the family (eight units) and "5".
        Assert.Equal("ab1234\U0001F468\u200D\U0001F469\u200D\U0001F4675", field.Input.Text);
        // In units, 2 + 4 + 8 + 1 = 15, though the limit counts only 8 elements.
        Assert.Equal(15, field.Input.CaretPosition);
        Assert.Equal(["ab", "ab1234\U0001F468\u200D\U0001F469\u200D\U0001F4675"], field.Changes);
    }

    [Fact]
    public void A_press_elsewhere_or_on_another_field_moves_the_focus_and_ends_the_edit()
    {
        using var ui = new UiFixture();
        var first = new Field(ui, "first", 100f);
        var second = new Field(ui, "second", 200f);

        ui.Click(first.Input);
        ui.Host.Type("x");
        ui.Click(second.Input);
        Assert.Equal((false, true), (first.Input.IsFocused, second.Input.IsFocused));
        Assert.Equal(["x"], first.Ends);

        ui.Host.Type("y");
        // The fields end at x 300, so this press hits neither of them.
        ui.Host.Click(new Vector2(350f, 600f));    // empty canvas
        Assert.False(second.Input.IsFocused);
        Assert.Equal(["y"], second.Ends);
        Assert.Equal(("x", "y"), (first.Input.Text, second.Input.Text));

        ui.Click(first.Input);
        first.Input.Object.SetActive(false);       // hiding a field ends its edit too
        Assert.Null(ui.Events.Selected);
        // The second edit changed nothing, and its end is reported all the same.
        Assert.Equal(["x", "x"], first.Ends);
    }

    [Fact]
    public void The_caret_sits_after_the_text_it_follows_and_blinks()
    {
        using var ui = new UiFixture();
        var field = new Field(ui, "name", 100f);
        ui.Click(field.Input);
        var caret = field.Input.Caret!;
        // Taken while the field is empty, so it marks where text begins and serves as the base for
        // the offsets below.
        float left = caret.RectTransform.Rect.Center.X;

        ui.Host.Type("WWWW");
        // Measured with the label's font size of 20, so the expected caret position follows
        // whatever measure is in use and needs no fixed pixel width.
        float width = TextMeasure.Current.MeasureWidth("WWWW", 20f, false);
        Assert.Equal(left + width, caret.RectTransform.Rect.Center.X, 3);
        Assert.Equal(10f, left, 3);                                  // the label's left edge
        Assert.Equal(TextMeasure.Current.LineHeight(20f), caret.RectTransform.Rect.Height, 3);

        ui.Host.PressKey(Key.Home);
        Assert.Equal(left, caret.RectTransform.Rect.Center.X, 3);

        bool shown = caret.Object.ActiveInHierarchy;
        // Compared with the state just before, because the test does not assume which phase of the
        // blink it is in.
        ui.Host.Run(0.5f);
        Assert.NotEqual(shown, caret.Object.ActiveInHierarchy);
        ui.Host.PressKey(Key.Enter);
        Assert.False(caret.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_press_inside_the_focused_field_puts_the_caret_at_the_nearest_character()
    {
        using var ui = new UiFixture();
        var field = new Field(ui, "name", 100f);
        field.Input.Text = "abcdef";
        // The first tap only gives focus and leaves the caret at the end. Placing it by position
        // needs a press on a field that already has focus.
        ui.Click(field.Input);
        float charWidth = TextMeasure.Current.MeasureWidth("a", 20f, false);

        // Text starts at x 10, so this lies 2.4 letters in, nearer to the gap after the second
        // letter; 2.6 is nearer to the one after the third. The sum multiplies the width of one a,
        // so it needs letters that measure nearly alike.
        ui.Host.Click(new Vector2(10f + 2.4f * charWidth, 120f));
        Assert.Equal(2, field.Input.CaretPosition);
        ui.Host.Click(new Vector2(10f + 2.6f * charWidth, 120f));
        Assert.Equal(3, field.Input.CaretPosition);
    }

    [Fact]
    public void A_click_sent_by_code_focuses_the_field_unless_it_is_not_interactable()
    {
        using var ui = new UiFixture();
        var field = new Field(ui, "name", 100f);
        field.Input.Text = "p_123456";

        ui.Events.SendPointerClick(field.Input.Object);
        Assert.True(field.Input.IsFocused);
        // A click sent by code has no place in the text to aim at, and the caret goes to the end,
        // after eight characters.
        Assert.Equal(8, field.Input.CaretPosition);

        field.Input.Blur();
        field.Input.Interactable = false;
        ui.Events.SendPointerClick(field.Input.Object);
        // Both routes are tried, the click sent by code and a real tap, since neither may focus a
        // field that is not interactable.
        ui.Click(field.Input);
        ui.Host.Type("a");

        Assert.False(field.Input.IsFocused);
        Assert.Equal("p_123456", field.Input.Text);
    }
}
