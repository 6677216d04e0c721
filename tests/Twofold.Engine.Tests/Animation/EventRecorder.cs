using System.Globalization;
using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Animation;

public enum RecordedPhase
{
    Start = 0,
    Middle = 1,
    End = 2,
}

/// <summary>Receives test events and writes what it got, in order, into <see cref="Log"/>.</summary>
public sealed class EventRecorder : Behaviour
{
    public List<string> Log { get; set; } = new();

    public void Ping() => Log.Add("Ping");

    public void Tick(int k) => Log.Add("Tick" + k.ToString(CultureInfo.InvariantCulture));

    public void Amount(float value) => Log.Add("Amount" + value.ToString(CultureInfo.InvariantCulture));

    public void Phase(RecordedPhase phase) => Log.Add("Phase" + phase);

    public void Thing(object? thing) => Log.Add("Thing" + thing);

    // Not public on purpose: events reach private methods too.
    private void Mark(string tag) => Log.Add(tag);

    /// <summary>Sets the named trigger on this object's animator from inside an event.</summary>
    public void Fire(string trigger)
    {
        Log.Add("Fire" + trigger);
        GetBehaviour<Animator>()!.SetTrigger(trigger);
    }

    public void Hide()
    {
        Log.Add("Hide");
        SceneObject.SetActive(false);
    }
}
