using System.Text;
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine.Hosting;

namespace Twofold.Desktop.Tests.Store;

/// <summary>
/// The real game started on a saved game in trouble: a damaged store goes on from what could be read and says so in
/// the message box, keeping the damaged original beside it; a store that cannot be read is never written; a save that
/// cannot reach the disk is told once; a log file that cannot be opened is reported.
/// </summary>
public class SavedGameTroubleTests
{
    private const string Saved = "twofold-preferences 1\nstring GeneralData_DATA_VERSION = 1.0\nstring GeneralData__currentSceneName = Scene02\nint GeneralData__firstStart = 0\nend\n";

    private static (int Exit, string Output) Play(string dataDir, string cacheDir, string script, string scriptFile)
    {
        File.WriteAllText(scriptFile, script);
        var (exit, output, error) = GameProcess.Run("--headless", "--scene", "SceneCore", "--seed", "1", "--data-dir", dataDir, "--cache-dir", cacheDir, "--script", scriptFile);
        return (exit, output + error);
    }

    // One defect each, on a game saved in Scene02: the game resumes there and tells the player.
    public static TheoryData<string, byte[]> DamagedStores => new()
    {
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Saved)] },
        { "no end line", Encoding.UTF8.GetBytes(Saved.Replace("end\n", "", StringComparison.Ordinal)) },
        { "one malformed line", Encoding.UTF8.GetBytes(Saved.Replace("int GeneralData__firstStart = 0\n", "int GeneralData__firstStart = 0\nint broken\n", StringComparison.Ordinal)) },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_damaged_store_resumes_from_what_could_be_read_and_the_player_is_told(string defect, byte[] store)
    {
        _ = defect;
        using var temp = new TempDirectory();
        var dataDir = temp.File("data");
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, RunFolders.PreferencesFileName);
        File.WriteAllBytes(path, store);

        var (exit, output) = Play(dataDir, temp.File("cache"), """
            wait-until log Told the player: mb_save_damaged within 30
            wait-until active UI/MessageBox true within 10
            wait-until log CHANGE SCENE: Completed within 60
            expect scene Scene02
            expect saved GeneralData__currentSceneName Scene02
            wait-until active Cover false within 10
            expect active UI/MessageBox/Info/Ok true
            tap UI/MessageBox/Info/Ok
            wait-until active UI/MessageBox false within 5
            """, temp.File("damaged.script"));

        Assert.True(exit == 0, output);
        var aside = Assert.Single(Directory.GetFiles(dataDir, RunFolders.PreferencesFileName + ".corrupt-*"));
        Assert.Equal(store, File.ReadAllBytes(aside));
        Assert.Contains("is damaged", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_that_cannot_be_read_is_never_written_and_the_player_is_told()
    {
        using var temp = new TempDirectory();
        var dataDir = temp.File("data");
        // A directory where the file should be: unreadable as a store even to root, for whom mode 000 is no bar.
        var path = Path.Combine(dataDir, RunFolders.PreferencesFileName);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), Saved);

        var (exit, output) = Play(dataDir, temp.File("cache"), """
            wait-until log Told the player: mb_save_unreadable within 30
            wait-until active UI/MessageBox true within 10
            wait-until log CHANGE SCENE: Completed within 60
            wait 2
            expect pref GeneralData__currentSceneName
            """, temp.File("unreadable.script"));

        Assert.True(exit == 0, output);
        Assert.Equal([RunFolders.PreferencesFileName], Directory.GetFileSystemEntries(dataDir, "preferences*").Select(Path.GetFileName));
        Assert.Equal(["inside"], Directory.GetFileSystemEntries(path).Select(Path.GetFileName));
        Assert.Equal(Saved, File.ReadAllText(Path.Combine(path, "inside")));
    }

    [Fact]
    public void Saves_that_cannot_reach_the_disk_are_told_once_and_expect_saved_sees_it()
    {
        using var temp = new TempDirectory();
        var dataDir = temp.File("data");
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(dataDir).FullName, RunFolders.PreferencesFileName), Saved);
        // A flush writes this temporary file first and a frame's saves go to the journal; a directory in the place of
        // each makes every write fail, like a full disk.
        Directory.CreateDirectory(Path.Combine(dataDir, RunFolders.PreferencesFileName + ".tmp"));
        Directory.CreateDirectory(Path.Combine(dataDir, RunFolders.PreferencesFileName + ".journal"));

        var (exit, output) = Play(dataDir, temp.File("cache"), """
            wait-until log CHANGE SCENE: Completed within 60
            wait-until log Told the player: mb_save_failed within 30
            wait-until active UI/MessageBox true within 10
            set-pref Probe int 1
            set-pref Probe int 2
            wait 1
            expect pref Probe 2
            goto failed unless saved Probe 2
            log the probe reached the disk
            label failed
            """, temp.File("full.script"));

        Assert.True(exit == 0, output);
        Assert.Single(output.Split('\n'), l => l.Contains("Told the player: mb_save_failed", StringComparison.Ordinal));
        Assert.DoesNotContain("the probe reached the disk", output, StringComparison.Ordinal);
        Assert.Contains("Could not save preferences", output, StringComparison.Ordinal);
        Assert.Equal(Saved, File.ReadAllText(Path.Combine(dataDir, RunFolders.PreferencesFileName)));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported()
    {
        using var temp = new TempDirectory();
        var dataDir = temp.File("data");
        Directory.CreateDirectory(Path.Combine(dataDir, RunFolders.LogFileName)); // a directory where the log file goes

        var (exit, output) = Play(dataDir, temp.File("cache"), "wait-until log CHANGE SCENE: Completed within 60\n", temp.File("log.script"));

        Assert.True(exit == 0, output);
        Assert.Contains("Could not open the log file " + Path.Combine(dataDir, RunFolders.LogFileName), output, StringComparison.Ordinal);
        Assert.Contains("this run keeps no log file", output, StringComparison.Ordinal);
    }
}
