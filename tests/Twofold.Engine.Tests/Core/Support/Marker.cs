using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Core.Support;

/// <summary>Records only Awake, Start and OnDestroy, and takes part in no per-step list.</summary>
public sealed class Marker : Behaviour
{
    private void Record(string handler) => EventLog.Of(World).Add($"{Name}.{handler}");

    protected internal override void Awake() => Record(nameof(Awake));

    protected internal override void Start() => Record(nameof(Start));

    protected internal override void OnDestroy() => Record(nameof(OnDestroy));
}
