namespace Twofold.Engine.Rendering;

/// <summary>Art readiness of a host that draws nothing: every set is ready at once.</summary>
public sealed class AlwaysReadyArt : IArtReadiness
{
    public ArtSet? Awaited { get; set; }

    public void Prepare(ArtSet set)
    {
    }

    public void Release(ArtSet set)
    {
    }

    public bool IsReady(ArtSet set) => true;

    public float Progress(ArtSet set) => 1f;
}
