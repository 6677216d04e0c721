using System.Numerics;
using Twofold.Engine.Input;

/// <summary>
/// One named input action bound to a part of one touch contact. A button starts when its contact goes down and
/// is cancelled when it lifts; a value action reports every change of its contact's position. Callbacks arrive
/// at the input step of the frame, where the engine delivers contact changes.
/// </summary>
public sealed class InputAction
{
    private readonly Action<int, Vector2> _onPressed;
    private readonly Action<int, Vector2> _onReleased;
    private readonly Action<int, Vector2> _onMoved;
    private TouchInput? _input;

    public InputAction(string name, InputActionType type, int contact, InputControl control, string interactions = "", bool initialStateCheck = false)
    {
        if ((uint)contact >= TouchInput.ContactCount)
            throw new ArgumentOutOfRangeException(nameof(contact));
        this.name = name;
        this.type = type;
        this.contact = contact;
        this.control = control;
        this.interactions = interactions;
        this.initialStateCheck = initialStateCheck;
        _onPressed = (index, _) =>
        {
            if (index != this.contact)
                return;
            if (this.control == InputControl.Press)
                started?.Invoke(this);
            performed?.Invoke(this);
        };
        _onReleased = (index, _) =>
        {
            if (index == this.contact && this.control == InputControl.Press)
                canceled?.Invoke(this);
        };
        _onMoved = (index, _) =>
        {
            if (index == this.contact && this.control == InputControl.Position)
                performed?.Invoke(this);
        };
    }

    public string name { get; }

    public InputActionType type { get; }

    public int contact { get; }

    public InputControl control { get; }

    public string interactions { get; }

    public bool initialStateCheck { get; }

    public bool enabled => _input is not null;

    /// <summary>A button went down.</summary>
    public event Action<InputAction>? started;

    /// <summary>A button went down, or a value changed.</summary>
    public event Action<InputAction>? performed;

    /// <summary>A button was released.</summary>
    public event Action<InputAction>? canceled;

    /// <summary>The contact's position in screen pixels; (0, 0) while the action is disabled.</summary>
    public Vector2 ReadValue() => _input is null ? Vector2.Zero : _input[contact].Position;

    public bool IsPressed() => _input is not null && _input[contact].Pressed;

    /// <summary>Starts listening to the contacts. A value action with an initial state check reports the current value at once.</summary>
    public void Enable(TouchInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (_input == input)
            return;
        Disable();
        _input = input;
        input.Pressed += _onPressed;
        input.Released += _onReleased;
        input.Moved += _onMoved;
        if (initialStateCheck && control == InputControl.Position && input[contact].Pressed)
            performed?.Invoke(this);
    }

    public void Disable()
    {
        if (_input is null)
            return;
        _input.Pressed -= _onPressed;
        _input.Released -= _onReleased;
        _input.Moved -= _onMoved;
        _input = null;
    }

    public override string ToString() => "Touch/" + name;
}
