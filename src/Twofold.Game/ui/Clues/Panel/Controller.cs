using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

namespace UI.Clues;

/// <summary>
/// The pages of the hints panel: one page per clue index (page i shows clue i), leafed through in the order the
/// hints were opened, followed by the unlock page.
/// </summary>
public class Controller : BehaviourEx
{
    public const float ARROW_DISABLED_ALPHA = 0.4f;

    /// <summary>One page per clue index: the page at position i shows clue i.</summary>
    public List<SceneObject> clues = new();

    public Image? imgNext;
    public Image? imgPrev;
    public Info? info;

    private int _current;
    private Info? _listeningTo;

    /// <summary>The page shown; the number of opened clues stands for the unlock page.</summary>
    public int current => _current;

    private List<int> opened => DATA?.Clues.openedClues ?? new List<int>();

    protected override void Awake()
    {
        base.Awake();
        _current = opened.Count;
    }

    protected override void OnEnable()
    {
        Redraw();
        if (info is not null)
        {
            info.OnUnLock += Redraw;
            _listeningTo = info;
        }
    }

    protected override void OnDisable()
    {
        if (_listeningTo is not null)
            _listeningTo.OnUnLock -= Redraw;
        _listeningTo = null;
    }

    public int Count() => clues.Count;

    public void Next()
    {
        _current = Math.Min(_current + 1, opened.Count);
        Redraw();
    }

    public void Prev()
    {
        _current = Math.Max(_current - 1, 0);
        Redraw();
    }

    public void Unlock()
    {
        if (CL is { } clues && clues.Unlock())
            info?.UnLock();
    }

    public void NotAvailable() => info?.NotAvailable();

    public void NotEnergy() => info?.NotEnergy();

    public void Redraw()
    {
        DrawArrows();
        ShowPage();
    }

    private void DrawArrows()
    {
        var count = opened.Count;
        var prevOn = count > 0 && _current > 0;
        var nextOn = count > 0 && _current < count;
        if (imgPrev is not null)
            imgPrev.Color = Twofold.Engine.Mathematics.Color.White.WithAlpha(prevOn ? 1f : ARROW_DISABLED_ALPHA);
        if (imgNext is not null)
            imgNext.Color = Twofold.Engine.Mathematics.Color.White.WithAlpha(nextOn ? 1f : ARROW_DISABLED_ALPHA);
    }

    private void ShowPage()
    {
        var list = opened;
        // A page count saved by an older run can be ahead of a shorter list: keep the page in range.
        _current = Math.Clamp(_current, 0, list.Count);
        if (list.Count > 0 && _current < list.Count)
        {
            info?.Hide();
            var index = list[_current];
            for (var i = 0; i < clues.Count; i++)
                clues[i]?.SetActive(i == index);
            if (index < 0 || index >= clues.Count)
                log.W("no page for clue " + index);
            return;
        }
        if (list.Count > 0 || _current == 0)
            info?.Show();
        foreach (var page in clues)
            page?.SetActive(false);
    }
}
