using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.Audio;

/// <summary>The game in a window plays through the sound device (OpenAL's null output here), not the silent stand-in.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowAudioTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void The_root_scene_in_a_window_plays_through_the_sound_device()
    {
        // The root scene's audio sources wake while it loads, before the window opens: the device must be there first.
        var (exitCode, output) = XvfbGame.Run(_temp.Path, "--frames", "10", "--data-dir", _temp.File("data"), "--cache-dir", _temp.File("cache"));

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.Contains("Audio: OpenAL output", output);
        Assert.DoesNotContain("Audio: silent output", output);
    }
}
