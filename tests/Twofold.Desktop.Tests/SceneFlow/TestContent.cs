using Twofold.Desktop.Tests.Cli;

namespace Twofold.Desktop.Tests.SceneFlow;

/// <summary>A copy of the game's content folder in a test's temp folder, for the test to add its own scenes to.</summary>
internal static class TestContent
{
    public static string CopyOfGameContent(TempDirectory temp)
    {
        var content = temp.File("content");
        CopyTree(Path.Combine(GameProcess.RepoRoot, "content"), content);
        return content;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
