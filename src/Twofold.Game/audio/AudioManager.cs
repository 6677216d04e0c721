namespace Game;

/// <summary>Applies and saves the volumes; its behaviour comes with the audio work.</summary>
public class AudioManager : SingletonPersistent<AudioManager>
{
}
