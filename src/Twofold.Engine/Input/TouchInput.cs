using System.Numerics;

namespace Twofold.Engine.Input;

/// <summary>
/// Two touch contacts as data. The host (mouse, touch screen) and input scripts inject changes; the world
/// applies them, in the order injected, at the input step of the next frame and raises the notifications there.
/// Screen pixels have their origin at the bottom-left corner and y up, like world units.
/// </summary>
public sealed class TouchInput
{
    public const int Primary = 0;
    public const int Secondary = 1;
    public const int ContactCount = 2;

    private readonly Contact[] _contacts = new Contact[ContactCount];
    private readonly Queue<(int Index, Contact State)> _injected = new();
    private readonly object _gate = new();

    /// <summary>A contact went down: index, position.</summary>
    public event Action<int, Vector2>? Pressed;

    /// <summary>A contact went up: index, last position.</summary>
    public event Action<int, Vector2>? Released;

    /// <summary>A held contact moved: index, new position.</summary>
    public event Action<int, Vector2>? Moved;

    public Contact this[int index] => _contacts[index];

    public Contact PrimaryContact => _contacts[Primary];

    public Contact SecondaryContact => _contacts[Secondary];

    /// <summary>Queues a new state of a contact; safe from any thread.</summary>
    public void Inject(int index, bool pressed, Vector2 position)
    {
        if ((uint)index >= ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        lock (_gate)
            _injected.Enqueue((index, new Contact(position, pressed)));
    }

    public void Press(int index, Vector2 position) => Inject(index, true, position);

    public void Move(int index, Vector2 position) => Inject(index, LastInjected(index).Pressed, position);

    public void Release(int index) => Inject(index, false, LastInjected(index).Position);

    private Contact LastInjected(int index)
    {
        lock (_gate)
        {
            var last = _contacts[index];
            foreach (var (i, state) in _injected)
            {
                if (i == index)
                    last = state;
            }
            return last;
        }
    }

    /// <summary>Applies the injected changes and raises their notifications. Called once a frame by the world.</summary>
    internal void Sample(Action<Exception> onFailure)
    {
        // Only what was injected before this step: changes injected by the handlers wait for the next frame.
        int count;
        lock (_gate)
            count = _injected.Count;
        for (var n = 0; n < count; n++)
        {
            (int Index, Contact State) change;
            lock (_gate)
                change = _injected.Dequeue();
            var before = _contacts[change.Index];
            _contacts[change.Index] = change.State;
            if (change.State.Pressed && !before.Pressed)
                Raise(Pressed, change.Index, change.State.Position, onFailure);
            else if (!change.State.Pressed && before.Pressed)
                Raise(Released, change.Index, change.State.Position, onFailure);
            else if (change.State.Pressed && change.State.Position != before.Position)
                Raise(Moved, change.Index, change.State.Position, onFailure);
        }
    }

    // Each handler on its own: one that throws must not keep the notification from the others, nor end the frame.
    private static void Raise(Action<int, Vector2>? handlers, int index, Vector2 position, Action<Exception> onFailure)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(index, position);
            }
            catch (Exception ex)
            {
                onFailure(ex);
            }
        }
    }
}
