using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Storage;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.SceneFlow;

/// <summary>
/// A whole game run headless: the real root scene from the game's content, the test story scenes from the fixtures
/// (Scene01, Scene02) and whatever scenes the test builds in code.
/// </summary>
public sealed class GameRun
{
    public static readonly ContentRoot GameContent = ContentRoot.Locate();

    public static readonly ContentRoot Fixtures = new(Path.Combine(AppContext.BaseDirectory, "SceneFlow", "Fixtures"));

    public GameRun(IPreferences? store = null)
    {
        Store = store ?? new RecordingPreferences();
        var log = new PlatformLog();
        log.AddSink(Sink);
        World = new World(new WorldOptions { Seed = 1, Preferences = Store, Log = log });
        World.MakeCurrent();
        World.Instances.Set(Hooks);
        var fixtureTypes = GameTypes.Register(new TypeRegistry()).Register(typeof(GameRun).Assembly, "Twofold.Game.Tests.SceneFlow.");
        // The game's own loader is the world's, so item prefabs and strings come from it; the fixture scenes and
        // then the code scenes stand in front of its scenes of the same name (later sources win).
        new ContentLoader(GameContent, GameTypes.Register(new TypeRegistry())).AddTo(World);
        World.Scenes.AddSource(new ContentSceneSource(new ContentLoader(Fixtures, fixtureTypes)));
        World.Scenes.AddSource(Code);
    }

    public World World { get; }

    public IPreferences Store { get; }

    public ListSink Sink { get; } = new();

    public CodeScenes Code { get; } = new();

    public HookLog Hooks { get; } = new();

    public ScenesManager SM => Get<ScenesManager>();

    public UIController UI => Get<UIController>();

    public GameData DATA => Get<GlobalData>().Data;

    public T Get<T>() where T : class => World.Instances.Get<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not registered");

    /// <summary>Loads the root scene, as a launch does; its managers start on the first frame.</summary>
    public GameRun Launch()
    {
        World.MakeCurrent();
        World.Scenes.Load("SceneCore");
        World.StepFrames(1);
        return this;
    }

    /// <summary>Launches and skips the intro at once (as its button does), then waits for the first change to finish.</summary>
    public GameRun LaunchAndSkip()
    {
        Launch();
        SM.intro!.btnOnStop();
        WaitIdle();
        // The cover fades out after the change; until then it would take every tap.
        Assert.True(World.StepUntil(() => !SM.InOut!.SceneObject.ActiveSelf, 120));
        return this;
    }

    /// <summary>Steps until no change is running.</summary>
    public void WaitIdle(int maxFrames = 1200) => Assert.True(World.StepUntil(() => !SM.isChanging, maxFrames), "the scene change did not finish");

    public RecordingScene Scene(string name) =>
        (RecordingScene)(SM.preloadScenes.TryGetValue(name, out var scene) && scene is not null ? scene : throw new InvalidOperationException(name + " is not loaded"));

    public string[] Log => Sink.Lines.Select(l => l.Text).ToArray();

    /// <summary>Log lines containing the text, in order.</summary>
    public string[] LogWith(string text) => Log.Where(l => l.Contains(text, StringComparison.Ordinal)).ToArray();
}
