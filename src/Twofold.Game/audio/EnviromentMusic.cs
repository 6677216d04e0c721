using Twofold.Engine.Audio;
using Twofold.Engine.Routines;

namespace Game;

/// <summary>
/// One music track with its own looping source that fades itself in and out. A faded-out track is paused, not
/// stopped, so fading it in again resumes where it was.
/// </summary>
public class EnviromentMusic : BehaviourEx
{
    /// <summary>Seconds between a fade-in request and the source starting, so a cross-fade lets the old track dip first.</summary>
    public const float START_DELAY = 0.5f;

    /// <summary>The game mixer's group that the music slider sets.</summary>
    public const string MUSIC_GROUP = "Music";

    public AudioClip? audioClip;
    public AudioMixerGroup? audioMixer;
    public AudioSource? audioSource;

    /// <summary>A disabled track ignores play and pause requests.</summary>
    public bool enabled = true;

    private bool _starting;
    private bool _pausing;
    private Routine? _IE_play;
    private Routine? _IE_pause;

    public bool isStarting => _starting;

    public bool isPausing => _pausing;

    protected override void Awake()
    {
        base.Awake();
        audioSource = SceneObject.AddBehaviour<AudioSource>();
        audioSource.Clip = audioClip;
        audioSource.PlayOnAwake = false;
        audioSource.Loop = true;
        // Without a group of its own a track plays through the game mixer's music group, so the music slider reaches it.
        audioMixer ??= AudioSystem.Of(World).Mixer.FindGroup(MUSIC_GROUP);
        audioSource.OutputAudioMixerGroup = audioMixer;
        audioSource.Volume = 0f;
    }

    public void Play(float fadeTime)
    {
        if (_starting || !enabled || audioSource is null)
            return;
        if (_IE_pause is not null)
        {
            StopRoutine(_IE_pause);
            audioSource.Pause();
            _pausing = false;
        }
        _IE_play = StartRoutine(FadeIn(fadeTime));
    }

    public void Pause(float fadeTime)
    {
        if (audioClip is null || _pausing || !enabled || audioSource is null)
            return;
        if (_IE_play is not null)
        {
            StopRoutine(_IE_play);
            _starting = false;
        }
        _IE_pause = StartRoutine(FadeOut(fadeTime));
    }

    /// <summary>Stops the source (and any fade, so a pending fade-in cannot start it again).</summary>
    public void Stop()
    {
        StopFades();
        audioSource?.Stop();
    }

    /// <summary>Back to silent and rewound.</summary>
    public void Reset()
    {
        StopFades();
        if (audioSource is null)
            return;
        audioSource.Stop();
        audioSource.Volume = 0f;
        audioSource.Time = 0f;
    }

    public void Enable() => enabled = true;

    public void Disable() => enabled = false;

    private void StopFades()
    {
        StopRoutine(_IE_play);
        StopRoutine(_IE_pause);
        _starting = false;
        _pausing = false;
    }

    private IEnumerator<Wait> FadeIn(float fadeTime)
    {
        var source = audioSource!;
        _starting = true;
        yield return Wait.Seconds(START_DELAY);
        if (!ReferenceEquals(source.Clip, audioClip))
            source.Clip = audioClip;
        // Resume a paused source; one still playing keeps its place rather than restarting.
        if (!source.IsPlaying)
            source.Play();
        while (source.Volume < 1f)
        {
            source.Volume += Step(fadeTime);
            yield return default;
        }
        source.Volume = 1f;
        _starting = false;
    }

    private IEnumerator<Wait> FadeOut(float fadeTime)
    {
        var source = audioSource!;
        _pausing = true;
        while (source.Volume > 0f)
        {
            source.Volume -= Step(fadeTime);
            yield return default;
        }
        source.Volume = 0f;
        source.Pause();
        _pausing = false;
    }

    private float Step(float fadeTime) => fadeTime > 0f ? World.Time.DeltaTime / fadeTime : 1f;
}
