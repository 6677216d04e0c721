/*
 * Turns engine callbacks into text that tests can compare in order: each override hands its own
 * name to Record, which finds the log through the behaviour's World.
 */
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Core.Support;

/// <summary>Records every lifecycle call as "ObjectName.Handler" into the world's <see cref="EventLog"/>.</summary>
public class Probe : Behaviour
{
    /// <summary>Tells two probes on one object apart.</summary>
    protected virtual string Suffix => string.Empty;

    /// <summary>
    /// On an object named RootA, Awake gives "RootA.Awake". Adding the entry also runs a hook set
    /// for it, so test code can run inside the handler.
    /// </summary>
    private void Record(string handler) => EventLog.Of(World).Add($"{Name}{Suffix}.{handler}");

    protected internal override void Awake() => Record(nameof(Awake));

    protected internal override void OnEnable() => Record(nameof(OnEnable));

    protected internal override void Start() => Record(nameof(Start));

    protected internal override void FixedUpdate() => Record(nameof(FixedUpdate));

    protected internal override void Update() => Record(nameof(Update));

    protected internal override void LateUpdate() => Record(nameof(LateUpdate));

    protected internal override void OnDisable() => Record(nameof(OnDisable));

    protected internal override void OnDestroy() => Record(nameof(OnDestroy));
}
