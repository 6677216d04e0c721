using Twofold.Engine;

/// <summary>
/// What the elevator panels need from the rest of the interface: the interface's touch flag, the backpack, and the
/// panel of each elevator type. One per world, made on first use; it goes to the interface root, and finds the
/// panels in the loaded scenes (the interface root holds no list of them yet). Tests replace it with
/// <see cref="Set"/>.
/// </summary>
public class ElevatorInterface
{
    protected ElevatorInterface(World world) => World = world;

    protected World World { get; }

    /// <summary>The interface accepts taps on its own controls.</summary>
    public virtual bool touch => BehaviourEx.UI?.touch ?? true;

    public virtual void OpenBackPack() => BehaviourEx.UI?.BackPack?.Open();

    public virtual void CloseBackPack() => BehaviourEx.UI?.BackPack?.Close();

    /// <summary>
    /// The panel serving this elevator type, or none. A panel whose surroundings are shown comes first: a scene that
    /// holds a panel of its own keeps it while parked, and a parked scene's panel would open out of sight.
    /// </summary>
    public virtual UIElevator? GetElevator(Elevator.Type type)
    {
        UIElevator? parked = null;
        foreach (var panel in World.FindObjectsOfType<UIElevator>(includeInactive: true))
        {
            if (!panel.IsAlive || panel.type != type)
                continue;
            if (panel.SceneObject.Parent is not { ActiveInHierarchy: false })
                return panel;
            parked ??= panel;
        }
        return parked;
    }

    public static ElevatorInterface Of(World world)
    {
        var known = world.Instances.Get<ElevatorInterface>();
        if (known is null)
        {
            known = new ElevatorInterface(world);
            world.Instances.Set(known);
        }
        return known;
    }

    public static void Set(World world, ElevatorInterface link) => world.Instances.Set(link);
}
