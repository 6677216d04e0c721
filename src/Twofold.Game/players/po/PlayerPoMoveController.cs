using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

/// <summary>Flies Po along tapped places and authored paths and follows his action sequences.</summary>
public partial class PlayerPoMoveController : BehaviourEx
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

    public EState State => EState.IDLE;

    public bool _moving { get => false; set { } }

    public float Speed => 0f;

    public float InitScale => 0f;

    public PlayerPo? PlayerPo { set { } }

    public int direction { get => 1; set { } }

    public Vector2 TargetPosition { get => default; set { } }

    public void Init(float factor) { }

    public void GoToTouch(float x, float y, bool canInterrupt, float radius) { }

    public void GoToTouch(Vector2 point, bool canInterrupt = true, float radius = 0f) => GoToTouch(point.X, point.Y, canInterrupt, radius);

    public void StartPath(PathControllerPo path) { }

    public void AddNextPath(PathControllerPo path) { }

    public bool IsReadyToStartPath() => true;

    public bool CanBeSoftlyInterrupt() => true;

    public void PathInterrupt(bool hardMode) { }

    public void SeqPlay(string name) { }

    public void PathResume() { }

    public void SetPointToPause(int index, bool pause) { }

    public void CycleActionRepeate() { }

    public void CycleActionInterrupt() { }

    public void SeqResume() { }

    public void SeqPause() { }

    public void StartCacadu(Vector2 position) { }

    public void EnableCacaduMode(bool value) { }

    internal void StartTouchRoute(float x, float y, bool canInterrupt, float radius) { }

    public void OffsetTargerPosition(Vector2 offset, float maxSpeed) { }

    public void SetZ(float z) { }

    public Vector2 GetPosition() => default;

    public PathControllerPo? GetCurrentPath() => null;

    public bool CurrentPathIsMain() => false;

    public void OnIdle() { }

    public void OnSequence(ESeqPhase phase) { }

    public void animatorPlaySound(Po.SoundManager.Sound sound) { }

    public void _animSetBool(string name, bool value) { }
}
