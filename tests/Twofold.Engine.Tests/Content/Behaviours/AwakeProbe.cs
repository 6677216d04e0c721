/*
 * Copies what the fields hold when Awake runs, so values set later do not count.
 */
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Content;

/// <summary>Notes in Awake what its fields held at that moment.</summary>
public sealed class AwakeProbe : Behaviour
{
    public SceneObject? Target;
    public Recorder? Peer;
    public int Count;

    public bool SawTarget { get; private set; }

    public bool SawPeer { get; private set; }

    /// <summary>
    /// Stays -1 until Awake runs, unlike a count of 0.
    /// </summary>
    public int CountAtAwake { get; private set; } = -1;

    protected internal override void Awake()
    {
        SawTarget = Target is not null;
        SawPeer = Peer is not null;
        CountAtAwake = Count;
    }
}
