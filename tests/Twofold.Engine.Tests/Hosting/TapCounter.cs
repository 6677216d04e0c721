/*
 * Listens to the world's release event only while enabled, and turns each release of contact 0
 * into a stored and logged total.
 */
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Hosting;

/// <summary>Counts primary-contact releases and saves the count, like a tiny game rule.</summary>
internal sealed class TapCounter : Behaviour
{
    public int Taps { get; private set; }

    protected internal override void OnEnable() => World.Input.Released += OnReleased;

    protected internal override void OnDisable() => World.Input.Released -= OnReleased;

    private void OnReleased(int contact, System.Numerics.Vector2 position)
    {
        if (contact != 0)
            return;
        Taps++;
        World.Preferences.SetInt("Taps", Taps);
        World.Log.Info($"tap {Taps} at {position.X:0},{position.Y:0}");
        // Equality, not "at least", so later taps leave the door alone; a missing child is
        // skipped.
        if (Taps == 2)
            SceneObject.FindChild("Door")?.SetActive(true);
    }
}
