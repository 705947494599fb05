using System.Text;

namespace Wafer.Engine.Ui;

/// <summary>
/// Decides about one character about to be typed or pasted: returns the character to insert, or
/// '\0' to refuse it. It may also change the text and the caret itself.
/// </summary>
public delegate char CharValidator(ref string text, ref int caret, char c);

/// <summary>
/// A one-line text input. Clicking focuses it and places the caret; dragging or Shift+click
/// selects. While focused it takes typed characters and pasted text where the caret is (each
/// character through <see cref="Accepts"/> and <see cref="Validator"/>, within
/// <see cref="CharacterLimit"/>), Backspace/Delete, Left/Right, Home/End (Shift extends the
/// selection), Ctrl+A, Ctrl+C/Ctrl+X/Ctrl+V, Enter (submit) and Esc (end editing). Control
/// characters are never inserted. Positions count UTF-16 units, but the caret never stands inside
/// a surrogate pair: a letter outside the Basic Multilingual Plane moves and deletes as one.
/// </summary>
public sealed class InputField : Selectable, IKeyTarget, ITextInputHandler, IDraggable, IImmediateDrag
{
    public const float Padding = 12;

    private string _text = "";
    private int _caret;
    private int _anchor;
    private int _limit;
    private double _lastEdit;
    private float _scrollX;
    private char _pendingHigh;

