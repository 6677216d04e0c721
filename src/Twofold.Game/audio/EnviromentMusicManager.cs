namespace Game;

/// <summary>Background music by scene; its behaviour comes with the audio work.</summary>
public class EnviromentMusicManager : SingletonPersistent<EnviromentMusicManager>
{
}
