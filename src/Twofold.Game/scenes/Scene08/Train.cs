using System.Numerics;
using Twofold.Engine.Audio;
using Twofold.Engine.Platform;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

namespace Scene08;

/// <summary>
/// The little train of the rail map. It stands at the station the two came from, turns onto the track and rolls a
/// short way out (the leaving run); a tapped station routes it there over the network's stretches. It eases its
/// speed with a critically damped spring, keeps top speed through a junction that bends gently, and stops and turns
/// on the spot at one that bends sharply (or to go back the way it came). Arriving, it runs that station's callback
/// list. Headings are degrees counter-clockwise from the map's up (0 north, 90 west, 180 south, 270 east); the
/// picture is one of 90, 4 degrees apart.
/// </summary>
public class Train : BehaviourEx
{
    public const string EVENT_HIGHLIGHT = NextSceneCycle.EVENT_NAME;
    public const string CLEAR = "Clear";
    public const int SPRITE_COUNT = 90;

    /// <summary>How far the train rolls out of a station before it waits; from the first station, further.</summary>
    public const float LEAVE_DISTANCE = 15f;
    public const float LEAVE_DISTANCE_SCENE07 = 25f;

    /// <summary>A train moving away from its new target stops within this distance before it turns back.</summary>
    public const float BRAKE_DISTANCE = 5f;

    /// <summary>The way on through the next junction is chosen this far before the end.</summary>
    public const float JUNCTION_DISTANCE = 10f;

    public const float STAND_DISTANCE = 0.05f;
    public const float TURN_DONE = 0.1f;

    /// <summary>The heading the train is parked at in a station; Scene13's platform faces the other way.</summary>
    public const float PARKED_HEADING = 180f;
    public const float SCENE13_HEADING = 91f;

    /// <summary>The train seen at headings 4 degrees apart: entry i shows headings 90 + 4i … 94 + 4i.</summary>
    public TrainSprite[] spriteList = Array.Empty<TrainSprite>();

    /// <summary>The top-down drawing (nose up) the 90 entries are made from, turned, when the list is not given.</summary>
    public string trainSprite = "";

    public float maxSpeed = 3f;
    public float smoothSpeed = 0.5f;
    public float rotateMaxSpeed = 20f;
    public float rotateSmoothSpeed = 2f;
    public float minAngleForStartRotate = 15f;

    public List<RailPath> _allPaths = new();

    public AudioSource? asEngine;
    public AudioSource? asRotate;

    public CallbackList OnScene07 = new();
    public CallbackList OnScene09 = new();
    public CallbackList OnScene11 = new();
    public CallbackList OnScene13 = new();
    public CallbackList OnScene15 = new();

    public SpriteRenderer? SpriteRenderer;

    /// <summary>The map's up, from which headings are measured.</summary>
    public Vector2 up = Vector2.UnitY;

    private float _dstTravelled;
    private string _targetSceneName = "";
    private bool _isStop = true;
    private RailPath? _currentPath;
    private RailPath? _nextPath;
    private bool _init = true;
    private float _currentAngle;
    private bool _isSmooth = true;
    private float _distanceVelocityValue;
    private float _targetAngle;
    private bool _isRotate;
    private float _angleVelocityValue;
    private float _angleDistanceTo;
    private bool _reverseOnStop;
    private float _currentPathLength;
    private bool _firstFrameOfRotate = true;
    private bool _scripBeforeLoadSceneComplete;
    private float _prevAngleDiff = 999999f;
    private float _rotateSmoothSpeed;
    private bool _lost;
    private int _shownSprite = -1;
    private bool _soundsDue;

    private float _distanceVelocity
    {
        get => _distanceVelocityValue;
        set
        {
            _distanceVelocityValue = value;
            if (asEngine is not null)
                asEngine.Volume = maxSpeed > 0f ? MathF.Abs(value / maxSpeed) : 0f;
        }
    }

    private float _angleVelocity
    {
        get => _angleVelocityValue;
        set
        {
            _angleVelocityValue = value;
            if (asRotate is not null)
                asRotate.Volume = rotateMaxSpeed > 0f ? MathF.Abs(value / rotateMaxSpeed) * 0.1f : 0f;
        }
    }

    public string targetSceneName => _targetSceneName;
    public bool isStop => _isStop;
    public bool isRotate => _isRotate;
    public bool isSmooth => _isSmooth;
    public bool reverseOnStop => _reverseOnStop;

