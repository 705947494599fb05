namespace Wafer.Engine.Ui;

/// <summary>
/// Decides about one character about to be typed or pasted: returns the character to insert, or
/// '\0' to refuse it. It may also change the text and the caret itself.
/// </summary>
public delegate char CharValidator(ref string text, ref int caret, char c);

/// <summary>
/// A one-line text input. Clicking focuses it; while focused it takes typed characters and pasted
/// text (each character through <see cref="Validator"/> and within <see cref="CharacterLimit"/>),
/// Backspace/Delete, Left/Right, Home/End (Shift extends the selection), Ctrl+A, Enter (submit) and
/// Esc (end editing). Control characters are never inserted.
/// </summary>
public sealed class InputField : Selectable, IKeyHandler, ITextInputHandler
{
    public const float Padding = 12;

    private string _text = "";
    private int _caret;
    private int _anchor;
    private int _limit;
    private double _lastEdit;
    private float _scrollX;

    public InputField() => Color = UiColors.Card;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnSubmit { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    public CharValidator? Validator;

    public string Placeholder = "";
    public float FontSize = 16;
    public Color TextColor = UiColors.Text;
    public Color PlaceholderColor = UiColors.MutedText;
    public Color SelectionColor = UiColors.Primary.WithAlpha(0.35f);
    public float Radius = 8;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Most characters the text may hold; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            if (_limit > 0 && _text.Length > _limit) SetText(_text, true);
        }
    }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor => _anchor;

    public bool HasSelection => _anchor != _caret;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Selects the whole text, the caret at its end.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_limit > 0 && value.Length > _limit) value = value[.._limit];
        _caret = Math.Min(_caret, value.Length);
        _anchor = Math.Min(_anchor, value.Length);
        if (value == _text) return;
        _text = value;
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnCloned(Scenes.Component original, Scenes.CloneMap map)
    {
        base.OnCloned(original, map);
        OnValueChanged = new UiEvent<string>();
        OnSubmit = new UiEvent<string>();
        OnEndEdit = new UiEvent<string>();
    }

    protected override void OnFocusChanged(bool focused)
    {
        _lastEdit = Ui?.RealTime ?? 0;
        if (!focused)
        {
            _anchor = _caret;
            OnEndEdit.Invoke(_text);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!Usable || e.Button != 0 || Ui is not { } ui) return;
        var r = ui.ScreenRectOf(Node);
        float s = ui.ScaleOf(Node);
        float x = (e.Position.X - r.X) / (s > 0 ? s : 1) - Padding + _scrollX;
        CaretPosition = IndexAt(ui.TextMeasurer, x);
        _lastEdit = ui.RealTime;
    }

    private int IndexAt(ITextMeasurer m, float x)
    {
        float prev = 0;
        for (int i = 1; i <= _text.Length; i++)
        {
            float w = m.Measure(_text.AsSpan(0, i), FontSize);
            if (x < (prev + w) / 2) return i - 1;
            prev = w;
        }
        return _text.Length;
    }

    public void OnText(char c)
    {
        if (!Usable) return;
        string before = _text;
        Insert(c);
        Changed(before);
    }

    public void OnPaste(string text)
    {
        if (!Usable || string.IsNullOrEmpty(text)) return;
        string before = _text;
        foreach (char c in text) Insert(c);
        Changed(before);
    }

    private void Insert(char c)
    {
        if (char.IsControl(c)) return;
        DeleteSelection();
        string text = _text;
        int caret = _caret;
        if (Validator != null)
        {
            c = Validator(ref text, ref caret, c);
            text ??= "";
            caret = Math.Clamp(caret, 0, text.Length);
        }
        if (c != '\0' && !char.IsControl(c) && (_limit == 0 || text.Length < _limit))
        {
            text = text.Insert(caret, c.ToString());
            caret++;
        }
        if (_limit > 0 && text.Length > _limit) text = text[.._limit];
        _text = text;
        _caret = _anchor = Math.Min(caret, text.Length);
    }

    private bool DeleteSelection()
    {
        if (!HasSelection) return false;
        int from = Math.Min(_anchor, _caret), to = Math.Max(_anchor, _caret);
        _text = _text.Remove(from, to - from);
        _caret = _anchor = from;
        return true;
    }

    private void Changed(string before)
    {
        _lastEdit = Ui?.RealTime ?? 0;
        if (!ReferenceEquals(before, _text) && before != _text) OnValueChanged.Invoke(_text);
    }

    public bool OnKey(in InputEvent e)
    {
        if (e.Kind != InputKind.KeyDown || !Usable) return false;
        bool shift = (e.Modifiers & KeyModifiers.Shift) != 0;
        bool ctrl = (e.Modifiers & KeyModifiers.Control) != 0;
        string before = _text;
        switch (e.Key)
        {
            case Key.Backspace:
                if (!DeleteSelection() && _caret > 0)
                {
                    _text = _text.Remove(_caret - 1, 1);
                    _caret = _anchor = _caret - 1;
                }
                break;
            case Key.Delete:
                if (!DeleteSelection() && _caret < _text.Length) _text = _text.Remove(_caret, 1);
                break;
            case Key.Left:
                MoveCaret(HasSelection && !shift ? Math.Min(_caret, _anchor) : _caret - 1, shift);
                break;
            case Key.Right:
                MoveCaret(HasSelection && !shift ? Math.Max(_caret, _anchor) : _caret + 1, shift);
                break;
            case Key.Home:
                MoveCaret(0, shift);
                break;
            case Key.End:
                MoveCaret(_text.Length, shift);
                break;
            case Key.A when ctrl:
                SelectAll();
                break;
            case Key.Enter:
                // Submitting ends the edit; the key still reaches the game so Enter confirms the dialog.
                OnSubmit.Invoke(_text);
                Ui?.SetFocus(null);
                return false;
            case Key.Escape:
                Ui?.SetFocus(null);
                return false;
            default:
                // Plain and shifted keys are typing (their characters come as text events); the
                // paste shortcut arrives as a paste event. Other shortcuts stay the game's.
                if (ctrl) return e.Key is Key.V or Key.C or Key.X;
                return (e.Modifiers & KeyModifiers.Alt) == 0 && e.Key is not (>= Key.F1 and <= Key.F12) && e.Key != Key.Tab;
        }
        Changed(before);
        return true;
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
        _lastEdit = Ui?.RealTime ?? 0;
    }

    protected internal override void Emit(UiDrawContext ctx)
    {
        var r = ctx.Screen;
        float s = ctx.Scale;
        ctx.Rect(r, Color, Radius * s);
        EmitFocusRing(ctx, Radius);
        var m = ctx.Measurer;
        float innerW = MathF.Max(0, r.Width / (s > 0 ? s : 1) - 2 * Padding);
        float caretX = m.Measure(_text.AsSpan(0, _caret), FontSize);
        // Keep the caret in view when the text is longer than the field.
        if (caretX - _scrollX > innerW) _scrollX = caretX - innerW;
        if (caretX < _scrollX) _scrollX = caretX;
        if (_text.Length == 0) _scrollX = 0;

        var inner = new Rect(r.X + Padding * s, r.Y, MathF.Max(0, r.Width - 2 * Padding * s), r.Height);
        ctx.PushClip(inner);
        float x0 = inner.X - _scrollX * s;
        if (_text.Length == 0)
        {
            if (!IsFocused) ctx.Text(inner, Placeholder, PlaceholderColor, FontSize * s);
        }
        else
        {
            if (HasSelection && IsFocused)
            {
                int from = Math.Min(_anchor, _caret), to = Math.Max(_anchor, _caret);
                float a = m.Measure(_text.AsSpan(0, from), FontSize), b = m.Measure(_text.AsSpan(0, to), FontSize);
                float lh = m.LineHeight(FontSize) * s;
                ctx.Rect(new Rect(x0 + a * s, r.Y + (r.Height - lh) / 2, (b - a) * s, lh), SelectionColor);
            }
            ctx.Text(new Rect(x0, r.Y, MathF.Max(inner.Width, m.Measure(_text, FontSize) * s + 2 * s), r.Height), _text,
                TextColor, FontSize * s);
        }
        if (IsFocused && CaretVisible(ctx.RealTime))
        {
            float h = FontSize * 1.2f * s;
            ctx.Rect(new Rect(x0 + caretX * s, r.Y + (r.Height - h) / 2, MathF.Max(1, 2 * s), h), TextColor);
        }
        ctx.PopClip();
    }

    /// <summary>The caret blinks half a second on, half off, and shows at once after each edit.</summary>
    public bool CaretVisible(double realTime) => (realTime - _lastEdit) % 1.0 < 0.5;
}
