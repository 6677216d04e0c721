using System.Numerics;
using Twofold.Engine.Input;

namespace Twofold.Desktop.Window;

/// <summary>
/// Touch simulation by mouse. The left button is the primary contact. The right button makes a two-finger
/// gesture: the primary contact follows the mouse and the secondary one mirrors it about the point where the
/// button went down, so dragging away spreads the fingers and dragging back pinches them. Each wheel notch
/// plays a short pinch around the pointer over a few frames: wheel up spreads (zooms in), down pinches.
/// Positions are screen pixels (origin bottom-left, y up). Feed it once a frame, before the world steps.
/// </summary>
public sealed class MouseContacts
{
    /// <summary>One wheel notch as MonoGame counts it.</summary>
    public const int WheelNotch = 120;

    /// <summary>Frames a wheel pinch takes from press to release.</summary>
    public const int PinchFrames = 6;

    /// <summary>Half the finger distance when a wheel pinch starts, and how far each notch moves each finger.</summary>
    public const float PinchStartHalfDistance = 100f;
    public const float PinchTravelPerNotch = 40f;

    private readonly TouchInput _input;
    private Mode _mode;
    private Vector2 _anchor;
    private Vector2 _lastPosition;
    private int _pinchFrame;
    private float _pinchDirection;
    private int _pendingNotches;

    public MouseContacts(TouchInput input) => _input = input;

    private enum Mode
    {
        Idle = 0,
        Left = 1,
        TwoFinger = 2,
        WheelPinch = 3,
    }

    public void Feed(Vector2 position, bool left, bool right, int wheelDelta)
    {
        _pendingNotches += wheelDelta / WheelNotch;
        switch (_mode)
        {
            case Mode.Idle:
                if (left)
                {
                    _mode = Mode.Left;
                    _input.Press(TouchInput.Primary, position);
                }
                else if (right)
                {
                    _mode = Mode.TwoFinger;
                    _anchor = position;
                    _input.Press(TouchInput.Primary, position);
                    _input.Press(TouchInput.Secondary, Mirror(position));
                }
                else if (_pendingNotches != 0)
                    StartPinch(position);
                break;
            case Mode.Left:
                if (!left)
                {
                    _mode = Mode.Idle;
                    _input.Inject(TouchInput.Primary, false, position);
                }
                else if (position != _lastPosition)
                    _input.Move(TouchInput.Primary, position);
                break;
            case Mode.TwoFinger:
                if (!right)
                {
                    _mode = Mode.Idle;
                    _input.Inject(TouchInput.Primary, false, position);
                    _input.Release(TouchInput.Secondary);
                }
                else if (position != _lastPosition)
                {
                    _input.Move(TouchInput.Primary, position);
                    _input.Move(TouchInput.Secondary, Mirror(position));
                }
                break;
            case Mode.WheelPinch:
                StepPinch();
                break;
        }
        _lastPosition = position;
    }

    private Vector2 Mirror(Vector2 position) => (2f * _anchor) - position;

    private void StartPinch(Vector2 position)
    {
        _mode = Mode.WheelPinch;
        _anchor = position;
        _pinchDirection = Math.Sign(_pendingNotches) * Math.Min(Math.Abs(_pendingNotches), 3); // a fling counts three at most
        _pendingNotches = 0;
        _pinchFrame = 0;
        var half = new Vector2(PinchStartHalfDistance, 0f);
        _input.Press(TouchInput.Primary, _anchor - half);
        _input.Press(TouchInput.Secondary, _anchor + half);
    }

    private void StepPinch()
    {
        _pinchFrame++;
        if (_pinchFrame > PinchFrames)
        {
            _input.Release(TouchInput.Primary);
            _input.Release(TouchInput.Secondary);
            _mode = Mode.Idle;
            return;
        }
        var half = PinchStartHalfDistance + (_pinchDirection * PinchTravelPerNotch * _pinchFrame / PinchFrames);
        var offset = new Vector2(Math.Max(half, 4f), 0f);
        _input.Move(TouchInput.Primary, _anchor - offset);
        _input.Move(TouchInput.Secondary, _anchor + offset);
    }
}
