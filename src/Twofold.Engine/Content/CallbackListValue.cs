using Twofold.Engine.Scenes;

namespace Twofold.Engine.Content;

/// <summary>A callback list; each instance gets a new <see cref="CallbackList"/> bound to its own objects.</summary>
internal sealed class CallbackListValue : ValueModel
{
    private readonly CallModel[] _calls;

    public CallbackListValue(ContentLocation location, CallModel[] calls) : base(location) => _calls = calls;

    public override object? Create(BuildScope scope)
    {
        var list = new CallbackList();
        foreach (var call in _calls)
            list.Add(CallbackBinder.Bind(call, scope));
        return list;
    }
}
