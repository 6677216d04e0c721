using Twofold.Engine.Scenes;

namespace Scene05;

/// <summary>
/// Watches whether Po stands in the fields' reach, a box around this object, and tells the hub each time that
/// changes. It watches Po's position rather than contacts, because the barrier he presses against stops him before
/// any trigger could tell he is in.
/// </summary>
public class PoFieldWatcher : BehaviourEx
{
    public Controller? scene05;

    public float width = 10f;
    public float height = 10f;

    private bool _inside;

    public bool inside => _inside;

    protected override void Update()
    {
        var po = PC?.Po;
        var now = false;
        if (po is { Active: true })
        {
            var at = po.Transform.Position;
            var centre = Transform.Position;
            now = Math.Abs(at.X - centre.X) <= width / 2f && Math.Abs(at.Y - centre.Y) <= height / 2f;
        }
        if (now == _inside)
            return;
        _inside = now;
        scene05?.PoInsidePowerField(now);
    }

    /// <summary>Forgets what it saw (a new visit starts outside).</summary>
    public void Clear() => _inside = false;
}
