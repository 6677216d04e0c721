using System.Collections;
using Twofold.Engine.Input;

/// <summary>
/// The game's input bindings: one action map, "Touch", with the position and press of two contacts. The
/// primary contact is the first finger, or the mouse (the desktop host lets the mouse drive it).
/// </summary>
public sealed partial class TouchControls : IEnumerable<InputAction>, IDisposable
{
    public const string Definition = """
        name: Touch
        actions:
          - {name: PositionPrimary, type: Value, initialStateCheck: true, binding: <Touchscreen>/touch0/position}
          - {name: ContactPrimary, type: Button, interactions: Press, binding: <Touchscreen>/touch0/press}
          - {name: PositionSecondary, type: Value, initialStateCheck: true, binding: <Touchscreen>/touch1/position}
          - {name: ContactSecondary, type: Button, interactions: Press, binding: <Touchscreen>/touch1/press}
        """;

    private readonly TouchInput _input;
    private InputActionMap? _map;

    public TouchControls(TouchInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _input = input;
        _map = InputActionMap.Parse(nameof(TouchControls), Definition);
        Touch = new TouchActions(_map);
    }

    public TouchActions Touch { get; }

    public InputActionMap? asset => _map;

    public void Enable() => _map?.Enable(_input);

    public void Disable() => _map?.Disable();

    /// <summary>Lets go of the contacts for good; the actions stay readable but never report again.</summary>
    public void Dispose()
    {
        _map?.Disable();
        _map = null;
    }

    public IEnumerator<InputAction> GetEnumerator() => (_map ?? new InputActionMap("Touch", new List<InputAction>())).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
