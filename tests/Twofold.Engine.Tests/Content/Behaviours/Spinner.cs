/*
 * Takes references from a prefab or scene, notes in Awake whether Pivot was already there, and
 * fires OnSpin on request, so tests can check wiring and its timing.
 */
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Content;

public sealed class Spinner : Behaviour
{
    public float Speed;
    public Transform? Pivot;
    public SceneObject? Self;
    public SceneObject? Target;
    public CallbackList OnSpin = new();

    public bool PivotSetAtAwake { get; private set; }

    protected internal override void Awake() => PivotSetAtAwake = Pivot is not null;

    public void Spin() => OnSpin.Invoke();
}
