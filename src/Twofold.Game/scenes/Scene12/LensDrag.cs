using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Physics;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace Scene12;

/// <summary>
/// A lens of the periscope, dragged along its arc round <see cref="anchor"/> (a rod joint keeps it on the arc, stops
/// at both ends keep it between <see cref="A"/> and <see cref="B"/>). Its setting follows the direction from the
/// anchor: the share of the way from A to B picks the lens picture. Without Scene10's power a released lens is
/// pulled back to rest (<see cref="returnPosition"/>, setting 0) while the periscope's lamp blinks.
/// </summary>
public class LensDrag : Draggable
{
    /// <summary>How long the return waits before it pulls, and how much physics time it may take.</summary>
    public const float RETURN_DELAY = 0.3f;
    public const float RETURN_TIME = 1f;

    public Game.SoundEffectsManager? soundEffectsManager;

    public LensImage? lensImage;

    public SceneObject? A;
    public SceneObject? B;
    public SceneObject? anchor;

    /// <summary>Pulls the lens back to rest; off except while returning.</summary>
    public SpringJoint2D? returnJoint;

    public SceneObject? returnPosition;

    public Periscope? periscope;

    public float MIN_ANGEL;
    public float MAX_ANGEL;

    private int _value = -1;
    private Routine? _returning;

    /// <summary>The setting: the notch number, or −1 between notches.</summary>
    public int value => _value;

    public bool isReturning => _returning is { IsRunning: true };

    protected override void Awake()
    {
        DEBUG_LogName = "Scene12.Lens: " + SceneObject.Name;
        DEBUG_LogColor = new Color(0f, 1f, 0f, 1f);
        base.Awake();
    }

    public void Init()
    {
        if (anchor is not null && A is not null)
            MIN_ANGEL = GetAngle(_at(anchor), _at(A));
        if (anchor is not null && B is not null)
            MAX_ANGEL = GetAngle(_at(anchor), _at(B));
        if (returnJoint is not null)
            returnJoint.Enabled = false;
    }

    /// <summary>The close-up has come up: the return joint learns where rest is now, and the lens may be dragged.</summary>
    public void OnShow()
    {
        if (returnJoint is not null && returnPosition is not null)
            returnJoint.ConnectedAnchor = _at(returnPosition);
        enabledDrag = true;
        if (returnJoint is not null)
            returnJoint.Enabled = false;
        _setting();
    }

    /// <summary>The close-up goes: a return under way is given up (the lens stays where it is, saved or not).</summary>
    public void OnHide()
    {
        InterruptDrag();
        if (_returning is not null)
            StopRoutine(_returning);
        _returning = null;
        if (returnJoint is not null)
            returnJoint.Enabled = false;
        enabledDrag = true;
        if (_body is not null)
            _body.Velocity = Vector2.Zero;
    }

    public void SetLocalPosition(Vector3 position)
    {
        Transform.LocalPosition = new Vector3(position.X, position.Y, 0f);
        if (_body is not null)
            _body.Velocity = Vector2.Zero;
        _setting();
        periscope?.Check();
    }

    /// <summary>Direction from <paramref name="a"/> to <paramref name="b"/>, in degrees 0 … 360.</summary>
    public static float GetAngle(Vector2 a, Vector2 b)
    {
        var angle = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>The share of the arc from A to B for a direction from the anchor.</summary>
    public static float Percent(float angle, float min, float max) =>
        max == min ? 0f : MathF.Min(MathF.Abs((angle - min) / (max - min)), 1f);

    protected override void OnMove(float maxSpeed, float currentSpeed) => _setting();

    protected override void OnStopMove()
    {
        _setting();
        log.I("Stopped at " + _value);
        if (_powered())
            periscope?.Check();
    }

    protected override void OnDragEnd()
    {
        log.I("Drag end at " + _value);
        if (!_powered())
            _returning = StartRoutine(_return());
    }

    private IEnumerator<Wait> _return()
    {
        enabledDrag = false;
        InterruptDrag();
        yield return Wait.Seconds(RETURN_DELAY);
        periscope?.ErrorLens();
        soundEffectsManager?.Play(1, 1f);
        if (returnJoint is not null)
            returnJoint.Enabled = true;
        var time = 0f;
        while (_value != 0 && time < RETURN_TIME)
        {
            yield return Wait.FixedStep;
            time += World.Time.FixedDeltaTime;
            _setting();
        }
        enabledDrag = true;
        if (returnJoint is not null)
            returnJoint.Enabled = false;
        if (_value != 0)
            log.W("_moveTo. Not returned normal");
        else
            log.I("Returned");
    }

    private void _setting()
    {
        if (anchor is null)
            return;
        var angle = GetAngle(_at(anchor), _at(SceneObject));
        var percent = Percent(angle, MIN_ANGEL, MAX_ANGEL);
        _value = lensImage?.SetAngle(percent, false) ?? -1;
    }

    private bool _powered() => DATA?.Scene10.wireConnected ?? false;

    private static Vector2 _at(SceneObject o)
    {
        var p = o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
