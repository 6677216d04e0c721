using Twofold.Engine.Input;
using Twofold.Engine.Interface;

namespace UIDebug;

/// <summary>
/// The recent log in the debug panel: <see cref="visibleLines"/> lines of the log store at a time, the newest at
/// the bottom and followed as lines come, unless the tester has scrolled back: by dragging the view, by the
/// older and newer buttons, by Page Up and Page Down, or by the mouse wheel.
/// </summary>
public partial class LogView : BehaviourEx, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Lines one wheel notch scrolls.</summary>
    public const int LINES_PER_NOTCH = 3;

    /// <summary>The label the lines are written into (left-aligned, not wrapped).</summary>
    public Label? text;

    public int visibleLines = 16;

    /// <summary>Lines back from the newest: 0 follows the log.</summary>
    public int back { get; private set; }

    /// <summary>The index of the first line shown.</summary>
    public int firstShown { get; private set; }

    private int _shownCount = -1;
    private int _shownBack = -1;
    private float _dragged;

    private static IReadOnlyList<string> Lines => DebugEx.LogStore.Instance?.Logs ?? [];

    protected override void OnEnable()
    {
        base.OnEnable();
        back = 0;
        Refresh(force: true);
    }

    protected override void Update()
    {
        base.Update();
        var keyboard = KeyboardInput.Of(World);
        if (keyboard.WasPressed(Key.PageUp))
            Older();
        if (keyboard.WasPressed(Key.PageDown))
            Newer();
        Refresh();
    }

    /// <summary>The wheel up goes back to older lines, down towards the newest.</summary>
    public void OnScroll(PointerEventData pointer, float notches)
    {
        Scroll((int)MathF.Round(notches * LINES_PER_NOTCH));
        log.I("Debug: log view from line " + firstShown);
    }

    /// <summary>A page further back.</summary>
    public void Older() => Scroll(visibleLines - 1);

    /// <summary>A page nearer the newest.</summary>
    public void Newer() => Scroll(-(visibleLines - 1));

    /// <summary>Moves by whole lines, kept between the oldest page and the newest.</summary>
    public void Scroll(int lines)
    {
        var count = Lines.Count;
        // Scrolled back, the view stays on the same lines as new ones come: back counts from the newest.
        back = Math.Clamp(back + lines, 0, Math.Max(0, count - visibleLines));
        Refresh(force: true);
    }

    public void OnBeginDrag(PointerEventData pointer) => _dragged = 0f;

    // Dragging down brings older lines into view, as a page pulled down would.
    public void OnDrag(PointerEventData pointer)
    {
        if (text is null)
            return;
        var lineHeight = MathF.Max(1f, text.FontSize * FixedTextMeasurer.Of(World).LineHeight(text.Font));
        var scale = text.GetBehaviour<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;
        _dragged += pointer.Delta.Y / scale; // y up
        var lines = (int)(_dragged / lineHeight);
        if (lines == 0)
            return;
        _dragged -= lines * lineHeight;
        Scroll(-lines);
    }

    public void OnEndDrag(PointerEventData pointer) => _dragged = 0f;

    private void Refresh(bool force = false)
    {
        var lines = Lines;
        if (!force && lines.Count == _shownCount && back == _shownBack)
            return;
        if (back > 0 && _shownCount >= 0 && lines.Count > _shownCount)
            back = Math.Min(back + (lines.Count - _shownCount), Math.Max(0, lines.Count - visibleLines));
        _shownCount = lines.Count;
        _shownBack = back;
        var end = lines.Count - back;
        firstShown = Math.Max(0, end - visibleLines);
        if (text is not null)
            text.Text = string.Join("\n", Enumerable.Range(firstShown, end - firstShown).Select(i => Plain(lines[i])));
    }

    /// <summary>A log line without the colour marks the loggers put round it (the panel's label draws them as text).</summary>
    public static string Plain(string line) => ColourMark().Replace(line, "");

    [System.Text.RegularExpressions.GeneratedRegex("</?color(=[^>]*)?>")]
    private static partial System.Text.RegularExpressions.Regex ColourMark();
}
