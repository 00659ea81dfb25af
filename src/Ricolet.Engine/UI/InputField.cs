using System.Numerics;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Engine.UI;

/// <summary>
/// A one-line text field. A tap focuses it (a press anywhere else, or Enter, ends the editing); while
/// focused it takes typed characters, Backspace, Delete, Left, Right, Home, End and Ctrl+V, and draws a
/// blinking caret over its text; the placeholder gives way to the caret. <see cref="SelectAll"/> marks the
/// whole text, so what is typed next replaces it. Control characters are never inserted. The caret, Backspace and
/// Delete move by text element (what a reader sees as one character: a letter with its marks, an emoji family),
/// and <see cref="CharacterLimit"/> (0 = none) caps the length in text elements.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private string _text = string.Empty;
    private int _caret;
    private int _characterLimit;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private Image? _caretImage;
    private Image? _selectionImage;
    private bool _allSelected;
    private float _blinkStart;
    private (int LayoutVersion, int Caret, Vector2 Size) _caretPlacedFor = (-1, -1, default);

    /// <summary>Called with the text after every edit and every change by code.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when the editing ends (Enter, a press elsewhere, the field hidden).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Called with the text when Enter ends the editing, before <see cref="OnEndEdit"/>.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>Colour of the mark over a selected text.</summary>
    public Color SelectionColor { get; set; } = new(0.45f, 0.6f, 1f, 0.4f);

    /// <summary>Whether the whole text is selected, so typing replaces it.</summary>
    public bool IsAllSelected => _allSelected && IsFocused && _text.Length > 0;

    /// <summary>Seconds of one caret blink, shown for the first half.</summary>
    public float CaretBlinkPeriod { get; set; } = 1f;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    public bool IsFocused { get; private set; }

    /// <summary>The label that shows the text; the field keeps its value in step.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            _caretImage?.Object.Destroy();
            _caretImage = null;
            ShowText();
        }
    }

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    /// <summary>The caret's index in the text: 0 before the first character, the length after the last.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = TextElements.Snap(_text, Math.Clamp(value, 0, _text.Length));
            RestartBlink();
        }
    }

    /// <summary>The caret's image, made on first focus as the last child of the text label; null before.</summary>
    public Image? Caret => _caretImage;

    /// <summary>Starts editing, as a tap does.</summary>
    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Object.Runtime.GetSystem<EventSystem>().SetSelected(this);
    }

    /// <summary>Focuses the field with its whole text selected: typing replaces it, a move of the caret keeps it.</summary>
    public void SelectAll()
    {
        Focus();
        if (!IsFocused) return;
        _allSelected = true;
        CaretPosition = _text.Length;
        UpdateCaret();
    }

    /// <summary>Ends editing if this field has the focus.</summary>
    public void Blur()
    {
        var events = Object.Runtime.GetSystem<EventSystem>();
        if (events.Selected == this) events.SetSelected(null);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsFocused) Focus();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsFocused || !Interactable) return;
        _allSelected = false;
        CaretPosition = IndexAt(eventData.Position);
    }

    void ISelectHandler.OnSelect()
    {
        IsFocused = true;
        _allSelected = false;
        CaretPosition = _text.Length;
        ShowText();
        UpdateCaret();
    }

    void IDeselectHandler.OnDeselect()
    {
        IsFocused = false;
        _allSelected = false;
        ShowText();
        UpdateCaret();
        OnEndEdit.Invoke(_text);
    }

    protected internal override void Awake() => ShowText();

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!Interactable)
        {
            Blur();
            return;
        }
        var input = Object.Runtime.Input;
        if (IsAllSelected && EditSelection(input))
        {
            UpdateCaret();
            return;
        }
        if (input.ControlHeld)
        {
            // With the modifier down, letters are shortcuts, not text.
            if (input.IsKeyPressed(Key.V)) Insert(input.ClipboardReader() ?? string.Empty);
        }
        else if (input.TypedText.Length > 0)
        {
            Insert(input.TypedText.ToString());
        }

        if (input.IsKeyPressed(Key.Backspace) && _caret > 0) Remove(StepBack(_caret), _caret);
        if (input.IsKeyPressed(Key.Delete) && _caret < _text.Length) Remove(_caret, StepForward(_caret));
        // In a right-to-left name the text runs leftwards: Left moves on through it, Right back.
        bool rightToLeft = TextMeasure.Current.IsRightToLeft(_text);
        if (input.IsKeyPressed(Key.Left)) CaretPosition = rightToLeft ? StepForward(_caret) : StepBack(_caret);
        if (input.IsKeyPressed(Key.Right)) CaretPosition = rightToLeft ? StepBack(_caret) : StepForward(_caret);
        if (input.IsKeyPressed(Key.Home)) CaretPosition = 0;
        if (input.IsKeyPressed(Key.End)) CaretPosition = _text.Length;
        if (input.IsKeyPressed(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            Blur();
            return;
        }
        UpdateCaret();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Blur();
    }

    /// <summary>
    /// What this frame does to a selected text: typing or pasting replaces it, Backspace or Delete clears it,
    /// a caret key drops the selection (Left and Home go to the start). True when that spent the frame's keys.
    /// </summary>
    private bool EditSelection(InputState input)
    {
        bool replaces = input.ControlHeld ? input.IsKeyPressed(Key.V) : HasPrintable(input.TypedText);
        bool clears = input.IsKeyPressed(Key.Backspace) || input.IsKeyPressed(Key.Delete);
        bool toStart = input.IsKeyPressed(Key.Left) || input.IsKeyPressed(Key.Home);
        if (!replaces && !clears && !toStart && !input.IsKeyPressed(Key.Right) && !input.IsKeyPressed(Key.End)) return false;
        _allSelected = false;
        if (replaces || clears)
        {
            _caret = 0;
            _text = string.Empty;
            // A replacement notifies once, with the typed text.
            Changed(notify: clears);
            return clears;
        }
        CaretPosition = toStart ? 0 : _text.Length;
        return true;
    }

    private static bool HasPrintable(System.Text.StringBuilder typed)
    {
        for (int i = 0; i < typed.Length; i++)
            if (!char.IsControl(typed[i])) return true;
        return false;
    }

    private void Insert(string typed)
    {
        if (typed.Length == 0) return;
        var kept = new System.Text.StringBuilder(Math.Min(typed.Length, 256));
        foreach (char c in typed)
            if (!char.IsControl(c)) kept.Append(c);
        string inserted = kept.ToString();
        if (_characterLimit > 0) inserted = Fitting(inserted);
        if (inserted.Length == 0) return;
        _text = _text.Insert(_caret, inserted);
        _caret += inserted.Length;
        Changed(notify: true);
    }

    /// <summary>
    /// The longest run of whole text elements from the start of <paramref name="typed"/> that keeps the text within
    /// the limit. A typed mark may join the element before the caret and cost nothing; a huge paste is read only
    /// as far as the room left.
    /// </summary>
    private string Fitting(string typed)
    {
        int fits = 0;
        for (int end = 0, tried = 0; end < typed.Length && tried <= _characterLimit; tried++)
        {
            end += System.Globalization.StringInfo.GetNextTextElementLength(typed.AsSpan(end));
            if (TextElements.Count(_text.Insert(_caret, typed[..end])) > _characterLimit) break;
            fits = end;
        }
        return typed[..fits];
    }

    private void Remove(int from, int to)
    {
        _text = _text.Remove(from, to - from);
        _caret = from;
        Changed(notify: true);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (_characterLimit > 0 && TextElements.Count(value) > _characterLimit)
            value = new System.Globalization.StringInfo(value).SubstringByTextElements(0, _characterLimit);
        if (value == _text) return;
        _text = value;
        _caret = TextElements.Snap(_text, Math.Min(_caret, _text.Length));
        Changed(notify);
    }

    private void Changed(bool notify)
    {
        RestartBlink();
        ShowText();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void ShowText()
    {
        if (_textComponent != null)
        {
            _textComponent.Value = _text;
            // A text too long for the field keeps its end, where the caret is, in view while editing.
            _textComponent.EllipsisAtStart = IsFocused;
        }
        if (_placeholder != null) _placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }

    private int StepBack(int index) => TextElements.Before(_text, index);

    private int StepForward(int index) => TextElements.After(_text, index);

    private void RestartBlink() => _blinkStart = Time.RealtimeSinceStartup;

    private void UpdateCaret()
    {
        if (_textComponent == null) return;
        if (!IsFocused)
        {
            _caretImage?.Object.SetActive(false);
            _selectionImage?.Object.SetActive(false);
            return;
        }
        var caret = _caretImage ??= MakeCaret(_textComponent);
        UpdateSelection(_textComponent);
        float period = CaretBlinkPeriod > 0f ? CaretBlinkPeriod : 1f;
        bool shown = (Time.RealtimeSinceStartup - _blinkStart) % period < period * 0.5f;
        caret.Object.SetActive(shown);
        caret.Color = _textComponent.Color;

        var layout = _textComponent.GetLayout();
        var size = _textComponent.RectTransform.Rect.Size;
        var placedFor = (layout.Version, _caret, size);
        if (placedFor == _caretPlacedFor) return;
        _caretPlacedFor = placedFor;
        var line = LineOf(layout, _caret);
        var rect = caret.RectTransform;
        rect.AnchoredPosition = new Vector2(CaretX(layout, line, _caret) - CaretWidth * 0.5f, line.Rect.Y);
        rect.SizeDelta = new Vector2(CaretWidth, layout.LineHeight);
    }

    /// <summary>Marks the selected text: a tinted box over its laid-out lines.</summary>
    private void UpdateSelection(Text label)
    {
        bool shown = IsAllSelected;
        if (!shown && _selectionImage == null) return;
        var mark = _selectionImage ??= MakeCaret(label);
        mark.Object.Name = "Selection";
        mark.Object.SetActive(shown);
        if (!shown) return;
        mark.Color = SelectionColor;
        var layout = label.GetLayout();
        var lines = layout.Lines;
        var first = lines[0].Rect;
        var last = lines[^1].Rect;
        float left = first.X, right = first.X + first.Width;
        // By index: a foreach over the read-only list boxes its enumerator, every frame the selection shows.
        for (int i = 0; i < lines.Count; i++)
        {
            var rect = lines[i].Rect;
            left = MathF.Min(left, rect.X);
            right = MathF.Max(right, rect.X + rect.Width);
        }
        mark.RectTransform.AnchoredPosition = new Vector2(left, last.Y);
        mark.RectTransform.SizeDelta = new Vector2(right - left, first.Y + first.Height - last.Y);
    }

    private Image MakeCaret(Text label)
    {
        var obj = new SceneObject("Caret", label.Object);
        var rect = RectTransform.Of(obj);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        _caretPlacedFor = (-1, -1, default);
        return image;
    }

    private static TextLine LineOf(TextLayout layout, int index)
    {
        var lines = layout.Lines;
        for (int i = lines.Count - 1; i > 0; i--)
            if (lines[i].Start <= index) return lines[i];
        return lines[0];
    }

    private float CaretX(TextLayout layout, TextLine line, int index)
    {
        int within = Math.Clamp(index - line.Start, 0, line.Chars.Length);
        return line.Rect.X + TextMeasure.Current.CaretX(line.Chars.Span, within, layout.FontSize, _textComponent!.Bold);
    }

    /// <summary>The caret index nearest to a screen point: the line under it, then the nearest character boundary.</summary>
    private int IndexAt(Vector2 screen)
    {
        if (_textComponent == null) return _text.Length;
        var layout = _textComponent.GetLayout();
        var local = _textComponent.RectTransform.ScreenToLocal(screen);
        var lines = layout.Lines;
        var line = lines[0];
        for (int i = 0; i < lines.Count; i++)
        {
            line = lines[i];
            if (local.Y >= line.Rect.Y) break;
        }
        int best = line.Start;
        float bestDistance = float.MaxValue;
        var chars = line.Chars.Span;
        for (int k = 0; k <= chars.Length; k++)
        {
            if (TextElements.Snap(chars, k) != k) continue;
            float distance = MathF.Abs(CaretX(layout, line, line.Start + k) - local.X);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = line.Start + k;
            }
        }
        return best;
    }
}
