namespace Twofold.Engine.Scenes;

/// <summary>
/// An ordered list of calls, invoked in order and synchronously. Content binds its calls when it is loaded
/// (target, method and argument are resolved to delegates then), code adds more with <see cref="Add"/>.
/// Invoking allocates nothing. Calls added or removed while the list is being invoked take effect from the next
/// invoke. An exception thrown by a call propagates and the calls after it do not run.
/// </summary>
public sealed class CallbackList
{
    private Action[] _calls = [];

    public int Count => _calls.Length;

    public void Add(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var calls = new Action[_calls.Length + 1];
        _calls.CopyTo(calls, 0);
        calls[^1] = call;
        _calls = calls;
    }

    /// <summary>Removes the last call equal to <paramref name="call"/> (same target and method); false if none.</summary>
    public bool Remove(Action call)
    {
        var index = Array.LastIndexOf(_calls, call);
        if (index < 0)
            return false;
        var calls = new Action[_calls.Length - 1];
        Array.Copy(_calls, 0, calls, 0, index);
        Array.Copy(_calls, index + 1, calls, index, calls.Length - index);
        _calls = calls;
        return true;
    }

    public void Clear() => _calls = [];

    public void Invoke()
    {
        // The array is replaced, never changed, on Add and Remove, so this snapshot is stable.
        var calls = _calls;
        for (var i = 0; i < calls.Length; i++)
            calls[i]();
    }
}
