namespace Twofold.Engine.Input;

/// <summary>
/// The keyboard as data, like <see cref="TouchInput"/>: the host (or a test) injects key changes from any thread;
/// the world applies them at the input step of the next frame, raising <see cref="Pressed"/> and
/// <see cref="Released"/> there, and <see cref="WasPressed"/> / <see cref="WasReleased"/> hold for that frame.
/// Game code answers Esc with <c>KeyboardInput.Of(World).WasPressed(Key.Escape)</c>.
/// </summary>
public sealed class KeyboardInput : IFrameSystem
{
    private static readonly int _keyCount = Enum.GetValues<Key>().Length;

    private readonly World _world;
    private readonly bool[] _down = new bool[_keyCount];
    private readonly bool[] _pressedThisFrame = new bool[_keyCount];
    private readonly bool[] _releasedThisFrame = new bool[_keyCount];
    private readonly Queue<(Key Key, bool Down)> _injected = new();
    private readonly object _gate = new();
    private bool _anyThisFrame;

    private KeyboardInput(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.Input, this);
    }

    /// <summary>A key went down this frame.</summary>
    public event Action<Key>? Pressed;

    /// <summary>A key went up this frame.</summary>
    public event Action<Key>? Released;

    /// <summary>The world's keyboard, made on first use.</summary>
    public static KeyboardInput Of(World world)
    {
        var keyboard = world.Instances.Get<KeyboardInput>();
        if (keyboard is null)
        {
            keyboard = new KeyboardInput(world);
            world.Instances.Set(keyboard);
        }
        return keyboard;
    }

    /// <summary>Queues a key going down or up; safe from any thread.</summary>
    public void Inject(Key key, bool down)
    {
        if (key == Key.None || (uint)key >= (uint)_keyCount)
            throw new ArgumentOutOfRangeException(nameof(key));
        lock (_gate)
            _injected.Enqueue((key, down));
    }

    public void Press(Key key) => Inject(key, true);

    public void Release(Key key) => Inject(key, false);

    /// <summary>Whether the key is held now.</summary>
    public bool IsDown(Key key) => Valid(key) && _down[(int)key];

    /// <summary>Whether the key went down at this frame's input step (true for a key pressed and released between two frames too).</summary>
    public bool WasPressed(Key key) => Valid(key) && _pressedThisFrame[(int)key];

    public bool WasReleased(Key key) => Valid(key) && _releasedThisFrame[(int)key];

    void IFrameSystem.Run(World world, FramePhase phase)
    {
        if (_anyThisFrame)
        {
            Array.Clear(_pressedThisFrame);
            Array.Clear(_releasedThisFrame);
            _anyThisFrame = false;
        }
        // Only what was injected before this step: keys injected by the handlers wait for the next frame.
        int count;
        lock (_gate)
            count = _injected.Count;
        for (var n = 0; n < count; n++)
        {
            (Key Key, bool Down) change;
            lock (_gate)
                change = _injected.Dequeue();
            var index = (int)change.Key;
            if (_down[index] == change.Down)
                continue; // a repeat, or a release of a key pressed before the game saw it
            _down[index] = change.Down;
            _anyThisFrame = true;
            if (change.Down)
            {
                _pressedThisFrame[index] = true;
                Raise(Pressed, change.Key);
            }
            else
            {
                _releasedThisFrame[index] = true;
                Raise(Released, change.Key);
            }
        }
    }

    private static bool Valid(Key key) => (uint)key < (uint)_keyCount;

    // Each handler on its own: one that throws must not keep the key from the others, nor end the frame.
    private void Raise(Action<Key>? handlers, Key key)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(key);
            }
            catch (Exception ex)
            {
                _world.Log.Error($"A key handler threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                _world.ReportHandlerException(ex);
            }
        }
    }
}
