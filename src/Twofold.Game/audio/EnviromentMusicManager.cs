using Twofold.Engine.Audio;

namespace Game;

/// <summary>
/// The background music: one track plays at a time, and a change of track is a cross-fade (the old one fades out
/// while the new one starts half a second later and fades in). Tracks are looked up by their clip.
/// </summary>
public class EnviromentMusicManager : SingletonPersistent<EnviromentMusicManager>
{
    /// <summary>Seconds of every fade.</summary>
    public float fadeTime = 1f;

    public List<EnviromentMusic> musics = new();

    private EnviromentMusic? _currentMusic;
    private EnviromentMusic? _prevMusic;

    public EnviromentMusic? prevMusic => _prevMusic;

    public void NextTrack(AudioClip? audioClip)
    {
        var next = _getMusic(audioClip);
        if (next is null || next == _currentMusic)
            return;
        _currentMusic?.Pause(fadeTime);
        _prevMusic = _currentMusic;
        _currentMusic = next;
        next.Play(fadeTime);
    }

    /// <summary>The track that <see cref="BackTrack"/> returns to.</summary>
    public void SetPrevTrack(AudioClip? audioClip)
    {
        var track = _getMusic(audioClip);
        if (track is not null && track != _currentMusic)
            _prevMusic = track;
    }

    /// <summary>Back to the remembered track, which stays remembered.</summary>
    public void BackTrack()
    {
        if (_prevMusic is null)
            return;
        _currentMusic?.Pause(fadeTime);
        _currentMusic = _prevMusic;
        _currentMusic.Play(fadeTime);
    }

    public void Pause() => _currentMusic?.Pause(fadeTime);

    public void UnPause() => _currentMusic?.Play(fadeTime);

    /// <summary>Silences the current track at once, without a fade.</summary>
    public void Stop() => _currentMusic?.Stop();

    public EnviromentMusic? GetCurrentMisic() => _currentMusic;

    public void Reset()
    {
        foreach (var music in musics)
            music?.Reset();
    }

    private EnviromentMusic? _getMusic(AudioClip? audioClip)
    {
        if (audioClip is null)
            return null;
        foreach (var music in musics)
        {
            if (music is not null && ReferenceEquals(music.audioClip, audioClip))
                return music;
        }
        return null;
    }
}
