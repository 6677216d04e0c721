using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

/// <summary>
/// The slide-out menu. One clip plays forwards to open and backwards to close, driven by the animator float
/// "Speed" (1, −1, or 0 at rest); its events at the clip's ends finish the move. A tap while it slides does
/// nothing, but <see cref="Close"/> reverses an opening (the main-menu entry pressed while it opens). Without an
/// animator controller the slide lasts <see cref="slideTime"/> seconds.
/// </summary>
public class UIRightStick : BehaviourEx
{
    public SceneObject? MainMenu;

    public Game.SoundEffectsManager? soundEffectsManager;

    public float slideTime = 0.3f;

    private Animator? _animator;
    private bool _opened;
    private float _speed;
    private float _progress;

    public bool isOpened => _opened;

    public float speed => _speed;

    protected override void Start() => _animator = GetBehaviour<Animator>();

    public void OnClickOpen()
    {
        if (_opened)
            _close();
        else
            _open();
    }

    /// <summary>Closes the menu if it is open or opening.</summary>
    public void Close()
    {
        if (_opened || _speed > 0f)
            _close();
    }

    public void btnClickOpenMainMenu()
    {
        MainMenu?.SetActive(true);
        Close();
    }

    /// <summary>Event at the end of the clip.</summary>
    public void AnimStop()
    {
        if (_speed > 0f)
        {
            _opened = true;
            _setSpeed(0f);
        }
    }

    /// <summary>Event at the start of the clip.</summary>
    public void AnimStart()
    {
        if (_speed < 0f)
        {
            _opened = false;
            _setSpeed(0f);
        }
    }

    protected override void Update()
    {
        if (_speed == 0f || AnimatorUse.Plays(_animator))
            return;
        _progress = Math.Clamp(_progress + (_speed * World.Time.DeltaTime / Math.Max(slideTime, 1e-4f)), 0f, 1f);
        if (_progress >= 1f)
            AnimStop();
        else if (_progress <= 0f)
            AnimStart();
    }

    private void _open()
    {
        if (_speed == 0f && !_opened)
        {
            _setSpeed(1f);
            soundEffectsManager?.Play(1, 1f);
        }
        else if (_speed < 0f)
        {
            _setSpeed(1f);
        }
    }

    private void _close()
    {
        if (_speed == 0f && _opened)
        {
            _setSpeed(-1f);
            soundEffectsManager?.Play(2, 1f);
        }
        else if (_speed > 0f)
        {
            _setSpeed(-1f);
        }
    }

    private void _setSpeed(float value)
    {
        _speed = value;
        if (AnimatorUse.Plays(_animator))
            _animator!.SetFloat("Speed", value);
    }
}
