/// <summary>The scene manager; its scene flow comes with the scene-flow work.</summary>
public class ScenesManager : SingletonPersistent<ScenesManager>
{
}
