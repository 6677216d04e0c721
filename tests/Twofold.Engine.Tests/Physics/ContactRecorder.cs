/*
 * Turns contact and trigger calls into lines of text that a test can compare, in order, with an
 * expected list.
 */
using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Physics;

/// <summary>Writes every contact and trigger call it gets into a shared log, as "object: kind other".</summary>
public sealed class ContactRecorder : Behaviour, ICollisionHandler, ITriggerHandler
{
    /// <summary>
    /// Settable so that several recorders can write to one list, which shows the order of calls
    /// across objects.
    /// </summary>
    public List<string> Log { get; set; } = new();

    /// <summary>
    /// Keeps the collisions themselves, for checks on normals, points and velocities.
    /// </summary>
    public List<Collision2D> Enters { get; } = new();

    public void OnCollisionEnter2D(Collision2D collision)
    {
        Enters.Add(collision);
        Log.Add($"{Name}: enter {collision.OtherObject.Name}");
    }

    public void OnCollisionExit2D(Collision2D collision) => Log.Add($"{Name}: exit {collision.OtherObject.Name}");

    public void OnTriggerEnter2D(Collider2D other) => Log.Add($"{Name}: trigger enter {other.Name}");

    public void OnTriggerExit2D(Collider2D other) => Log.Add($"{Name}: trigger exit {other.Name}");
}
