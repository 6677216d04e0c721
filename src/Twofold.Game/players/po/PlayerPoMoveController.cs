using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

/// <summary>
/// Flies Po along tapped places and authored paths and follows his action sequences. <see cref="MainTransform"/>
/// is the object that flies (the character's root); this controller's own object is the body that hovers over it
/// and carries the animator, whose events call <see cref="OnIdle"/>, <see cref="OnSequence"/> and
/// <see cref="animatorPlaySound"/>.
/// </summary>
public partial class PlayerPoMoveController : BehaviourEx, ICharacterMoveController
{
    public enum EState
    {
        MOVING = 0,
        SEQ = 1,
        IDLE = 2,
    }

    public enum ESeqPhase
    {
        SEQ_START = 0,
        ACTION_START = 1,
        ON_ACTION_TRIGGER = 2,
        ACTION_END = 3,
        SEQ_END = 4,
        SEQ_PAUSE = 5,
        ACTION_CYCLE = 6,
    }

    private const string IsMovingForward = "isMovingForward";
    private const string IsMovingUp = "isMovingUp";
    private const string IsHardStart = "isHardStart";

    public Animator? animator;
    public Animator? animatorElectroShock;
    public CharacterSprite? SpriteRenderer;
    public Transform? MainTransform;
    public float speed = 50f;
    public float smoothTime = 50f;
    public float distanceActionOffset = 10f;
    public float distanceForBraking = 6f;
    public float distanceForBrakingAction = 14f;
    public float distanceOnStop = 1f;
    public float driftAmp = 1.25f;
    public float driftFreq = 1f;
    public float speedPower = 1f;

    private PlayerPo? _playerPo;
    private PlayerSen? _playerSen;
    private int _direction = 1;
    private float _initScale;
    private float _currentDistanceToTarget = 999999f;
    private float _totalDistanceToTarget;
    private bool _pathStarted;
    private int _currentPathPointIndex;
    private bool _hasSeq;
    private bool _enableCacaduMode = true;
    private bool _isPath;
    private Vector2 _prevCacaduPosition;
    private float _distanceBetweenCacaduPosition = 10f;
    private float _radiusCacaduMode = 10f;
    private EState _state = EState.IDLE;
    private Vector2 _targetPosition;
    private Vector2 _velocity;
    private List<PathPo.Point_v2> _targetPoints = new();
    private PathPo.Point_v2? _cacaduPoint;
    private List<PathPo.Point_v2>? _cacaduRoute;
    private PathPo.Point_v2? _touchPoint;
    private List<PathPo.Point_v2>? _touchRoute;
    private PathPo.Point_v2? _targetPoint;
    private PathControllerPo? _currentPath;
    private PathControllerPo? _nextPath;
    private float _speed;
    private float _distanceActionOffset;
    private float _distanceForBraking;
    private float _distanceForBrakingAction;
    private float _distanceOnStop;
    private float _driftAmp;
    private float _driftFreq;
    private float _driftTime;
    private float _routeId;
    private float _seqId;
    private int _maxActionCycleNumber = 5;
    private int _currentActionCycleNumber;
    // The flight step and the arrival watch restart on every leg (every hop after Sen): each is one long-lived
    // routine switched on and off, so a leg makes no garbage. A restart takes its first step at once, as a new
    // routine would; the loop skips a frame that has had its step already.
    private Routine? _flightLoop;
    private bool _flightOn;
    private long _flightStepFrame = -1;
    private Routine? _watchLoop;
    private bool _watchOn;
    private bool _watchAnimationStopped;
    private long _watchStepFrame = -1;
    private Routine? _hoverRoutine;

    public EState State => _state;

    /// <summary>True while flying; writing true starts (or restarts) the flight step, false stops it.</summary>
    public bool _moving
    {
        get => _state == EState.MOVING;
        set
        {
            if (value)
            {
                _state = EState.MOVING;
                StartFlight();
            }
            else
            {
                _velocity = Vector2.Zero;
                _flightOn = false;
            }
        }
    }

    public float Speed => _speed;

    public float InitScale => _initScale;

    public PlayerPo? PlayerPo
    {
        get => _playerPo;
        set => _playerPo = value;
    }

    /// <summary>1 facing right, -1 left. Writing ±1 faces that way; writing 0 turns around.</summary>
    public int direction
    {
        get => _direction;
        set => Turn(value);
    }