    /// <summary>The leaving run from the start station is under way.</summary>
    public bool isLeaving => !_init;

    public RailPath? currentPath => _currentPath;
    public RailPath? nextPath => _nextPath;
    public float dstTravelled => _dstTravelled;
    public float currentPathLength => _currentPathLength;
    public float currentAngle => _currentAngle;
    public float targetAngle => _targetAngle;
    public float distanceVelocity => _distanceVelocityValue;
    public float angleVelocity => _angleVelocityValue;

    /// <summary>What was left of the running turn, degrees, after the last turning frame.</summary>
    public float prevAngleDiff => _prevAngleDiff;

    /// <summary>The entry of <see cref="spriteList"/> shown now.</summary>
    public int currentSpriteIndex => _shownSprite;

    protected override void Awake()
    {
        base.Awake();
        if (spriteList.Length != SPRITE_COUNT)
            spriteList = _turnedSprites();
    }

    // The sources may sit on children, which are enabled after this object: they start at the next frame.
    protected override void OnEnable()
    {
        base.OnEnable();
        _soundsDue = true;
    }

    protected override void OnDisable()
    {
        asEngine?.Stop();
        asRotate?.Stop();
        base.OnDisable();
    }

    private void _startSounds()
    {
        _soundsDue = false;
        if (asEngine is { IsPlaying: false })
            asEngine.Play();
        if (asRotate is { IsPlaying: false })
            asRotate.Play();
    }

    /// <summary>Puts the train at the station <paramref name="SceneName"/>, parked, ready for its leaving run.</summary>
    public void Init(string SceneName)
    {
        _highlight(CLEAR);
        _shownSprite = -1;
        _currentPath = null;
        foreach (var path in _allPaths)
        {
            if (path.EndsAt(SceneName, atEnd: false))
            {
                path.Init(false);
                _currentPath = path;
                break;
            }
            if (path.EndsAt(SceneName, atEnd: true))
            {
                path.Init(true);
                _currentPath = path;
                break;
            }
        }
        _angleVelocity = 0f;
        _firstFrameOfRotate = true;
        if (_currentPath is not { } current)
        {
            log.E("Init: no stretch ends at the station " + SceneName);
            _isRotate = false;
            _isStop = true;
            return;
        }
        log.I("Init: at " + SceneName);
        _isRotate = false;
        _currentPathLength = LEAVE_DISTANCE;
        _currentAngle = current.GetAngleAtDistanceStart(up);
        _place(current.GetPointAtDistance(0f));
        switch (SceneName)
        {
            case "Scene13":
                _showSprite(SCENE13_HEADING);
                _currentAngle = SCENE13_HEADING;
                _startRotate(current.GetAngleAtDistanceStart(up));
                break;
            case "Scene07":
                _currentPathLength = LEAVE_DISTANCE_SCENE07;
                _showSprite(_currentAngle);
                break;
            default:
                _showSprite(PARKED_HEADING);
                _currentAngle = PARKED_HEADING;
                _startRotate(current.GetAngleAtDistanceStart(up));
                break;
        }
        _distanceVelocity = 0f;
        _dstTravelled = 0f;
        _reverseOnStop = false;
        _init = false;
        _isStop = false;
        _targetSceneName = "";
        _nextPath = null;
        _isSmooth = true;
        _scripBeforeLoadSceneComplete = false;
        _lost = false;
    }

    /// <summary>A station sign's tap: the train heads for <paramref name="targetSceneName"/>.</summary>
    public void StartRouteTo(string targetSceneName)
    {
        if (targetSceneName == _targetSceneName || _isRotate || !_init || _currentPath is not { } current)
            return;
        log.I("Route to " + targetSceneName);
        _highlight(targetSceneName);
        _targetSceneName = targetSceneName;
        _scripBeforeLoadSceneComplete = false;
        _lost = false;
        var onEnd = current.scenesOnEnd.Contains(targetSceneName);
        var ahead = onEnd != current.isInverse;
        if (ahead)
        {
            _reverseOnStop = false;
            _currentPathLength = current.length;
            if (_isStop)
            {
                _distanceVelocity = 0f;
                _isSmooth = true;
            }
            else
            {
                _nextPath = null; // chosen again, for the new target
            }
        }
        else if (current.isCompleted || _isStop)
        {
            _reverseOnStop = false;
            _reverse();
        }
        else
        {
            _currentPathLength = MathF.Min(_dstTravelled + BRAKE_DISTANCE, current.length);
            _reverseOnStop = true;
        }
        _isStop = false;
    }

