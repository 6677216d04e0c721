using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

/// <summary>
/// Walks Sen by the displacement his animations carry frame by frame: decides which animation plays and when
/// to stop, predicting how far the remaining cycles and the stop animation will take him.
/// </summary>
public partial class PlayerSenMoveController : BehaviourEx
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

    public SenMoveAreaBounds? MoveAreaBounds;
    public Animator? Animator;
    public CharacterSprite? SpriteRenderer;
    public float OneStepDistance = 5f;
    public Twofold.Engine.Physics.Collider2D? Collider;
    public float PoCacaduDistance = 30f;

    public int direction => 1;

    public float distanceToTarget => 0f;

    public float CurrentY { get => 0f; set { } }

    public void Init(float factor) { }

    public void GoToTouch(float x, float y) { }

    public void GoToTouch(Vector2 point) => GoToTouch(point.X, point.Y);

    public void StartPath(PathControllerSen path) { }

    public bool IsReadyToStartPath() => true;

    public bool CanBeSoftlyInterrupt() => true;

    public void PathInterrupt(bool hardMode) { }

    public void SeqPlay(string name) { }

    public void PathResume() { }

    public void SetPointToPause(int index, bool pause) { }

    public void SeqResume() { }

    public void SeqPause() { }

    public void StartChargingBattery() { }

    public void StopChargingBattery() { }

    public void AddOnPointEvents(int index, int delay, CallbackList events) { }

    public void AddOnInterruptEvents(int index, Action action) { }

    public float DistanceToPoint(int index) => 9999999f;

    public Vector2 GetCacaduPoint() => default;

    public PathControllerSen? GetCurrentPath() => null;

    public bool CurrentPathIsMain() => false;

    public void _animSetBool(string name, bool value) { }

    public bool _animGetBool(string name) => false;

    public void _flip() { }

    public void doShift(int frame) { }

    public void StartWalkAnimation(string name) { }

    public void StopWalkAnimation(string name) { }

    public void animation_OnFlipStart() { }

    public void animatorOnStep(float stepPower) { }

    public void animatorPlaySound(Sen.SoundManager.Sound sound) { }

    public void OnSequence(ESeqPhase phase) { }
}
