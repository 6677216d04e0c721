using Twofold.Engine.Rendering;

namespace Twofold.Game.Tests.Stations;

/// <summary>The world's art readiness, except that one scene's pictures are not ready while held (slow to prepare).</summary>
public sealed class HoldOneScene(IArtReadiness inner) : IArtReadiness
{
    public string? Held { get; set; }

    public void Prepare(ArtSet set) => inner.Prepare(set);

    public void Release(ArtSet set) => inner.Release(set);

    public bool IsReady(ArtSet set) => set.Name != Held && inner.IsReady(set);

    public float Progress(ArtSet set) => IsReady(set) ? 1f : 0.5f;

    public ArtSet? Awaited
    {
        get => inner.Awaited;
        set => inner.Awaited = value;
    }
}
