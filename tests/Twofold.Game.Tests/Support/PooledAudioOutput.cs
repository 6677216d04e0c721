using Twofold.Engine.Audio;

namespace Twofold.Game.Tests.Support;

/// <summary>
/// A silent sound output that hands out voices again once they are disposed, so that playing sounds makes no
/// garbage of the output's own: what a frame still allocates then is the game's.
/// </summary>
public sealed class PooledAudioOutput : IAudioOutput
{
    private readonly List<PooledAudioVoice> _free = new();
    private readonly List<PooledAudioVoice> _live = new();

    public string Name => "pooled";

    /// <summary>Voices started so far, a resume after a pause not counted.</summary>
    public int Starts { get; internal set; }

    public IAudioVoice CreateVoice(AudioClip clip, bool oneShot)
    {
        PooledAudioVoice voice;
        if (_free.Count > 0)
        {
            voice = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else
            voice = new PooledAudioVoice(this);
        voice.Reset(clip, oneShot);
        _live.Add(voice);
        return voice;
    }

    public void Update(double deltaSeconds)
    {
        for (var i = 0; i < _live.Count; i++)
            _live[i].Advance(deltaSeconds);
    }

    internal void Release(PooledAudioVoice voice)
    {
        _live.Remove(voice);
        _free.Add(voice);
    }
}
