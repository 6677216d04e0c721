namespace Twofold.Engine.Audio;

/// <summary>
/// A world's audio: the output, the mixer and the clip library, and the sources that play through them. Each frame,
/// at the <see cref="FramePhase.Animation"/> phase (after routines and task continuations have set this frame's
/// volumes), it pushes every source's levels to its voices, then advances the output by the frame's real time
/// (unscaled: sound keeps real time when the game is slowed or frozen), then drops finished one-shots.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> _sources = new();

    private AudioSystem(IAudioOutput output, AudioMixer mixer, AudioClipLibrary clips)
    {
        Output = output;
        Mixer = mixer;
        Clips = clips;
    }

    public IAudioOutput Output { get; }

    public AudioMixer Mixer { get; }

    public AudioClipLibrary Clips { get; }

    /// <summary>
    /// Sets up a world's audio; the host does it once, before any source plays. The choice is logged once, as a
    /// warning when <paramref name="fallbackReason"/> says why the host fell back to a lesser output.
    /// </summary>
    public static AudioSystem Install(World world, IAudioOutput output, AudioClipLibrary? clips = null, AudioMixer? mixer = null, string? fallbackReason = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(output);
        if (world.Instances.Get<AudioSystem>() is not null)
            throw new InvalidOperationException("This world already has an audio system.");
        var system = new AudioSystem(output, mixer ?? AudioMixer.CreateDefault(), clips ?? new AudioClipLibrary(null));
        world.Instances.Set(system);
        world.AddSystem(FramePhase.Animation, system);
        if (fallbackReason is null)
            world.Log.Info($"Audio: {output.Name} output");
        else
            world.Log.Warning($"Audio: {output.Name} output ({fallbackReason})");
        return system;
    }

    /// <summary>The world's audio system; a world whose host installed none gets the silent output with the default mixer.</summary>
    public static AudioSystem Of(World world)
        => world.Instances.Get<AudioSystem>() ?? Install(world, new SilentAudioOutput());

    public IReadOnlyList<AudioSource> Sources => _sources;

    void IFrameSystem.Run(World world, FramePhase phase)
    {
        for (var i = 0; i < _sources.Count; i++)
            _sources[i].PushLevels();
        Output.Update(world.Time.UnscaledDeltaTime);
        for (var i = 0; i < _sources.Count; i++)
            _sources[i].DropFinishedOneShots();
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
            _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);
}
