using Twofold.Desktop.Audio;

namespace Twofold.Desktop.Tests.Audio;

/// <summary>
/// A test that needs a sound device. CI has one through OpenAL's null output (ALSOFT_DRIVERS=null); a machine
/// without a sound card and without that setting skips the test, saying why.
/// </summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> _skipReason = new(() => MonoGameAudioOutput.TryOpenDevice(out var failure)
        ? null
        : $"no sound device ({failure}); set ALSOFT_DRIVERS=null to use OpenAL's null output");

    public AudioDeviceFactAttribute()
    {
        if (_skipReason.Value is { } reason)
            Skip = reason;
    }
}
