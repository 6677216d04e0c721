using Twofold.Engine;

/// <summary>
/// What the elevator panels need from the rest of the interface: the interface's touch flag, the backpack, and the
/// panel of each elevator type. One per world, made on first use; until the interface root provides these, the
/// flag reads set, the backpack calls do nothing and panels are found in the loaded scenes. Tests replace it with
/// <see cref="Set"/>.
/// </summary>
public class ElevatorInterface
{
    protected ElevatorInterface(World world) => World = world;

    protected World World { get; }

    /// <summary>The interface accepts taps on its own controls.</summary>
    public virtual bool touch => true;

    public virtual void OpenBackPack()
    {
    }

    public virtual void CloseBackPack()
    {
    }

    /// <summary>The first panel serving this elevator type, or none.</summary>
    public virtual UIElevator? GetElevator(Elevator.Type type)
    {
        foreach (var panel in World.FindObjectsOfType<UIElevator>(includeInactive: true))
        {
            if (panel.IsAlive && panel.type == type)
                return panel;
        }
        return null;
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
