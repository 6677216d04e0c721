using Twofold.Engine;

/// <summary>What the elevator panels see of the interface root: its touch flag, its backpack and its panels.</summary>
public class UIControllerElevators : ElevatorInterface
{
    private readonly UIController _ui;

    public UIControllerElevators(World world, UIController ui)
        : base(world) => _ui = ui;

    public override bool touch => _ui.touch;

    public override void OpenBackPack() => _ui.BackPack?.Open();

    public override void CloseBackPack() => _ui.BackPack?.Close();

    // The interface's own list first; a panel placed elsewhere (a scene of its own) still serves.
    public override UIElevator? GetElevator(Elevator.Type type) => _ui.GetElevator(type) ?? base.GetElevator(type);
}
