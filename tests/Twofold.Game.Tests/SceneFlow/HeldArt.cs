using Twofold.Engine.Rendering;

namespace Twofold.Game.Tests.SceneFlow;

/// <summary>Art readiness whose sets are ready unless the test holds their scene; records what it was asked.</summary>
public sealed class HeldArt : IArtReadiness
{
    public HashSet<string> Held { get; } = new(StringComparer.Ordinal);

    public List<ArtSet> Prepared { get; } = new();

    public List<string> Calls { get; } = new();

    public ArtSet? Awaited { get; set; }

    public void Prepare(ArtSet set)
    {
        Prepared.Add(set);
        Calls.Add("prepare " + set.Name);
    }

    public void Release(ArtSet set)
    {
        Assert.True(Prepared.Remove(set), "released a set never prepared: " + set.Name);
        Calls.Add("release " + set.Name);
    }

    public bool IsReady(ArtSet set) => !Held.Contains(set.Name);

    public float Progress(ArtSet set) => IsReady(set) ? 1f : 0.5f;

    /// <summary>The names of the scenes whose sets are held now.</summary>
    public IEnumerable<string> HeldSets => Prepared.Select(s => s.Name).Order();
}
