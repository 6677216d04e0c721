using Twofold.Engine.Scenes;

/// <summary>One floor of an elevator panel: its button, its key hole and the light shown at the cabin's floor.</summary>
public class UIElevatorFloor
{
    public int number;
    public UIElevatorButton? button;
    public UIElevatorKeySlot? slot;
    public bool keyExists;
    public SceneObject? light;
}
