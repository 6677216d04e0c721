using Twofold.Engine;

namespace Twofold.Game.Tests.Elevators;

/// <summary>The interface as the elevator panels see it, with a touch flag the test sets and a backpack that counts.</summary>
public sealed class RecordingInterface : ElevatorInterface
{
    public RecordingInterface(World world)
        : base(world)
    {
    }

    public bool Touch { get; set; } = true;

    public bool BackPackOpen { get; private set; }

    public int BackPackOpened { get; private set; }

    public override bool touch => Touch;

    public override void OpenBackPack()
    {
        BackPackOpen = true;
        BackPackOpened++;
    }

    public override void CloseBackPack() => BackPackOpen = false;
}
