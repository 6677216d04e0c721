namespace Scene10;

/// <summary>
/// The panel's order: small, big, small, big. A small press in its turn lights the next lamp, a big one swings the
/// next arrow to its code position (code number + 1; the scales' positions 2..7, 0 at rest). A press out of turn, or
/// any press once complete, puts the lamps out and the arrows back to rest. Every state is saved as it is reached.
/// </summary>
public partial class Pazzle : BehaviourEx
{
    /// <summary>The hint of this panel, retired once both arrows have moved.</summary>
    public const int CLUE_PANEL = 8;

    public Game.SoundEffectsManager? soundEffectsManager;

    public Lights? lights;

    public Arrow? topArrow;

    public Arrow? bottomArrow;

    private EState _state;

    public EState state
    {
        get => _state;
        set
        {
            _state = value;
            if (DATA is { } data)
                data.Scene10.arrowState = (int)value;
            log.I("State " + value);
            if (value != EState.STATE_04)
                return;
            CL?.RemoveAvailableClue(CLUE_PANEL);
            AET?.gameProgress?.OnPoint(EPoint.SCENE10_GET_LENSES_POSITION);
        }
    }

    /// <summary>The arrows' positions for the saved code: its two numbers (1..6) one up.</summary>
    public int TopPosition => _code(0) + 1;

    public int BottomPosition => _code(1) + 1;

    /// <summary>Lamps and arrows as the saved state has them, at once and without a sound.</summary>
    public void Init()
    {
        var saved = DATA?.Scene10.arrowState ?? 0;
        _state = saved is >= 0 and <= (int)EState.STATE_04 ? (EState)saved : EState.NONE;
        log.I("Init " + _state);
        lights?.Off(0, true);
        lights?.Off(1, true);
        if (_state > EState.NONE)
            lights?.On(0, true);
        // An arrow the state leaves at rest goes there too: a new game may find this scene still loaded.
        topArrow?.Set(_state > EState.STATE_01 ? TopPosition : 0, true);
        if (_state > EState.STATE_02)
            lights?.On(1, true);
        bottomArrow?.Set(_state > EState.STATE_03 ? BottomPosition : 0, true);
    }

    public void OnSmallButtonClick()
    {
        switch (_state)
        {
            case EState.NONE:
                state = EState.STATE_01;
                lights?.On(0, false);
                break;
            case EState.STATE_02:
                state = EState.STATE_03;
                lights?.On(1, false);
                break;
            default:
                _reset();
                break;
        }
    }

    public void OnBigButtonClick()
    {
        switch (_state)
        {
            case EState.STATE_01:
                state = EState.STATE_02;
                topArrow?.Set(TopPosition, false);
                break;
            case EState.STATE_03:
                state = EState.STATE_04;
                bottomArrow?.Set(BottomPosition, false);
                break;
            default:
                _reset();
                break;
        }
    }

    private void _reset()
    {
        log.I("Reset");
        lights?.Off(0, false);
        lights?.Off(1, false);
        topArrow?.Set(0, false);
        bottomArrow?.Set(0, false);
        state = EState.NONE;
    }

    private int _code(int i)
    {
        var code = DATA?.Pazzles.scene10;
        return code is not null && i < code.Count ? code[i] : 1;
    }
}
