using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

/// <summary>
/// The key hole of one floor. A key dropped on an empty hole is carried into it; there the right key turns and
/// stays, and any other key is tried and flies back to its slot.
/// </summary>
public class UIElevatorKeySlot : BehaviourEx, IDropHandler
{
    /// <summary>Seconds of carrying per canvas unit of distance.</summary>
    public const float CARRY_SECONDS_PER_UNIT = 0.0004f;

    /// <summary>The key shown in the hole once the floor is unlocked; also the key that fits.</summary>
    public SceneObject? correctKey;

    public CallbackList OnCorrectKey = new();
    public CallbackList OnIncorrectKey = new();

    private RectTransform? _rectTransform;
    private bool _enabled = true;
    private Routine? _carry;

    /// <summary>Whether the hole accepts keys (only while it is empty).</summary>
    public bool accepting => _enabled;

    public bool carrying => _carry is { IsRunning: true };

    protected override void Awake()
    {
        base.Awake();
        _rectTransform = GetBehaviour<RectTransform>();
    }

    /// <summary>Shows the key in the hole (or not); a filled hole takes no more keys.</summary>
    public void Unlock(bool unlock)
    {
        correctKey?.SetActive(unlock);
        _enabled = !unlock;
    }

    public void OnDrop(PointerEventData pointer)
    {
        if (!_enabled || carrying || pointer.PointerDrag is not { } dragged)
            return;
        var key = ElevatorKeys.From(dragged);
        if (key is null)
        {
            log.I("OnDrop: " + dragged.Name + " is not a key");
            return; // not kept: it flies back to its slot at the end of its drag
        }
        key.DisableOnEndDrag();
        _carry = StartRoutine(Carry(key));
    }

    private IEnumerator<Wait> Carry(IElevatorKey key)
    {
        var item = key.SceneObject;
        var itemRect = item.GetBehaviour<RectTransform>();
        _rectTransform ??= GetBehaviour<RectTransform>();
        var parent = SceneObject.Parent;
        var parentRect = parent?.GetBehaviour<RectTransform>();
        if (itemRect is not null && _rectTransform is not null && parentRect is not null)
        {
            // Carried in the hole's parent, starting where the key is now on screen.
            var start = PivotIn(itemRect, parentRect);
            item.SetParent(parent);
            var hole = _rectTransform.LocalPivotPosition;
            PlacePivot(itemRect, start);
            var duration = Vector2.Distance(start, hole) * CARRY_SECONDS_PER_UNIT;
            var begin = World.Time.TimeAsDouble;
            var t = 0f;
            while (t < 1f)
            {
                t = duration <= 0f ? 1f : Math.Clamp((float)((World.Time.TimeAsDouble - begin) / duration), 0f, 1f);
                var a = (3f * t * t) - (2f * t * t * t);
                PlacePivot(itemRect, (start * (1f - a)) + (hole * a));
                if (t < 1f)
                    yield return Wait.NextFrame;
            }
        }
        else
        {
            log.W("Carry: the key or the hole has no interface rectangle; the key is judged where it is");
        }

        var fitting = ElevatorKeys.From(correctKey);
        if (fitting is not null && ElevatorKeys.Fits(fitting, key))
        {
            log.I("Carry: the right key for floor " + key.floorNumber);
            key.Unlock();
            OnCorrectKey.Invoke();
        }
        else
        {
            log.I("Carry: a wrong key (floor " + key.floorNumber + ")");
            key.Try();
            OnIncorrectKey.Invoke();
        }
    }

    /// <summary>Where a rectangle's pivot is, in another rectangle's space.</summary>
    private static Vector2 PivotIn(RectTransform rect, RectTransform space)
    {
        var canvasPoint = rect.ToCanvas(Vector2.Zero);
        return space.FromCanvas(canvasPoint, out var local) ? local : rect.LocalPivotPosition;
    }

    /// <summary>Moves a rectangle so that its pivot sits at a point of its parent's space.</summary>
    private static void PlacePivot(RectTransform rect, Vector2 point) => rect.AnchoredPosition += point - rect.LocalPivotPosition;
}
