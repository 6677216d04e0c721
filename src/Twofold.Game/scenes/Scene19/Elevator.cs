using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Scene19;

/// <summary>
/// The lift of Scene19 that carries Sen alone between two heights. Two still pictures show it resting at the top
/// or the bottom; the animator's object is shown only while it moves, and each frame of the run sets Sen's height.
/// </summary>
public partial class Elevator : BehaviourEx
{
    public const string TRIGGER_UP = "trUp";
    public const string TRIGGER_DOWN = "trDown";

    /// <summary>The last frame of the upward run; it carries an event of its own.</summary>
    public const int LAST_UP_FRAME = 15;

    public Animator? animator;
    public SceneObject? stateUp;
    public SceneObject? stateDown;

    private EDirection _direction = EDirection.UP;
    private int _state = -1;
    private float _currentY;

    /// <summary>Sen's height offset at each frame of the run (frames 0 … 14).</summary>
    public List<float> _senY = Enumerable.Repeat(2.4579394f, 15).ToList();

    public EDirection direction
    {
        get => _direction;
        private set
        {
            if (_direction == value)
                return;
            _direction = value;
            animator?.SceneObject.SetActive(true);
            animator?.SetTrigger(value == EDirection.UP ? TRIGGER_UP : TRIGGER_DOWN);
            state = (int)value;
        }
    }

    public int state
    {
        get => _state;
        private set
        {
            if (_state == value)
                return;
            _state = value;
            stateUp?.SetActive(value == (int)EDirection.UP);
            stateDown?.SetActive(value == (int)EDirection.DOWN);
        }
    }

    public void Init()
    {
        animator?.SceneObject.SetActive(false);
        stateDown?.SetActive(true);
        stateUp?.SetActive(false);
        _direction = EDirection.DOWN;
        _state = (int)EDirection.DOWN;
    }

    public void Up() => Move(EDirection.UP);

    public void Down() => Move(EDirection.DOWN);

    /// <summary>Animation event of the run, once per frame.</summary>
    public void animation_UpDown_OnFrame(int frame)
    {
        // The offsets cover frames 0 … 14 while the upward run also reports frame 15: a frame past the table
        // keeps the last offset, so Sen ends the run where frame 14 put him.
        if (_senY.Count > 0)
        {
            var offset = _senY[Math.Clamp(frame, 0, _senY.Count - 1)];
            PC?.Sen?.SetY(_currentY + (offset * (int)_direction));
        }
        if ((frame <= 0 && _direction == EDirection.DOWN) || (frame >= LAST_UP_FRAME && _direction == EDirection.UP))
            animator?.SceneObject.SetActive(false);
    }

    private void Move(EDirection to)
    {
        direction = to;
        _currentY = PC?.Sen?.GetY() ?? 0f;
    }
}
