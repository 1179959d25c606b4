using System.Globalization;
using System.Numerics;
using System.Text;
using Quarle.Engine.Input;
using Quarle.Engine.Maths;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Fonts;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.UI.Controls;

/// <summary>
/// A one-line (or multi-line) text entry. Selecting it (a press, or Return while it is
/// selected) starts an edit: while editing, the text typed into the input source goes in at
/// the caret, filtered by <see cref="ContentType"/> and cut at <see cref="CharacterLimit"/>;
/// Backspace and Delete remove the character before or after the caret, the left and right
/// arrows, Home and End move it (the first four repeat while held), Return ends the edit (or starts a new line in a multi-line
/// field), Escape ends it with the text it had at the start. Each change raises
/// <see cref="OnValueChanged"/>; the end of an edit, or losing the selection, raises
/// <see cref="OnEndEdit"/>, and Return also <see cref="OnTextSubmitted"/>. The text is shown in
/// <see cref="TextComponent"/> (masked for passwords, markup off), the
/// <see cref="Placeholder"/> only while the text is empty.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ISubmitHandler
{
    private string _text = "";
    private int _characterLimit;
    private ContentType _contentType;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private bool _focused;
    private int _caret;
    private string _textAtStart = "";
    private double _blinkStart;
    private readonly KeyRepeat _repeat = new();

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent { get => _textComponent is { IsDestroyed: false } t ? t : null; set { _textComponent = value; UpdateLabel(); } }

    /// <summary>Shown while the text is empty (a hint such as "Enter a name").</summary>
    public Graphic? Placeholder { get => _placeholder is { IsDestroyed: false } p ? p : null; set { _placeholder = value; UpdateLabel(); } }

    /// <summary>Most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); SetText(_text, notify: false); }
    }

    public ContentType ContentType
    {
        get => _contentType;
        set { _contentType = value; SetText(_text, notify: false); }
    }

    public LineType LineType { get; set; } = LineType.SingleLine;

    /// <summary>The character a password is shown with.</summary>
    public char AsteriskChar { get; set; } = '*';

    /// <summary>The text can be selected but not changed.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>The text, filtered by the content type and cut at the limit when set.</summary>
    public string Text { get => _text; set => SetText(value, notify: true); }

    /// <summary>Raised with the text after every change of it.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Return ends an edit of a single-line field.</summary>
    public UIEvent<string> OnTextSubmitted { get; } = new();

    /// <summary>True while an edit is going on.</summary>
    public bool IsFocused => _focused;

    /// <summary>Where typed text goes: an index into <see cref="Text"/>.</summary>
    [NotSaved]
    public int CaretPosition
    {
        get => Math.Clamp(_caret, 0, _text.Length);
        set { _caret = Math.Clamp(value, 0, _text.Length); if (_caret > 0 && _caret < _text.Length && char.IsLowSurrogate(_text[_caret])) _caret--; ResetBlink(); }
    }

    /// <summary>True when a caret drawn now would be visible (editing, in the on half of a blink).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!_focused) return false;
            if (CaretBlinkRate <= 0) return true;
            var phase = (World.Time.UnscaledTime - _blinkStart) * CaretBlinkRate;
            return phase - Math.Floor(phase) < 0.5;
        }
    }

    /// <summary>
    /// Where a caret is drawn now: a rectangle one unit wide and a line high in the local space of
    /// <see cref="TextComponent"/>, beside the glyph before or after the caret; null when there is
    /// no label or it has not been laid out with glyphs yet.
    /// </summary>
    public Rect? CaretRect
    {
        get
        {
            if (TextComponent is not { } label || label.Layout.Glyphs.Count == 0) return null;
            var glyphs = label.Layout.Glyphs;
            var shown = ToShownIndex(CaretPosition);
            TextGlyph? before = null, after = null;
            foreach (var g in glyphs)
            {
                if (g.SourceIndex >= shown) { after = g; break; }
                before = g;
            }
            // Between two glyphs of a line the caret stands in the middle of the gap.
            if (before is { } b && after is { } a && a.Line == b.Line)
                return new Rect((b.Bounds.XMax + a.Bounds.XMin) / 2, a.Bounds.Y, 1, a.Bounds.Height);
            if (after is { } next) return new Rect(next.Bounds.XMin, next.Bounds.Y, 1, next.Bounds.Height);
            var last = before!.Value;
            return new Rect(last.Bounds.XMax, last.Bounds.Y, 1, last.Bounds.Height);
        }
    }

    /// <summary>Starts an edit, the caret at the end of the text.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || _focused) return;
        _focused = true;
        _textAtStart = _text;
        _caret = _text.Length;
        ResetBlink();
    }

    /// <summary>Ends the edit, raising <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        OnEndEdit.Invoke(_text);
    }

    private void ResetBlink()
    {
        if (!IsDestroyed) _blinkStart = World.Time.UnscaledTime;
    }

    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? "", 0, "");
        if (filtered == _text) { UpdateLabel(); return; }
        _text = filtered;
        _caret = Math.Min(_caret, _text.Length);
        UpdateLabel();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// What of <paramref name="typed"/> may go in at <paramref name="at"/> of <paramref name="around"/>:
    /// each text element that the content type accepts there, until the limit is reached.
    /// </summary>
    private string Filter(string typed, int at, string around)
    {
        var sb = new StringBuilder();
        var e = StringInfo.GetTextElementEnumerator(typed);
        while (e.MoveNext())
        {
            var element = (string)e.Current;
            if (element.Length == 0 || char.IsControl(element[0]) && element != "\n") continue;
            if (element == "\n" && LineType != LineType.MultiLineNewline) continue;
            if (_characterLimit > 0 && around.Length + sb.Length + element.Length > _characterLimit) break;
            var before = around[..at] + sb;
            if (!Accepts(element, before, around[at..])) continue;
            sb.Append(element);
        }
        return sb.ToString();
    }

    private bool Accepts(string element, string before, string after)
    {
        var c = element[0];
        switch (_contentType)
        {
            case ContentType.Integer:
                if (char.IsAsciiDigit(c)) return !after.StartsWith('-');
                return c == '-' && before.Length == 0 && !after.StartsWith('-');
            case ContentType.Decimal:
                if (char.IsAsciiDigit(c)) return !after.StartsWith('-');
                if (c == '.') return !before.Contains('.') && !after.Contains('.') && !after.StartsWith('-');
                return c == '-' && before.Length == 0 && !after.StartsWith('-');
            case ContentType.Alphanumeric:
                return element.Length == 1 && char.IsAsciiLetterOrDigit(c);
            default:
                return true;
        }
    }

    /// <summary>Puts the text into the label: masked for passwords, the placeholder only while it is empty.</summary>
    private void UpdateLabel()
    {
        if (TextComponent is { } label)
        {
            label.SupportRichText = false;
            label.Content = _contentType == ContentType.Password
                ? new string(AsteriskChar, new StringInfo(_text).LengthInTextElements)
                : _text;
        }
        if (Placeholder is { } p) p.Enabled = _text.Length == 0;
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    /// <summary>A press on the field while editing (the press that starts an edit too) puts the caret at the nearest character edge.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != MouseButton.Left || !IsInteractable()) return;
        // Even with navigation off, a press on a field selects it: keyboard input goes to the selected object.
        if (!HasSelection) Select();
        if (!_focused || TextComponent is not { } label) return;
        if (UIScreenPoints.ScreenPointToLocalPointInRectangle(label.RectTransform, eventData.Position, eventData.PressEventCamera, out var local))
            CaretPosition = CaretAt(label.Layout.Glyphs, local);
    }

    /// <summary>The caret position nearest to <paramref name="local"/>: on the nearest line, before the first glyph whose middle lies right of it.</summary>
    private int CaretAt(IReadOnlyList<TextGlyph> glyphs, Vector2 local)
    {
        if (glyphs.Count == 0) return _text.Length;
        var line = glyphs[0].Line;
        var best = float.MaxValue;
        foreach (var g in glyphs)
        {
            var dy = local.Y < g.Bounds.YMin ? g.Bounds.YMin - local.Y : local.Y > g.Bounds.YMax ? local.Y - g.Bounds.YMax : 0;
            if (dy < best) { best = dy; line = g.Line; }
        }
        TextGlyph? last = null;
        foreach (var g in glyphs)
        {
            if (g.Line != line) continue;
            if (local.X < g.Bounds.Center.X) return FromShownIndex(g.SourceIndex);
            last = g;
        }
        var end = last!.Value;
        return FromShownIndex(end.SourceIndex + (end.CodePoint > 0xFFFF ? 2 : 1));
    }

    /// <summary>Index into the label's string of a text index (they differ for passwords: one mask character per text element).</summary>
    private int ToShownIndex(int textIndex) =>
        _contentType != ContentType.Password ? textIndex : StringInfo.ParseCombiningCharacters(_text).Count(start => start < textIndex);

    private int FromShownIndex(int shownIndex)
    {
        if (_contentType != ContentType.Password) return Math.Clamp(shownIndex, 0, _text.Length);
        var starts = StringInfo.ParseCombiningCharacters(_text);
        return shownIndex < starts.Length ? starts[shownIndex] : _text.Length;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) ActivateInputField();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!_focused) { ActivateInputField(); eventData.Use(); }
    }

    /// <summary>Takes the frame's keyboard input while editing; the input is used up, so no navigation follows.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        var input = World.Service<InputService>();
        eventData.Use();
        if (input.KeyWentDown(Key.Escape))
        {
            SetText(_textAtStart, notify: true);
            DeactivateInputField();
            return;
        }
        var now = World.Time.UnscaledTime;
        if (!ReadOnly)
        {
            var typed = input.TextTyped;
            if (typed.Length > 0) Insert(typed);
            if (_repeat.Fires(input, Key.Backspace, now)) DeleteBefore();
            if (_repeat.Fires(input, Key.Delete, now)) DeleteAfter();
        }
        if (_repeat.Fires(input, Key.LeftArrow, now)) CaretPosition = StepBack(CaretPosition);
        if (_repeat.Fires(input, Key.RightArrow, now)) CaretPosition = StepForward(CaretPosition);
        if (input.KeyWentDown(Key.Home)) CaretPosition = 0;
        if (input.KeyWentDown(Key.End)) CaretPosition = _text.Length;
        if (input.KeyWentDown(Key.Return))
        {
            if (LineType == LineType.MultiLineNewline && !ReadOnly) Insert("\n");
            else
            {
                DeactivateInputField();
                OnTextSubmitted.Invoke(_text);
            }
        }
    }

    private void Insert(string typed)
    {
        var at = CaretPosition;
        var accepted = Filter(typed, at, _text);
        if (accepted.Length == 0) return;
        _text = _text.Insert(at, accepted);
        _caret = at + accepted.Length;
        Changed();
    }

    private void DeleteBefore()
    {
        var at = CaretPosition;
        if (at == 0) return;
        var from = StepBack(at);
        _text = _text.Remove(from, at - from);
        _caret = from;
        Changed();
    }

    private void DeleteAfter()
    {
        var at = CaretPosition;
        if (at >= _text.Length) return;
        _text = _text.Remove(at, StepForward(at) - at);
        Changed();
    }

    private void Changed()
    {
        ResetBlink();
        UpdateLabel();
        OnValueChanged.Invoke(_text);
    }

    /// <summary>The start of the text element before <paramref name="index"/> (a surrogate pair or a letter with its marks goes as one).</summary>
    private int StepBack(int index)
    {
        if (index <= 0) return 0;
        var starts = StringInfo.ParseCombiningCharacters(_text);
        for (var i = starts.Length - 1; i >= 0; i--)
            if (starts[i] < index) return starts[i];
        return 0;
    }

    private int StepForward(int index)
    {
        if (index >= _text.Length) return _text.Length;
        var starts = StringInfo.ParseCombiningCharacters(_text);
        foreach (var s in starts)
            if (s > index) return s;
        return _text.Length;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }
}
