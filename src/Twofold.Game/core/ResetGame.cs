using Twofold.Engine.Scenes;

/// <summary>
/// The only behaviour of the intermediate scene "ResetGame": it starts the root scene again. The event bus of the
/// previous run survived the single load; it goes too, so the new run does not call listeners of destroyed objects.
/// </summary>
public class ResetGame : Behaviour
{
    public const string ROOT_SCENE = "SceneCore";

    protected override void Awake()
    {
        // The wipe is done: the player's settings, kept before it, go back into the store.
        World.Instances.Get<PlayerSettings>()?.WriteBack();
        var bus = World.Instances.Get<EventManager>();
        if (bus is { IsDestroyed: false })
        {
            bus.SceneObject.Destroy();
            World.Instances.Set<EventManager>(null);
        }
    }

    protected override void Start() => World.Scenes.LoadAsync(ROOT_SCENE, LoadSceneMode.Single);
}
