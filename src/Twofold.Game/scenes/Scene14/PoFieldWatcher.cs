using Twofold.Engine.Scenes;

namespace Scene14;

/// <summary>
/// Watches whether Po stands in the orange field's reach, a box round the niche and the field across its mouth, and
/// tells the room each time that changes. It watches his position rather than contacts: the barrier he presses
/// against stops him before any trigger could tell he is in, and a field switched on round him makes no contact.
/// </summary>
public class PoFieldWatcher : BehaviourEx
{
    public Controller? scene14;

    public float width = 10f;
    public float height = 10f;

    private bool _inside;

    public bool inArea() => _inside;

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
        scene14?.PoInsidePowerField(now);
    }

    /// <summary>Forgets what it saw (a new visit starts outside).</summary>
    public void Clear() => _inside = false;
}
