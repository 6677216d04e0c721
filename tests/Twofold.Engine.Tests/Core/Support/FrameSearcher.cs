using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Core.Support;

/// <summary>Searches the world every frame the way per-frame game code does, into lists it keeps.</summary>
public sealed class FrameSearcher : Behaviour
{
    public List<Marker> Markers { get; } = new();

    public List<Scene> Scenes { get; } = new();

    public Camera? Main { get; private set; }

    protected internal override void Update()
    {
        World.FindObjectsOfType(Markers, includeInactive: true);
        World.Scenes.AllWithObjects(Scenes);
        Main = Camera.Main(World);
    }
}