    public Vector2 TargetPosition
    {
        get => _targetPosition;
        set
        {
            _targetPosition = value;
            _moving = true;
        }
    }

    /// <summary>Whether a route (tap or path) runs.</summary>
    public bool PathStarted => _pathStarted;

    public bool IsPath => _isPath;

    public int CurrentPathPointIndex => _currentPathPointIndex;

    public float CurrentDistanceToTarget => _currentDistanceToTarget;

    public float TotalDistanceToTarget => _totalDistanceToTarget;

    public Vector2 Velocity => _velocity;

    public PathPo.Point_v2? TargetPoint => _targetPoint;

    public PathControllerPo? NextPath => _nextPath;

    public bool CacaduModeEnabled => _enableCacaduMode;

    public float DriftAmp => _driftAmp;

    public float DriftFreq => _driftFreq;

    public float DistanceActionOffset => _distanceActionOffset;

    public float DistanceForBraking => _distanceForBraking;

    public float DistanceOnStop => _distanceOnStop;

    public float DistanceBetweenCacaduPosition => _distanceBetweenCacaduPosition;

    protected override void Start()
    {
        _playerSen = PC?.Sen;
        _playerPo ??= PC?.Po;
    }

    protected override void OnEnable()
    {
        StopRoutine(_hoverRoutine);
        _hoverRoutine = StartRoutine(Hover());
    }

    /// <summary>Scales the tuning for the scene (from <see cref="global::PlayerPo.SetOnSceneScale"/>) and stands Po still.</summary>
    public void Init(float factor)
    {
        _speed = speed * factor;
        _driftAmp = driftAmp * factor;
        _driftFreq = driftFreq * factor;
        _distanceActionOffset = distanceActionOffset * factor;
        _distanceForBraking = distanceForBraking * factor;
        _distanceForBrakingAction = distanceForBrakingAction * factor;
        _distanceOnStop = distanceOnStop * factor;
        _distanceBetweenCacaduPosition = _radiusCacaduMode = 10f * factor;

        _moving = false;
        _currentPathPointIndex = 0;
        _targetPoints = new();
        _initScale = MainTransform is null ? 0f : MathF.Abs(MainTransform.LocalScale.X);
        _state = EState.IDLE;
        ClearFlightBools();
    }

    public Vector2 GetPosition()
    {
        if (MainTransform is null)
            return Vector2.Zero;
        var p = MainTransform.Position;
        return new Vector2(p.X, p.Y);
    }

    public PathControllerPo? GetCurrentPath() => _currentPath;

    public bool CurrentPathIsMain() => _currentPath is { isMainAction: true };

    public void SetZ(float z)
    {
        if (MainTransform is null)
            return;
        var p = MainTransform.Position;
        if (p.Z != z)
            MainTransform.Position = new Vector3(p.X, p.Y, z);
    }

    public void EnableCacaduMode(bool value) => _enableCacaduMode = value;

    /// <summary>Shifts the flight target (a point animation's doing); <paramref name="maxSpeed"/> is not used.</summary>
    public void OffsetTargerPosition(Vector2 offset, float maxSpeed)
    {
        _targetPosition += offset;
        _velocity = Vector2.Zero;
        _moving = true;
    }

    public void animatorPlaySound(Po.SoundManager.Sound sound) => (_playerPo ?? PC?.Po)?.soundManager?.Play(sound, 1f);

    public void _animSetBool(string name, bool value) => animator?.SetBool(name, value);

    private void Turn(int value)
    {
        if (MainTransform is null)
        {
            _direction = value == 0 ? -_direction : value;
            return;
        }
        var s = MainTransform.LocalScale;
        if (value is 1 or -1)
        {
            _direction = value;
            if (MathF.Sign(s.X) != value)
                MainTransform.LocalScale = new Vector2(-s.X, s.Y);
        }
        else if (value == 0)
        {
            _direction = -_direction;
            MainTransform.LocalScale = new Vector2(MathF.Abs(s.X) * _direction, s.Y);
        }
    }

    private void ClearFlightBools()
    {
        if (animator is null)
            return;
        animator.SetBool(IsMovingForward, false);
        animator.SetBool(IsMovingUp, false);
        animator.SetBool(IsHardStart, false);
    }

    private void SetTrigger(string name) => animator?.SetTrigger(name);
}
