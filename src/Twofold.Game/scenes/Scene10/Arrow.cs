using System.Numerics;
using Twofold.Engine.Platform;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace Scene10;

/// <summary>
/// An arrow on one of the panel's scales. It slides to one of its marked positions (0 is the rest position),
/// swinging in on a damped spring, or jumps there when the panel is restored.
/// </summary>
public class Arrow : BehaviourEx
{
    /// <summary>How close to its mark a swing ends.</summary>
    public const float ARRIVED = 0.1f;

    public Game.SoundEffectsManager? soundEffectsManager;

    /// <summary>The marks of the arrow's positions; position 0 is the rest position.</summary>
    public List<SceneObject> values = new();

    /// <summary>The part that moves.</summary>
    public SceneObject? arrow;

    private Routine? _moving;
    private int _currentValue;

    public int currentValue => _currentValue;

    public bool isMoving => _moving is { IsRunning: true };

    public void Set(int value, bool fast)
    {
        if (value == _currentValue)
            return;
        if (_moving is not null)
            StopRoutine(_moving);
        _moving = null;
        if (arrow is not null && value >= 0 && value < values.Count && values[value] is { } mark)
        {
            if (fast)
            {
                var at = mark.Transform.Position;
                arrow.Transform.Position = new Vector3(at.X, at.Y, arrow.Transform.Position.Z);
            }
            else
            {
                _moving = StartRoutine(_move(mark));
            }
        }
        _currentValue = value;
    }

    private IEnumerator<Wait> _move(SceneObject mark)
    {
        var target = new Vector2(mark.Transform.Position.X, mark.Transform.Position.Y);
        var from = arrow!.Transform.Position;
        var smoothTime = 0.01f * Vector2.Distance(new Vector2(from.X, from.Y), target);
        var velocity = Vector2.Zero;
        soundEffectsManager?.Play(1, 1f);
        while (true)
        {
            var p = arrow.Transform.Position;
            var next = Smoothing.SmoothDamp(new Vector2(p.X, p.Y), target, ref velocity, smoothTime, float.PositiveInfinity, World.Time.DeltaTime);
            arrow.Transform.Position = new Vector3(next, p.Z);
            if (Vector2.Distance(next, target) < ARRIVED)
                yield break;
            yield return Wait.NextFrame;
        }
    }
}