    public InputField() => Color = UiColors.Card;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnSubmit { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Asked first for every character (a whole letter, surrogate pairs included); false refuses it.</summary>
    public Func<Rune, bool>? Accepts;

    /// <summary>Asked next for characters of the Basic Multilingual Plane; may change the text itself.</summary>
    public CharValidator? Validator;

    /// <summary>
    /// Every kind of white space becomes one plain space (a pasted "\r\n" too), so a line break or
    /// a tab can neither break the line nor glue two words together.
    /// </summary>
    public bool SingleLine = true;

    /// <summary>Shows "used/limit" at the right end while a limit is set.</summary>
    public bool ShowCounter = true;

    public string Placeholder = "";
    public float FontSize = 16;
    public float CounterFontSize = 14;
    public Color TextColor = UiColors.Text;
    public Color PlaceholderColor = UiColors.MutedText;
    public Color SelectionColor = UiColors.Primary.WithAlpha(0.35f);
    public Color CounterColor = UiColors.MutedText;
    public Color CounterFullColor = UiColors.Warning;
    public float Radius = 8;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Most characters (letters, a surrogate pair counting as one) the text may hold; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            if (_limit > 0 && Count(_text) > _limit) SetText(_text, true);
        }
    }

    /// <summary>How many characters the text holds, a surrogate pair counting as one.</summary>
    public int Length => Count(_text);

    public int CaretPosition
    {
        get => _caret;
        set => _caret = _anchor = Snap(Math.Clamp(value, 0, _text.Length));
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor => _anchor;

    public bool HasSelection => _anchor != _caret;

    public string SelectedText => HasSelection ? _text[Math.Min(_anchor, _caret)..Math.Max(_anchor, _caret)] : "";

    /// <summary>The counter's text, "12/30", or "" without a limit.</summary>
    public string CounterText => _limit > 0 ? $"{Count(_text)}/{_limit}" : "";

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Selects the whole text, the caret at its end.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Selects from one position to another (the caret ends at <paramref name="to"/>).</summary>
    public void Select(int from, int to)
    {
        _anchor = Snap(Math.Clamp(from, 0, _text.Length));
        _caret = Snap(Math.Clamp(to, 0, _text.Length));
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_limit > 0) value = Cut(value, _limit);
        _caret = Snap(Math.Min(_caret, value.Length), value);
        _anchor = Snap(Math.Min(_anchor, value.Length), value);
        if (value == _text) return;
        _text = value;
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void Cloned(Scenes.Component original, Scenes.CloneMap map)
    {
        base.Cloned(original, map);
        OnValueChanged = new UiEvent<string>();
        OnSubmit = new UiEvent<string>();
        OnEndEdit = new UiEvent<string>();
    }

    protected override void OnFocusChanged(bool focused)
    {
        _lastEdit = Ui?.RealTime ?? 0;
        _pendingHigh = '\0';
        if (!focused)
        {
            _anchor = _caret;
            OnEndEdit.Invoke(_text);
        }
        // Reached by Tab, the whole text is selected, so typing replaces it.
        else if (Ui is { FocusFromKeyboard: true }) SelectAll();
    }

    public override void PointerPressed(PointerEvent e)
    {
        base.PointerPressed(e);
        if (!Usable || e.Button != 0 || Ui is not { } ui) return;
        int at = IndexAt(ui, e.Position.X);
        bool shift = (e.Modifiers & KeyModifiers.Shift) != 0;
        _caret = at;
        if (!shift) _anchor = at;
        _lastEdit = ui.RealTime;
    }

    /// <summary>Dragging with the button held selects from where the press started.</summary>
    public void Dragged(PointerEvent e)
    {
        if (!Usable || e.Button != 0 || Ui is not { } ui) return;
        _caret = IndexAt(ui, e.Position.X);
        _lastEdit = ui.RealTime;
    }

    private int IndexAt(UiSystem ui, float screenX)
    {
        var r = ui.ScreenRectOf(Node);
        float s = ui.ScaleOf(Node);
        float x = (screenX - r.X) / (s > 0 ? s : 1) - Padding + _scrollX;
        var m = ui.TextMeasurer;
        float prev = 0;
        for (int i = 0; i < _text.Length;)
        {
            int next = i + (char.IsHighSurrogate(_text[i]) && i + 1 < _text.Length && char.IsLowSurrogate(_text[i + 1]) ? 2 : 1);
            float w = m.Measure(_text.AsSpan(0, next), FontSize);
            if (x < (prev + w) / 2) return i;
            prev = w;
            i = next;
        }
        return _text.Length;
    }

    public void OnText(char c)
    {
        if (!Usable) return;
        // A letter outside the Basic Multilingual Plane arrives as two halves.
        if (char.IsHighSurrogate(c))
        {
            _pendingHigh = c;
            return;
        }
        Rune rune;
        if (char.IsLowSurrogate(c))
        {
            if (_pendingHigh == '\0') return;
            rune = new Rune(_pendingHigh, c);
            _pendingHigh = '\0';
        }
        else
        {
            _pendingHigh = '\0';
            rune = new Rune(c);
        }
        string before = _text;
        DeleteSelection();
        Insert(rune);
        Changed(before);
    }

    public void OnPaste(string text)
    {
        if (!Usable || string.IsNullOrEmpty(text)) return;
        string before = _text;
        DeleteSelection();
        foreach (var rune in Pasted(text, SingleLine))
        {
            if (_limit > 0 && Count(_text) >= _limit) break;
            Insert(rune);
        }
        Changed(before);
    }

    /// <summary>
    /// The characters of pasted text as they are inserted: a broken surrogate half is dropped, and on
    /// one line each line break ("\r\n" included) and tab becomes one space.
    /// </summary>
    public static IEnumerable<Rune> Pasted(string text, bool singleLine)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (singleLine && c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                yield return new Rune(c, text[++i]);
                continue;
            }
            if (char.IsSurrogate(c)) continue;
            yield return new Rune(c);
        }
    }

    private void Insert(Rune rune)
    {
        if (SingleLine && IsWhiteSpace(rune)) rune = new Rune(' ');
        if (Rune.IsControl(rune)) return;
        if (Accepts != null && !Accepts(rune)) return;
        // A validator sees single UTF-16 characters only: a letter beyond them needs Accepts to let it in.
        if (Validator != null && !rune.IsBmp && Accepts == null) return;
        string text = _text;
        int caret = _caret;
        string insert = rune.ToString();
        if (Validator != null && rune.IsBmp)
        {
            char c = Validator(ref text, ref caret, (char)rune.Value);
            text ??= "";
            caret = Math.Clamp(caret, 0, text.Length);
            insert = c != '\0' && !char.IsControl(c) && !char.IsSurrogate(c) ? c.ToString() : "";
        }
        if (insert.Length > 0 && (_limit == 0 || Count(text) < _limit))
        {
            text = text.Insert(caret, insert);
            caret += insert.Length;
        }
        if (_limit > 0) text = Cut(text, _limit);
        _text = text;
        _caret = _anchor = Snap(Math.Min(caret, text.Length));
    }

    /// <summary>White space as the game counts it: Zs, Zl, Zp, U+0009 to U+000D and U+0085.</summary>
    public static bool IsWhiteSpace(Rune r) =>
        r.Value is >= 0x09 and <= 0x0D or 0x85
        || Rune.GetUnicodeCategory(r) is System.Globalization.UnicodeCategory.SpaceSeparator
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator;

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

    public bool KeyPressed(in InputEvent e)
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
                    int from = Previous(_caret);
                    _text = _text.Remove(from, _caret - from);
                    _caret = _anchor = from;
                }
                break;
            case Key.Delete:
                if (!DeleteSelection() && _caret < _text.Length) _text = _text.Remove(_caret, Next(_caret) - _caret);
                break;
            case Key.Left:
                MoveCaret(HasSelection && !shift ? Math.Min(_caret, _anchor) : Previous(_caret), shift);
                break;
            case Key.Right:
                MoveCaret(HasSelection && !shift ? Math.Max(_caret, _anchor) : Next(_caret), shift);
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
            case Key.C when ctrl:
                if (HasSelection) Ui?.CopyToClipboard(SelectedText);
                break;
            case Key.X when ctrl:
                if (HasSelection)
                {
                    Ui?.CopyToClipboard(SelectedText);
                    DeleteSelection();
                }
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
                if (ctrl) return e.Key == Key.V;
                return (e.Modifiers & KeyModifiers.Alt) == 0 && e.Key is not (>= Key.F1 and <= Key.F12) && e.Key != Key.Tab;
        }
        Changed(before);
        return true;
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = Snap(Math.Clamp(to, 0, _text.Length));
        if (!extend) _anchor = _caret;
        _lastEdit = Ui?.RealTime ?? 0;
    }

    private int Previous(int i) => i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? i - 2 : Math.Max(0, i - 1);

    private int Next(int i) => i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1]) ? i + 2 : Math.Min(_text.Length, i + 1);

    private int Snap(int i) => Snap(i, _text);

    private static int Snap(int i, string text) =>
        i > 0 && i < text.Length && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1]) ? i - 1 : i;

    private static int Count(string text)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i++, n++)
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
        return n;
    }

    /// <summary>The text cut to at most <paramref name="limit"/> characters, never inside a pair.</summary>
    private static string Cut(string text, int limit)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i++, n++)
        {
            if (n == limit) return text[..i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
        }
        return text;
    }

    protected internal override void Emit(UiDrawContext ctx)
    {
        var r = ctx.Screen;
        float s = ctx.Scale;
        ctx.Rect(r, Color, Radius * s);
        EmitFocusRing(ctx, Radius);
        var m = ctx.Measurer;
        // The counter sits at the right end, outside the text's clip.
        float counterW = 0;
        if (ShowCounter && _limit > 0)
        {
            string counter = CounterText;
            counterW = m.Measure(counter, CounterFontSize) + 8;
            var cr = new Rect(r.X + r.Width - (Padding + counterW - 8) * s, r.Y, (counterW - 8) * s, r.Height);
            ctx.Text(cr, counter, Count(_text) >= _limit ? CounterFullColor : CounterColor, CounterFontSize * s, TextAlign.Right);
        }
        float innerW = MathF.Max(0, r.Width / (s > 0 ? s : 1) - 2 * Padding - counterW);
        float caretX = m.Measure(_text.AsSpan(0, _caret), FontSize);
        // Keep the caret in view when the text is longer than the field; a field that is not being
        // edited, or whose whole text fits, shows its text from the start.
        if (caretX - _scrollX > innerW) _scrollX = caretX - innerW;
        if (caretX < _scrollX) _scrollX = caretX;
        if (_text.Length == 0 || !IsFocused || m.Measure(_text, FontSize) <= innerW) _scrollX = 0;

        var inner = new Rect(r.X + Padding * s, r.Y, MathF.Max(0, r.Width - (2 * Padding + counterW) * s), r.Height);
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
