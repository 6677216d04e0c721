using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

/// <summary>
/// Walks Sen by the displacement his animations carry frame by frame: decides which animation plays and when to
/// stop, predicting how far the remaining cycles and the stop animation will take him. Lives on Sen's own object,
/// next to his animator, whose events call <see cref="doShift"/>, <see cref="StartWalkAnimation"/>,
/// <see cref="StopWalkAnimation"/>, <see cref="animation_OnFlipStart"/>, <see cref="animatorOnStep"/>,
/// <see cref="animatorPlaySound"/> and <see cref="OnSequence"/>.
/// </summary>
public partial class PlayerSenMoveController : BehaviourEx, ICharacterMoveController
{
    public enum ESeqPhase
    {
        SEQ_START = 0,
        ACTION_START = 1,
        ON_ACTION_TRIGGER = 2,
        ACTION_END = 3,
        SEQ_END = 4,
        SEQ_PAUSE = 5,
    }

    private const string IsWalkingHardStart = "isWalkingHardStart";
    private const string BCharging = "bCharging";

    /// <summary>How far above Sen's feet Po trails him, before scale correction.</summary>
    private const float CacaduHeight = 25f;

    public SenMoveAreaBounds? MoveAreaBounds;
    public Animator? Animator;
    public CharacterSprite? SpriteRenderer;
    public float OneStepDistance = 5f;
    public Twofold.Engine.Physics.Collider2D? Collider;
    public float PoCacaduDistance = 30f;

    private Dictionary<string, PlayerSenShifts.ShiftByFrames> _shifts = new();
    private PlayerSenShifts.ShiftByFrames? _currentWalkAnimation;
    private PlayerSen? _playerSen;
    private PlayerPo? _playerPo;
    private float _correctValue = 1f;
    private float _currentY;
    private string _animIsWalking = "isWalking";
    private bool _isWalking;
    private bool _isSeq;
    private bool _isPath;
    private bool _canInterrupt = true;
    private float _currentDistanceToTarget = 999999f;
    private float _prevDistanceToTarget;
    private int _direction = 1;
    private float _oneStepDistance = 5f;
    private int _pointIndex;
    private List<PathSen.Point_v2> _targetPoints = new();
    private PathSen.Point_v2? _targetPoint;
    private PathControllerSen? _currentPath;
    private float _initScale = PlayerSen.REFERENCE_SCALE;
    private Routine? _startLoop;
    private bool _startPending;
    private long _startRequestFrame;
    private PathControllerSen? _startPath;
    private float _startX;
    private PathSen.Point_v2? _touchPoint;
    private List<PathSen.Point_v2>? _touchRoute;
    private float _id;
    private float _poCacaduDistance = 30f;
    private bool _shiftEventsAdded;

    public int direction => _direction;

    public float distanceToTarget => _currentDistanceToTarget;

    /// <summary>Sen's floor line: touch walks and points that ignore their y use it.</summary>
    public float CurrentY
    {
        get => _currentY;
        set => _currentY = value;
    }

    public bool IsWalking => _isWalking;

    public bool IsSeq => _isSeq;

    public bool IsPath => _isPath;

    public bool CanInterrupt => _canInterrupt;

    public int PointIndex => _pointIndex;

    public PathSen.Point_v2? TargetPoint => _targetPoint;

    public float CorrectValue => _correctValue;

    public float OneStepDistanceCorrected => _oneStepDistance;

    public float PoCacaduDistanceCorrected => _poCacaduDistance;

    /// <summary>The table of the animation now playing (chosen by that animation's start event).</summary>
    public PlayerSenShifts.ShiftByFrames? CurrentWalkAnimation => _currentWalkAnimation;

    /// <summary>This controller's corrected tables.</summary>
    public IReadOnlyDictionary<string, PlayerSenShifts.ShiftByFrames> Shifts => _shifts;

    private PlayerSen? Sen => _playerSen ??= GetBehaviour<PlayerSen>() ?? PC?.Sen;

    private PlayerPo? Po => _playerPo ??= PC?.Po;

    protected override void Awake()
    {
        base.Awake();
        // Ready before the first scale correction, which may come before the first frame.
        _shifts = PlayerSenShifts.CreateTables();
    }

    protected override void OnEnable() => RegisterShiftEvents();

    protected override void Start()
    {
        _playerSen = GetBehaviour<PlayerSen>() ?? PC?.Sen;
        _playerPo = PC?.Po;
        RegisterShiftEvents();
    }