    public void Stop() => _isStop = true;

    public void Resume() => _isStop = false;

    protected override void Update()
    {
        base.Update();
        if (_soundsDue)
            _startSounds();
        if (_currentPath is null)
            return;
        var dt = World.Time.DeltaTime;
        if (_isRotate)
        {
            _rotate(dt);
            return;
        }
        if (_isStop)
            return;
        _step(dt);
    }

    private void _step(float dt)
    {
        var current = _currentPath!;
        if (_init && _nextPath is null && !_lost && _currentPathLength - _dstTravelled <= JUNCTION_DISTANCE)
            _initNextPath();

        var velocity = _isSmooth ? _distanceVelocity : maxSpeed;
        _dstTravelled = Smoothing.SmoothDamp(_dstTravelled, _currentPathLength, ref velocity, smoothSpeed, maxSpeed, dt);
        _distanceVelocity = velocity;

        var heading = current.GetAngleAtDistance(_dstTravelled, up);
        // Once the extra turn before Scene13 is done the train keeps that heading for its last frame.
        if (!_scripBeforeLoadSceneComplete)
            _currentAngle = heading;
        _place(current.GetPointAtDistance(_dstTravelled));

        if (!_init)
        {
            if (_currentPathLength - _dstTravelled <= STAND_DISTANCE)
            {
                log.I("Out of the station: waiting");
                _isStop = true;
                _init = true;
                _distanceVelocity = 0f;
            }
        }
        else if (current.isCompleted && !_reverseOnStop)
        {
            if (_lost)
            {
                // No way on to the target from here: wait at the end for the next tap.
                _lost = false;
                _isStop = true;
                _distanceVelocity = 0f;
                _targetSceneName = "";
                _highlight(CLEAR);
            }
            else if (_nextPath == current)
            {
                if (_arrive())
                    return;
            }
            else if (_nextPath is { } next)
            {
                _currentPath = next;
                _nextPath = null;
                _currentPathLength = next.length;
                _targetAngle = next.GetAngleAtDistanceStart(up);
                if (diffAngle(_currentAngle, _targetAngle) > minAngleForStartRotate)
                {
                    _distanceVelocity = 0f;
                    _startRotate(_targetAngle);
                    _isSmooth = true;
                }
                else
                {
                    _isSmooth = false;
                }
                _dstTravelled = 0f;
            }
        }

        _showSprite(_currentAngle);

        if (_reverseOnStop && _currentPathLength - _dstTravelled <= STAND_DISTANCE)
        {
            _reverseOnStop = false;
            _reverse();
        }
    }

    // At the target's end of the current stretch. True when the frame ends here.
    private bool _arrive()
    {
        switch (_targetSceneName)
        {
            case "Scene07":
                return _arrived(OnScene07);
            case "Scene09":
                return _arrived(OnScene09);
            case "Scene11":
                return _arrived(OnScene11);
            case "Scene15":
                return _arrived(OnScene15);
            case "Scene13":
                if (!_scripBeforeLoadSceneComplete)
                {
                    // Its platform faces the other way: turn first, still under way, then arrive.
                    _scripBeforeLoadSceneComplete = true;
                    _startRotate(SCENE13_HEADING);
                    return true;
                }
                log.I("Arrived: Scene13");
                _isStop = true;
                OnScene13.Invoke();
                return false;
            default:
                _isStop = true;
                return false;
        }
    }

    private bool _arrived(CallbackList callbacks)
    {
        log.I("Arrived: " + _targetSceneName);
        _isStop = true;
        _distanceVelocity = 0f;
        callbacks.Invoke();
        return true;
    }

    private void _rotate(float dt)
    {
        if (_firstFrameOfRotate)
        {
            _firstFrameOfRotate = false;
            _angleVelocity = 0f;
            _prevAngleDiff = 99999f;
            _angleDistanceTo = diffAngle(_currentAngle, _targetAngle);
            _rotateSmoothSpeed = rotateSmoothSpeed * _angleDistanceTo / 360f;
        }
        var velocity = _angleVelocity;
        var towards = _currentAngle + shortestAngle(_currentAngle, _targetAngle);
        _currentAngle = clamp0360(Smoothing.SmoothDamp(_currentAngle, towards, ref velocity, _rotateSmoothSpeed, rotateMaxSpeed, dt));
        _angleVelocity = velocity;
        _showSprite(_currentAngle);
        var remaining = diffAngle(_currentAngle, _targetAngle);
        if (remaining <= TURN_DONE)
        {
            _angleVelocity = 0f;
            _isRotate = false;
            _firstFrameOfRotate = true;
            _nextPath = null;
            _distanceVelocity = 0f;
            _isSmooth = true;
        }
        _prevAngleDiff = remaining;
    }

