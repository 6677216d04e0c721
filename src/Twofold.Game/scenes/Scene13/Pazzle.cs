using System.Numerics;
using Twofold.Engine.Scenes;

namespace Scene13;

/// <summary>
/// The code lock in close-up: four yellow dials, each stepped on by a tap, and the confirm button. The dials stand
/// where they were left (saved whenever the close-up closes); the right code opens the lock for good.
/// </summary>
public class Pazzle : BehaviourEx
{
    public const int DIALS = 4;

    public SceneObject? frame;

    public Controller? scene13;

    public List<SymbolYellow> yellowSymbols = new();

    /// <summary>Sen's way to the lock; there while the lock is shut.</summary>
    public SceneObject? senPath;

    private bool _shown;
    private Vector3 _framePosition;

    public bool isShown => _shown;

    public void Init()
    {
        var completed = DATA?.Scene13.pazzleCompleted ?? false;
        senPath?.SetActive(!completed);
        _setDials();
    }

    /// <summary>The end of Sen's way to the lock: the close-up.</summary>
    public void Show()
    {
        if (_shown || frame is null)
            return;
        log.I("Show pazzle");
        _shown = true;
        _framePosition = frame.Transform.LocalPosition;
        var viewport = SM?.ViewportHandler;
        if (viewport is not null)
        {
            viewport.Fix(viewport.GetPosition(), true);
            var at = viewport.GetPosition();
            frame.Transform.Position = new Vector3(at.X, at.Y, frame.Transform.Position.Z);
        }
        frame.SetActive(true);
        var ui = UI;
        if (ui is not null)
        {
            ui.ShowAll(false);
            ui.ShowBackButton(true);
            ui.OnClickBack.Remove(Hide);
            ui.OnClickBack.Add(Hide);
        }
        _setDials();
        AET?.gameProgress?.OnPoint(EPoint.SCENE13_PUZZLE_OPEN);
    }

    /// <summary>The back button, or the confirm button's win: the dials saved as they stand, the view back.</summary>
    public void Hide()
    {
        if (!_shown)
            return;
        log.I("Hide pazzle");
        _shown = false;
        if (frame is not null)
        {
            frame.SetActive(false);
            frame.Transform.LocalPosition = _framePosition;
        }
        SM?.ViewportHandler?.UnFix(true);
        var ui = UI;
        if (ui is not null)
        {
            ui.ShowBackButton(false);
            ui.ShowAll(true);
            ui.OnClickBack.Remove(Hide);
        }
        PC?.Sen?.MoveController?.SeqResume();
        if (DATA?.Scene13 is { } record)
        {
            var state = new List<int>(DIALS);
            foreach (var symbol in yellowSymbols)
                state.Add(symbol.GetIndex());
            record.pazzleState = state;
        }
    }

    /// <summary>Whether the dials show the code; the first right check opens the lock.</summary>
    public bool Check()
    {
        var data = DATA;
        if (data is null)
            return false;
        var code = data.Pazzles.scene13;
        for (var i = 0; i < DIALS; i++)
        {
            if (i >= yellowSymbols.Count || i >= code.Count || yellowSymbols[i].GetIndex() != code[i])
            {
                log.I("Check: wrong");
                return false;
            }
        }
        log.I("Check: right");
        if (data.Scene13.pazzleCompleted)
            return true;
        data.Scene13.pazzleCompleted = true;
        senPath?.SetActive(false);
        scene13?.ReDraw();
        scene13?.OnCodeEntered();
        CL?.RemoveAvailableClue(Controller.CLUE_LOCK);
        AET?.gameProgress?.OnPoint(EPoint.SCENE13_PUZZLE_COMPLETE);
        return true;
    }

    private void _setDials()
    {
        var state = DATA?.Scene13.pazzleState;
        for (var i = 0; i < yellowSymbols.Count; i++)
            yellowSymbols[i].Set(state is not null && i < state.Count ? state[i] : 0);
    }
}
