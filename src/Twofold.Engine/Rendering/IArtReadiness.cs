namespace Twofold.Engine.Rendering;

/// <summary>
/// The host's side of having a scene's pictures drawable before it is shown. The game says which sets it will
/// need (a hidden neighbour's), asks whether one is ready before showing it, and says which one it is waiting
/// for so the host can show the progress. A host without pictures (headless) is always ready.
/// All calls come from the main thread.
/// </summary>
public interface IArtReadiness
{
    /// <summary>Starts making the set's pictures drawable and keeps them so until <see cref="Release"/>.</summary>
    void Prepare(ArtSet set);

    /// <summary>The set is no longer needed: its pictures may be freed when nothing draws them.</summary>
    void Release(ArtSet set);

    /// <summary>Whether every picture of the set can be drawn now (a picture that failed to load counts as done).</summary>
    bool IsReady(ArtSet set);

    /// <summary>Fraction of the set's pictures that are drawable.</summary>
    float Progress(ArtSet set);

    /// <summary>The set the game holds a change for, or null when it holds none; the host shows its progress.</summary>
    ArtSet? Awaited { get; set; }
}
