using BenchmarkDotNet.Attributes;
using Twofold.Engine;
using Twofold.Engine.Storage;

namespace Twofold.Bench;

/// <summary>
/// Saved values on the main thread, with the store on a real file (a temporary folder) holding a played game's
/// keys: one value saved as the play-time counter saves it, then the frame it was saved in (an empty world's frame,
/// so the figure is the save and whatever the store does at the frame's end); and a new game's first frame, every
/// record reset (the store wiped, then about 70 values saved) in one frame. Allocations count every thread.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    private string _folder = null!;
    private World _world = null!;
    private int _seconds;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "twofold-bench-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _world = new World(new WorldOptions { Seed = 1, Preferences = new PreferencesStore(Path.Combine(_folder, "preferences.txt")) });
        _world.MakeCurrent();
        var data = new GameData();
        data.LoadAllData(); // a fresh store: the version wipe, then every key written with its default
        data.General.currentSceneName = "Scene03";
        data.General.firstStart = false;
        _world.StepFrames(2);
        _world.Preferences.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Preferences.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void OneSavedValueAndItsFrame()
    {
        SaveData.Save(GeneralData.PREFIX, "_playTime", _seconds += 10);
        _world.Step(1d / 60d);
    }

    [Benchmark]
    public void NewGameFirstFrame()
    {
        new GameData().ResetAllData();
        _world.Step(1d / 60d);
    }
}