    /// <summary>
    /// Every frame of every table animation calls <see cref="doShift"/>; its first frame also selects the table,
    /// and its end releases it. The selection is added before the frame-0 step: this animator delivers events of
    /// one time in the order they were added, and the step must read the new table.
    /// </summary>
    private void RegisterShiftEvents()
    {
        // Once, as soon as the animator has its controller: Sen may be shown and walk in the frame he wakes,
        // before his first-frame call.
        if (_shiftEventsAdded || Animator?.Controller is null)
            return;
        _shiftEventsAdded = true;
        foreach (var (name, table) in _shifts)
        {
            if (!Animator.HasClip(name))
                continue;
            var rate = (double)table.sampleRate;
            Animator.AddEvent(name, 0, nameof(StartWalkAnimation), name);
            for (var k = 0; k < table.totalFrames; k++)
                Animator.AddEvent(name, k / rate, nameof(doShift), k);
            Animator.AddEvent(name, table.totalFrames / rate, nameof(StopWalkAnimation), name);
        }
    }

    /// <summary>Scales every table, the one-step distance and the follow distance for the scene.</summary>
    public void Init(float factor)
    {
        _correctValue = factor;
        foreach (var table in _shifts.Values)
            table.Correct(factor);
        _initScale = MathF.Abs(Transform.LocalScale.X);
        _oneStepDistance = OneStepDistance * factor;
        _poCacaduDistance = PoCacaduDistance * factor;
    }

    public PathControllerSen? GetCurrentPath() => _currentPath;

    public bool CurrentPathIsMain() => _currentPath is { isMainAction: true };

    public void _animSetBool(string name, bool value) => Animator?.SetBool(name, value);

    public bool _animGetBool(string name) => Animator?.GetBool(name) ?? false;

    public void _flip()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector2(-s.X, s.Y);
    }

    /// <summary>The place Po trails: above Sen's head.</summary>
    public Vector2 GetCacaduPoint()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y + (CacaduHeight * _correctValue));
    }

    public float DistanceToPoint(int index) => index + 1 == _pointIndex ? _currentDistanceToTarget : 9999999f;

    public void AddOnPointEvents(int index, int delay, CallbackList events)
    {
        if (index < 0 || index >= _targetPoints.Count)
            return;
        var point = _targetPoints[index];
        point.OnPointCollection ??= new();
        point.OnPointCollection.Add(new PathSen.PathAction { delay = delay, events = events });
    }

    public void AddOnInterruptEvents(int index, Action action)
    {
        if (index < 0 || index >= _targetPoints.Count)
            return;
        _targetPoints[index].OnInterrupt.Add(action);
    }

    public void StartWalkAnimation(string name) => SelectTable(name);

    public void StopWalkAnimation(string name) => SelectTable(name);

    /// <summary>The turn animation begins: the facing chosen when it was asked for now shows.</summary>
    public void animation_OnFlipStart()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector2(MathF.Abs(s.X) * _direction, s.Y);
    }

    public void animatorOnStep(float stepPower) => Sen?.soundManager?.Play(global::Sen.SoundManager.Sound.fxStep, _correctValue * stepPower);

    public void animatorPlaySound(Sen.SoundManager.Sound sound) => Sen?.soundManager?.Play(sound, 1f);

    public void SeqResume() => Animator?.SetFloat("SeqSpeed", 1f);

    public void SeqPause()
    {
        if (_isSeq)
            Animator?.SetFloat("SeqSpeed", 0f);
    }

    public void StartChargingBattery()
    {
        if (_animGetBool(BCharging))
        {
            StopChargingBattery();
            return;
        }
        log.I("Try charging");
        if (_isSeq || (_isPath && _targetPoint is { canInterrupt: false }))
            return;
        PathInterrupt(false);
        log.I("Start charging");
        _animSetBool(BCharging, true);
    }

    public void StopChargingBattery()
    {
        log.I("Stop charging");
        _animSetBool(BCharging, false);
    }

    private void SelectTable(string name)
    {
        if (_shifts.TryGetValue(name, out var table))
            _currentWalkAnimation = table;
    }

    /// <summary>d = ±1 faces that way; d = 0 turns around.</summary>
    private void _changeDirection(int d)
    {
        var s = Transform.LocalScale;
        if (d is 1 or -1)
        {
            _direction = d;
            if (MathF.Sign(s.X) != d)
                Transform.LocalScale = new Vector2(-s.X, s.Y);
        }
        else if (d == 0)
        {
            _direction = -_direction;
            Transform.LocalScale = new Vector2(MathF.Abs(s.X) * _direction, s.Y);
        }
    }

    private void SetTrigger(string name) => Animator?.SetTrigger(name);

    /// <summary>Lets the running cycle end in the stop animation, and forgets any step asked for.</summary>
    private void ClearWalking()
    {
        if (Animator is null)
            return;
        Animator.SetBool(_animIsWalking, false);
        Animator.ResetTrigger("trOneStepForward");
        Animator.ResetTrigger("trOneStepBack");
    }

    private void SetZ(float z)
    {
        var p = Transform.Position;
        if (p.Z != z)
            Transform.Position = new Vector3(p.X, p.Y, z);
    }

    private Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }
}
