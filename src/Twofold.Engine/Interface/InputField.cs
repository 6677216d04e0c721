using System.Numerics;
using Twofold.Engine.Input;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Interface;

/// <summary>
/// A one-line text field: a press puts the caret where it landed and gives the field the typing focus; typed text
/// (<see cref="TextEntry"/>, any script the desktop composes) goes in at the caret, replacing a selection; the
/// editing keys move the caret (Shift extends the selection), delete, select all, and copy, cut and paste through
/// the world's <see cref="IClipboard"/>. The text is shown by <see cref="textLabel"/> (one line, left-aligned,
/// scrolled so the caret stays in view; a <see cref="RectMask"/> on the field clips it), the caret and the selection
/// by two plain images laid out here. One field of a world types at a time; a press elsewhere, or the field going,
/// ends its typing.
/// </summary>
public sealed class InputField : Behaviour, IPointerDownHandler, IFocusable
{
    /// <summary>The label that shows the text (a child of the field).</summary>
    public Label? textLabel { get; set; }

    /// <summary>A thin image shown at the caret while the field types.</summary>
    public RectTransform? caret { get; set; }

    /// <summary>An image behind the selected characters.</summary>
    public RectTransform? selection { get; set; }

    /// <summary>Room between the field's left and right edges and the text, in canvas units.</summary>
    public float Padding { get; set; } = 16f;

    /// <summary>The longest text the field takes, in UTF-16 units.</summary>
    public int MaxLength { get; set; } = 500;

    /// <summary>Enter in the field: typing ends, with this text.</summary>
    public event Action<string>? Submitted;

    private string _text = "";
    private int _caret;
    private int _anchor;
    private float _scroll;
    private bool _pressHandled;