    // Turns round on the spot and drives the same stretch the other way.
    private void _reverse()
    {
        var current = _currentPath!;
        _startRotate(clamp0360(_currentAngle - 180f));
        current.Reverse();
        _currentPathLength = current.length;
        _dstTravelled = current.length - _dstTravelled;
    }

    // The stretch after the current one that leads to the target; with none, the current one itself (the target is
    // at its end). A train braking to turn back takes that too: it never gets to the end. None only when the
    // network is broken: a junction ahead, the train not turning back, and no stretch from it to the target.
    private RailPath? _next()
    {
        var current = _currentPath!;
        var candidates = current.isInverse ? current.connectOnStart : current.connectOnEnd;
        foreach (var candidate in candidates)
        {
            var enteredAtStart = candidate.connectOnStart.Contains(current);
            var scenes = enteredAtStart ? candidate.scenesOnEnd : candidate.scenesOnStart;
            if (scenes.Contains(_targetSceneName))
                return candidate;
        }
        return candidates.Count > 0 && !_reverseOnStop ? null : current;
    }

    private void _initNextPath()
    {
        var current = _currentPath!;
        _nextPath = _next();
        if (_nextPath is not { } next)
        {
            log.E("Path not found");
            _lost = true;
            _isSmooth = true;
            return;
        }
        if (next != current)
        {
            next.Init(!next.connectOnStart.Contains(current));
            if (diffAngle(current.GetAngleAtDistanceEnd(up), next.GetAngleAtDistanceStart(up)) <= minAngleForStartRotate)
            {
                _isSmooth = false;
                return;
            }
        }
        _isSmooth = true;
    }

    private void _startRotate(float target)
    {
        _targetAngle = target;
        _isRotate = true;
    }

    private void _place(Vector2 point) => Transform.Position = new Vector3(point, Transform.Position.Z);

    private void _highlight(string sceneName) =>
        EventManager.TriggerEvent(EVENT_HIGHLIGHT, EventManager.KV("SceneName", sceneName));

    /// <summary>The entry of <see cref="spriteList"/> for a heading.</summary>
    public static int SpriteIndexFor(float heading) => Math.Clamp((int)MathF.Floor(clamp090(clamp0360(heading - 90f) * 0.25f)), 0, SPRITE_COUNT - 1);

    private void _showSprite(float heading)
    {
        var index = SpriteIndexFor(heading);
        if (index == _shownSprite || spriteList.Length != SPRITE_COUNT)
            return;
        _shownSprite = index;
        if (SpriteRenderer is null)
            return;
        var entry = spriteList[index];
        SpriteRenderer.Sprite = entry.sprite;
        SpriteRenderer.Transform.LocalRotation = entry.rotation;
    }

    // One drawing turned to the middle of each entry's 4 degrees.
    private TrainSprite[] _turnedSprites()
    {
        Sprite? picture = null;
        if (trainSprite.Length > 0 && SpriteCatalog.Of(World).TryGet(trainSprite, out var found))
            picture = found;
        else if (trainSprite.Length > 0 && SpriteCatalog.Of(World).ArtRoot is not null)
            log.W("No picture " + trainSprite + " in the art folder");
        var list = new TrainSprite[SPRITE_COUNT];
        for (var i = 0; i < SPRITE_COUNT; i++)
            list[i] = new TrainSprite(picture, 90f + (4f * i) + 2f);
        return list;
    }

    public static float clamp0360(float angle)
    {
        var a = angle % 360f;
        if (a < 0f)
            a += 360f;
        return a >= 360f ? 0f : a;
    }

    public static float clamp090(float angle)
    {
        var a = angle % 90f;
        if (a < 0f)
            a += 90f;
        return a >= 90f ? 0f : a;
    }

    /// <summary>The shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in (−180, 180].</summary>
    public static float shortestAngle(float from, float to)
    {
        var d = clamp0360(to - from);
        return d > 180f ? d - 360f : d;
    }

    public static float diffAngle(float a1, float a2) => MathF.Abs(shortestAngle(a1, a2));
}
