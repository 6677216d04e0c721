using Twofold.Engine.Animation;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

/// <summary>
/// The backpack panel. One animation runs forwards to open and backwards to close (animator float "fSpeed": 1, −1,
/// or 0 at rest); its end events finish the move, so a tap during a move reverses it from where it is. Without an
/// animator controller the move lasts <see cref="moveTime"/> seconds.
/// </summary>
public class UIBackPack : BehaviourEx
{
    public enum EState
    {
        OPENED = 0,
        OPENING = 1,
        CLOSED = 2,
        CLOSING = 3,
    }

    public Animator? animator;

    public SceneObject? tutorial;

    public Animator? ttClue;

    public Animator? ttBattery;

    public Animator? ttInventory;

    public Game.SoundEffectsManager? soundEffectsManager;

    public float moveTime = 0.3f;

    private EState _state = EState.CLOSED;
    private bool _showTutorial;
    private float _progress;
    private bool _tutorialShown;

    public EState state
    {
        get => _state;
        set
        {
            _state = value;
            var speed = value switch
            {
                EState.OPENING => 1f,
                EState.CLOSING => -1f,
                _ => 0f,
            };
            if (AnimatorUse.Plays(animator))
                animator!.SetFloat("fSpeed", speed);
        }
    }

    /// <summary>How far open the panel is, 0..1, when no animation times the move.</summary>
    public float progress => _progress;

    protected override void Start() => state = EState.CLOSED;

    public void OnClick()
    {
        if (UI is { touch: false })
            return;
        if (_state is EState.CLOSED or EState.CLOSING)
            Open();
        else
            Close();
    }

    public void Open()
    {
        if (_state is not (EState.CLOSED or EState.CLOSING))
            return;
        soundEffectsManager?.Play(1, 1f);
        _tutorialShown = false;
        state = EState.OPENING;
    }

    public void Close()
    {
        if (_state is not (EState.OPENED or EState.OPENING))
            return;
        soundEffectsManager?.Play(2, 1f);
        state = EState.CLOSING;
    }

    public void StartTutorial()
    {
        _showTutorial = true;
        Open();
    }

    public void StopTutorial()
    {
        if (!_showTutorial)
            return;
        _showTutorial = false;
        _setTooltips(false);
        // The tooltips' holder was shown by the opening animation; nothing else hides it again.
        tutorial?.SetActive(false);
        StartRoutine(_closeLater());
    }

    public void animation_OnOpen()
    {
        if (_state is EState.OPENED or EState.OPENING)
            state = EState.OPENED;
    }

    public void animation_OnClose()
    {
        if (_state is EState.CLOSED or EState.CLOSING)
            state = EState.CLOSED;
    }

    public void animation_ShowTutorial()
    {
        if (!_showTutorial)
            return;
        tutorial?.SetActive(true);
        _setTooltips(true);
    }

    protected override void Update()
    {
        if (AnimatorUse.Plays(animator) || _state is EState.OPENED or EState.CLOSED)
            return;
        var step = World.Time.DeltaTime / Math.Max(moveTime, 1e-4f);
        if (_state == EState.OPENING)
        {
            _progress = Math.Min(1f, _progress + step);
            if (!_tutorialShown && _progress >= 0.5f)
            {
                _tutorialShown = true;
                animation_ShowTutorial();
            }
            if (_progress >= 1f)
                animation_OnOpen();
        }
        else
        {
            _progress = Math.Max(0f, _progress - step);
            if (_progress <= 0f)
                animation_OnClose();
        }
    }

    private void _setTooltips(bool show)
    {
        ttBattery?.SetBool("bShow", show);
        ttClue?.SetBool("bShow", show);
        ttInventory?.SetBool("bShow", show);
    }

    private IEnumerator<Wait> _closeLater()
    {
        yield return Wait.Seconds(0.5);
        Close();
    }
}