    /// <summary>The text; setting it puts the caret at its end.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = Clip(value ?? "");
            _caret = _anchor = _text.Length;
            Refresh();
        }
    }

    /// <summary>The caret's place: the number of UTF-16 units before it.</summary>
    public int CaretIndex => _caret;

    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionEnd => Math.Max(_caret, _anchor);

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>Whether this field has the typing focus.</summary>
    public bool IsTyping => SceneObjectOrNull is { } node && node.World.Instances.Get<InputField>() == this;

    /// <summary>The field of the world that types now, or null.</summary>
    public static InputField? TypingIn(World world) => world.Instances.Get<InputField>() is { IsDestroyed: false } field && field.IsActiveAndEnabled ? field : null;

    /// <summary>Gives the field the typing focus (taking it from any other); the caret stays where it was.</summary>
    public void BeginTyping()
    {
        World.Instances.Set<InputField>(this);
        Refresh();
    }

    public void EndTyping()
    {
        if (SceneObjectOrNull is { } node && node.World.Instances.Get<InputField>() == this)
            node.World.Instances.Set<InputField>(null);
        _anchor = _caret;
        Refresh();
    }

    /// <summary>Selects from <paramref name="start"/> to <paramref name="end"/> (the caret ends at <paramref name="end"/>).</summary>
    public void Select(int start, int end)
    {
        _anchor = Math.Clamp(start, 0, _text.Length);
        _caret = Math.Clamp(end, 0, _text.Length);
        Refresh();
    }

    protected internal override void OnEnable()
    {
        World.Input.Pressed += OnAnyPress;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        World.Input.Pressed -= OnAnyPress;
        EndTyping();
    }

    public void OnPointerDown(PointerEventData pointer)
    {
        _pressHandled = true;
        var at = IndexAt(pointer.Position);
        _caret = _anchor = at;
        BeginTyping();
    }

    // A press anywhere else ends the typing (the field's own press may come before or after this).
    private void OnAnyPress(int contact, Vector2 position)
    {
        if (_pressHandled)
        {
            _pressHandled = false;
            return;
        }
        if (IsTyping && GetBehaviour<RectTransform>() is { } rect && !rect.ContainsScreenPoint(position))
            EndTyping();
    }

    protected internal override void Update()
    {
        _pressHandled = false;
        if (!IsTyping)
            return;
        var edits = TextEntry.Of(World).Edits;
        if (edits.Count == 0)
            return;
        foreach (var edit in edits)
            Apply(edit);
        Refresh();
    }

    /// <summary>One typed entry, applied to the text, the caret and the selection.</summary>
    public void Apply(TextEdit edit)
    {
        var start = SelectionStart;
        var end = SelectionEnd;
        var selected = end > start;
        switch (edit.Kind)
        {
            case TextEditKind.Insert:
                Replace(edit.Text);
                break;
            case TextEditKind.Backspace:
                if (selected)
                    Replace("");
                else if (_caret > 0)
                {
                    var from = StepBack(_caret);
                    _text = _text.Remove(from, _caret - from);
                    _caret = _anchor = from;
                }
                break;
            case TextEditKind.Delete:
                if (selected)
                    Replace("");
                else if (_caret < _text.Length)
                    _text = _text.Remove(_caret, StepForward(_caret) - _caret);
                break;
            case TextEditKind.Left:
                Move(selected && !edit.Shift ? start : StepBack(_caret), edit.Shift);
                break;
            case TextEditKind.Right:
                Move(selected && !edit.Shift ? end : StepForward(_caret), edit.Shift);
                break;
            case TextEditKind.Home:
                Move(0, edit.Shift);
                break;
            case TextEditKind.End:
                Move(_text.Length, edit.Shift);
                break;
            case TextEditKind.SelectAll:
                _anchor = 0;
                _caret = _text.Length;
                break;
            case TextEditKind.Copy:
                if (selected)
                    MemoryClipboard.Of(World).SetText(SelectedText);
                break;
            case TextEditKind.Cut:
                if (selected)
                {
                    MemoryClipboard.Of(World).SetText(SelectedText);
                    Replace("");
                }
                break;
            case TextEditKind.Paste:
                // One line: the clipboard's line breaks and tabs become spaces.
                var pasted = MemoryClipboard.Of(World).GetText().ReplaceLineEndings(" ").Replace('\t', ' ');
                Replace(new string(pasted.Where(c => !char.IsControl(c)).ToArray()));
                break;
            case TextEditKind.Submit:
                EndTyping();
                Submitted?.Invoke(_text);
                break;
        }
    }

    private void Replace(string inserted)
    {
        var start = SelectionStart;
        var rest = _text.Length - (SelectionEnd - start);
        if (rest + inserted.Length > MaxLength)
            inserted = inserted[..Math.Max(0, MaxLength - rest)];
        _text = _text[..start] + inserted + _text[SelectionEnd..];
        _caret = _anchor = start + inserted.Length;
    }

    private void Move(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend)
            _anchor = _caret;
    }

    // A surrogate pair (a character outside the basic plane) is one step of the caret.
    private int StepBack(int index) =>
        index <= 0 ? 0 : index >= 2 && char.IsLowSurrogate(_text[index - 1]) && char.IsHighSurrogate(_text[index - 2]) ? index - 2 : index - 1;

    private int StepForward(int index) =>
        index >= _text.Length ? _text.Length : index + 1 < _text.Length && char.IsHighSurrogate(_text[index]) && char.IsLowSurrogate(_text[index + 1]) ? index + 2 : index + 1;

    private string Clip(string text) => text.Length > MaxLength ? text[..MaxLength] : text;

    private float FontSize => textLabel?.FontSize ?? 36f;

    /// <summary>The width of the text's first <paramref name="count"/> units, in canvas units.</summary>
    private float WidthOf(int count) =>
        FixedTextMeasurer.Of(World).Width(textLabel?.Font, _text.AsSpan(0, Math.Clamp(count, 0, _text.Length))) * FontSize;

    /// <summary>The caret index nearest a screen point.</summary>
    private int IndexAt(Vector2 screenPoint)
    {
        if (GetBehaviour<RectTransform>() is not { } rect || !rect.ScreenPointToLocal(screenPoint, out var local))
            return _text.Length;
        var x = local.X - rect.Rect.Min.X - Padding + _scroll;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= _text.Length; i = StepForward(i))
        {
            var distance = MathF.Abs(WidthOf(i) - x);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
            if (i == _text.Length)
                break;
        }
        return best;
    }

    /// <summary>Lays the label, the caret and the selection out for the text, the caret and the scroll.</summary>
    private void Refresh()
    {
        if (SceneObjectOrNull is null)
            return;
        var rect = GetBehaviour<RectTransform>();
        var width = rect?.Size.X ?? 0f;
        var caretX = WidthOf(_caret);
        var room = MathF.Max(1f, width - (2f * Padding));
        if (caretX - _scroll > room)
            _scroll = caretX - room;
        if (caretX - _scroll < 0f)
            _scroll = caretX;
        if (WidthOf(_text.Length) - _scroll < room)
            _scroll = MathF.Max(0f, WidthOf(_text.Length) - room);
        var left = Padding - _scroll;
        var lineHeight = FontSize * 1.2f;
        if (textLabel is not null)
        {
            textLabel.Text = _text;
            textLabel.Wrap = false;
            textLabel.Alignment = TextAlignment.Left;
            if (textLabel.GetBehaviour<RectTransform>() is { } labelRect)
            {
                labelRect.AnchorMin = new Vector2(0f, 0f);
                labelRect.AnchorMax = new Vector2(0f, 1f);
                labelRect.Pivot = new Vector2(0f, 0.5f);
                labelRect.AnchoredPosition = new Vector2(left, 0f);
                labelRect.SizeDelta = new Vector2(WidthOf(_text.Length) + FontSize, 0f);
            }
        }
        var typing = IsTyping;
        if (caret is not null)
        {
            Place(caret, left + caretX - 1.5f, 3f, lineHeight);
            caret.SceneObject.SetActive(typing);
        }
        if (selection is not null)
        {
            var from = WidthOf(SelectionStart);
            Place(selection, left + from, WidthOf(SelectionEnd) - from, lineHeight);
            selection.SceneObject.SetActive(typing && SelectionEnd > SelectionStart);
        }
    }

    private static void Place(RectTransform part, float x, float width, float height)
    {
        part.AnchorMin = new Vector2(0f, 0.5f);
        part.AnchorMax = new Vector2(0f, 0.5f);
        part.Pivot = new Vector2(0f, 0.5f);
        part.AnchoredPosition = new Vector2(x, 0f);
        part.SizeDelta = new Vector2(width, height);
    }

    bool IFocusable.CanTakeFocus => IsActiveAndEnabled;

    /// <summary>Enter on the focused field starts typing in it (at the end of its text).</summary>
    void IFocusable.Submit()
    {
        _caret = _anchor = _text.Length;
        BeginTyping();
    }

    bool IFocusable.Step(int direction) => IsTyping;
}
