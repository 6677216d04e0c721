namespace Twofold.Game.Tests.SceneFlow;

/// <summary>The hooks scene controllers ran, in order, as "Scene:Hook"; one per world.</summary>
public sealed class HookLog
{
    public List<string> Entries { get; } = new();

    public IEnumerable<string> Of(string sceneName) => Entries.Where(e => e.StartsWith(sceneName + ":", StringComparison.Ordinal)).Select(e => e[(sceneName.Length + 1)..]);
}
