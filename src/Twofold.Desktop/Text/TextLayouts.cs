using Twofold.Engine.Interface;

namespace Twofold.Desktop.Text;

/// <summary>The text layout of every label drawn lately, keyed by the label's id; layouts unused for a while are dropped.</summary>
internal sealed class TextLayouts
{
    public const int SweepEveryFrames = 120;
    public const int UnusedFramesBeforeRemoval = 600;

    private readonly Dictionary<long, TextLayout> _layouts = new();
    private readonly List<long> _stale = new();
    private long _frame;

    /// <summary>Layouts made or redone since the start (for tests: a steady label is laid out once).</summary>
    public int LayoutsMade { get; private set; }

    public int Count => _layouts.Count;

    public TextLayout Get(long label, TextLines lines)
    {
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(label, layout);
        }
        layout.LastUsedFrame = _frame;
        if (!layout.Matches(lines))
        {
            layout.Set(lines);
            LayoutsMade++;
        }
        return layout;
    }

    /// <summary>Call once a frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0)
            return;
        foreach (var (key, layout) in _layouts)
        {
            if (_frame - layout.LastUsedFrame > UnusedFramesBeforeRemoval)
                _stale.Add(key);
        }
        foreach (var key in _stale)
            _layouts.Remove(key);
        _stale.Clear();
    }
}
