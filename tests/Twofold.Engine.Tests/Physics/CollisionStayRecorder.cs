using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Physics;

/// <summary>Writes who each collision stay call names, as "Collider on Other", once per change.</summary>
public sealed class CollisionStayRecorder : Behaviour, ICollisionStayHandler
{
    public List<string> Log { get; } = new();

    public void OnCollisionStay2D(Collision2D collision)
    {
        var line = $"{collision.Collider.Name} on {collision.OtherCollider.Name}";
        if (Log.Count == 0 || Log[^1] != line)
            Log.Add(line);
    }
}
